using System.Numerics;
using Lessons3D.player;
using Lessons3D.Tests.catalogue;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>
/// A lesson model of the real content, spawned in the menu scene by its own spawner as the road
/// spawns it, with its transport; its parts found by name and driven by the pointer.
/// </summary>
internal class SpawnedLesson
{
    public readonly Road Road;
    public readonly VRSpawner Spawner;
    public readonly SceneObject Model;

    public SpawnedLesson(string model) : this(new Road(), road =>
    {
        road.ToMenu();
        var spawner = road.Engine.FindFirst<VRSpawner>()!;
        spawner.Spawn(LessonModel(road, model));
        return spawner;
    }) { }

    /// <summary>The road brought to where its spawner holds the lesson.</summary>
    protected SpawnedLesson(Road road, Func<Road, VRSpawner> place)
    {
        Road = road;
        Spawner = place(road);
        Model = Spawner.instance ?? throw new InvalidOperationException("no lesson was spawned");
        Host.Step(2);
    }

    private static SceneObject LessonModel(Road road, string model) =>
        road.Engine.Resources.Load("Physics prefabs/" + model) ?? throw new InvalidOperationException("no model " + model);

    public HeadlessHost Host => Road.Host;
    public Platform.Engine Engine => Road.Engine;
    public PrefabMetadata Meta => Spawner.meta!;

    /// <summary>The first object of that name below the model, shown or not; or the one at a path ("a/b") from it.</summary>
    public SceneObject Part(string name) => Parts(name).FirstOrDefault() ?? throw new InvalidOperationException($"no '{name}' in {Model.Name}");

    /// <summary>The component on the first such object that has one: a button and the switch it draws may share a name.</summary>
    public T Part<T>(string name) where T : Component =>
        Parts(name).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} on a '{name}' in {Model.Name}");

    private IEnumerable<SceneObject> Parts(string name) => name.Contains('/')
        ? new[] { Model.Transform.Find(name)?.SceneObject }.OfType<SceneObject>()
        : Below(Model.Transform).Select(t => t.SceneObject).Where(o => o.Name == name);

    /// <summary>The one component of that type in the model, shown or not.</summary>
    public T Only<T>() where T : Component => Model.GetComponentsInChildren<T>(includeInactive: true).Single();

    public static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(c => Below(c).Prepend(c));

    // The transport's own buttons, as the spawner bound them (the menu shows them only on the road).
    public void Play() => Spawner.play!.OnClick.Raise();
    public void Pause() => Spawner.pause!.OnClick.Raise();
    public void Legends() => Spawner.legends!.OnClick.Raise();
    public void Restart() => Spawner.restart!.OnClick.Raise();

    /// <summary>Raises a lesson button's click list, without the pointer.</summary>
    public void Press(string part) => Part<Button>(part).OnClick.Raise();

    /// <summary>A mouse press and release on the middle of an interface element, a frame each.</summary>
    public void Click(SceneObject element) => Road.Click(element);
    public void Click(string part) => Click(Part<ElementRect>(part).SceneObject);

    /// <summary>The mouse pressed on the middle of an interface element and held there until <see cref="LetGo"/>.</summary>
    public void Hold(SceneObject element) => Road.Hold(Road.Centre(element));
    public void Hold(string part) => Hold(Part<ElementRect>(part).SceneObject);
    public void LetGo() => Road.LetGo();

    /// <summary>Presses a vertical slider's track at a fraction of its height and drags the handle to another, past the ends if asked.</summary>
    public void Slide(string slider, float from, float to)
    {
        var corners = Part(slider).Transform.Find("Piste")!.SceneObject.GetComponent<ElementRect>()!.GetWorldCorners();
        float x = corners.Average(c => c.X), low = corners.Min(c => c.Y), high = corners.Max(c => c.Y);
        Road.Drag(new Vector2(x, low + (high - low) * from), new Vector2(x, low + (high - low) * to), 6);
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = Engine.Rendering.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger goes down on an object and carries it, frame by frame, through the given world points.</summary>
    public void Drag(int finger, SceneObject obj, params Vector3[] through)
    {
        var at = Screen(obj.Transform.Position);
        Host.Input.Touch(finger, at);
        Host.Step();
        foreach (var point in through)
        {
            var to = Screen(point);
            for (int i = 1; i <= 8; i++)
            {
                Host.Input.Touch(finger, Vector2.Lerp(at, to, i / 8f));
                Host.Step();
            }
            at = to;
        }
    }

    public void Lift(int finger)
    {
        Host.Input.Lift(finger);
        Host.Step();
    }

    public void NoFaults()
    {
        Assert.Empty(Host.Messages(LogLevel.Error));
        Assert.Empty(Host.Messages(LogLevel.Warning));
    }
}
