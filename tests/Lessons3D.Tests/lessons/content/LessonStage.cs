using System.Numerics;
using Lessons3D.player;
using Platform.Hosting;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>A lesson model of the real content spawned as the road spawns it, with its transport and a pointer.</summary>
public sealed class LessonStage
{
    public readonly HeadlessHost Host = Content.Host();
    public readonly VRSpawner Spawner;
    public Platform.Engine Engine => Host.Engine;
    public PrefabMetadata Meta => Spawner.meta!;
    public SceneObject Model => Spawner.instance!;

    public LessonStage(string model)
    {
        var camera = Engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 1.6f, -6);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0));
        camera.AddComponent<Platform.Rendering.Camera>().FieldOfView = 50;
        Spawner = Engine.CreateObject("Spawner").AddComponent<VRSpawner>();
        Spawner.play = Engine.CreateObject("Play").AddComponent<Button>();
        Spawner.pause = Engine.CreateObject("Pause").AddComponent<Button>();
        Spawner.legends = Engine.CreateObject("Legends").AddComponent<Button>();
        Spawner.restart = Engine.CreateObject("Restart").AddComponent<Button>();
        Spawner.Spawn(Engine.Resources.Load("Physics prefabs/" + model) ?? throw new InvalidOperationException("no model " + model));
        Host.Step(3);
    }

    public SceneObject Find(string path) => Model.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException("no " + path);

    public T Get<T>() where T : Component => Model.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>A mouse press and release on the middle of an interface element, a frame each.</summary>
    public void Click(SceneObject element)
    {
        Hold(element);
        LetGo();
    }

    /// <summary>The mouse pressed on the middle of an interface element and held there until <see cref="LetGo"/>.</summary>
    public void Hold(SceneObject element)
    {
        var corners = element.GetComponent<ElementRect>()!.GetWorldCorners();
        Host.Input.MousePosition = new Vector2(corners.Average(c => c.X), corners.Average(c => c.Y));
        Host.Step();
        Host.Input.SetMouseButton(0, true);
        Host.Step();
    }

    public void LetGo()
    {
        Host.Input.SetMouseButton(0, false);
        Host.Step();
    }

    /// <summary>The first object of that name anywhere below the model.</summary>
    public SceneObject Named(string name) => Below(Model.Transform).First(t => t.SceneObject.Name == name).SceneObject;

    /// <summary>Raises a lesson button's click list, found by its object's name.</summary>
    public void Press(string name) => Named(name).GetComponent<Button>()!.OnClick.Raise();

    private static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(c => Below(c).Prepend(c));
}
