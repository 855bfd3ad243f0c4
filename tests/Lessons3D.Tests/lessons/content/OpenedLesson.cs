using Lessons3D.Tests.catalogue;
using Lessons3D.player;

namespace Lessons3D.Tests.lessons.content;

/// <summary>
/// A lesson of the real content opened from the menu by the pointer as a learner opens it: its book
/// and its card swiped to the centre and tapped, then the menu's fade.
/// </summary>
internal sealed class OpenedLesson(string scene) : SpawnedLesson(new Road(), road => Open(road, scene))
{
    private static VRSpawner Open(Road road, string scene)
    {
        var (book, card, _) = LessonManifest.Lesson(scene);
        road.ToMenu();
        road.Click(road.SwipeTo(road.Books, LessonManifest.Books.ToList().IndexOf(book)));
        road.Host.Step(10);
        var spawner = road.Engine.FindFirst<VRSpawner>()!;
        road.Click(road.SwipeTo(road.Topics, card));
        // The book opens first; the model comes when it has, as the menu starts to fade.
        if (!road.Host.StepUntil(() => spawner.instance != null, 60 * 10)) throw new InvalidOperationException(scene + " did not spawn");
        road.Host.StepSeconds(1.2f);
        return spawner;
    }
}
