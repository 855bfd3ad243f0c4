using Lessons3D.player;
using Platform.Logging;

namespace Lessons3D.Tests.catalogue;

/// <summary>Every lesson of the manifest, walked from the menu with the pointer as a learner would.</summary>
public class ManifestRoadTests
{
    [Theory]
    [MemberData(nameof(LessonManifest.LessonScenes), MemberType = typeof(LessonManifest))]
    public void A_lesson_of_the_manifest_opens_from_its_book_and_card_plays_and_goes_home_without_a_warning(string scene)
    {
        var (book, card, topic) = LessonManifest.Lesson(scene);
        var road = new Road();
        road.ToMenu();
        var m = road.Manager;
        int bookIndex = LessonManifest.Books.ToList().IndexOf(book);

        // The book: swiped to the centre and tapped, it fills the topic list.
        road.Click(road.SwipeTo(road.Books, bookIndex));
        road.Host.Step(10);
        Assert.True(m.TopicCanvas!.ActiveSelf);
        Assert.Equal(book.Title, m.TopicTitle!.Text);
        Assert.Equal(book.Topics.Length, m.VerticalLayout!.ChildCount);

        // The card: swiped to the centre and tapped, the book opens and the lesson is placed.
        road.Click(road.SwipeTo(road.Topics, card));
        road.Host.StepSeconds(3.5f);
        Assert.Contains("Found prefab for scene: " + topic.Scene, road.Host.Messages(LogLevel.Information));
        var spawner = road.Engine.FindFirst<VRSpawner>()!;
        var lesson = spawner.instance!;
        Assert.Equal(spawner.meta!.transformData!.position, lesson.Transform.Position);
        road.Host.StepSeconds(1f);
        Assert.Equal(0f, m.canvasGroup!.Alpha);

        // The transport.
        var animator = spawner.meta.animator!;
        road.Click("PlayBtn");
        road.Host.StepSeconds(1.5f);
        Assert.True(animator.Enabled && animator.NormalizedTime > 0f);
        road.Click("LegendsBtn");
        Assert.True(spawner.meta.legendsParent!.SceneObject.ActiveInHierarchy);
        road.Click("RestartBtn");
        Assert.False(animator.Enabled);

        // Home: the lesson goes and the menu is whole again.
        road.Click("HomeBtn");
        road.Host.StepSeconds(2.5f);
        Assert.True(lesson.IsDestroyed);
        Assert.Equal(1f, m.canvasGroup.Alpha);
        Assert.True(m.canvasGroup.BlocksPointers && m.TopicCanvas.ActiveSelf && m.retourBtn!.ActiveSelf);

        var faults = road.Host.LogSink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
