using Lessons3D.player;
using Lessons3D.Tests.catalogue;
using Platform.Logging;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.Tests.lessons.content;

/// <summary>A lesson of the manifest opened from the menu by the pointer, and its parts found by name.</summary>
internal sealed class OpenedLesson
{
    public readonly Road Road = new();
    public readonly SceneObject Model;
    public readonly VRSpawner Spawner;

    public OpenedLesson(string scene)
    {
        var (book, card, _) = LessonManifest.Lesson(scene);
        Road.ToMenu();
        Road.Click(Road.SwipeTo(Road.Books, LessonManifest.Books.ToList().IndexOf(book)));
        Road.Host.Step(10);
        Road.Click(Road.SwipeTo(Road.Topics, card));
        Road.Host.StepSeconds(4.5f);
        Spawner = Road.Engine.FindFirst<VRSpawner>()!;
        Model = Spawner.instance!;
    }

    public Platform.Hosting.HeadlessHost Host => Road.Host;

    public SceneObject Part(string name) => Find(Model.Transform, name)?.SceneObject
        ?? throw new InvalidOperationException($"no '{name}' in {Model.Name}");

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    public T Part<T>(string name) where T : Component => Part(name).GetComponent<T>()!;

    public void Click(string name) => Road.Click(Part(name));

    public void Press(string name)
    {
        Host.Input.MousePosition = Road.Centre(Part(name));
        Host.Step();
        Host.Input.SetMouseButton(0, true);
        Host.Step();
    }

    public void Release()
    {
        Host.Input.SetMouseButton(0, false);
        Host.Step();
    }

    public float Alpha(string name, string property) => Part<MeshRenderer>(name).Material.GetColour(property).A;

    public IReadOnlyList<string> Faults =>
        Host.LogSink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
}
