using Lessons3D.player;
using Platform.Hosting;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>One lesson model of the real content, spawned as the road spawns it, with its transport.</summary>
public sealed class LessonStage
{
    public HeadlessHost Host { get; } = Content.Host();
    public VRSpawner Spawner { get; }
    public SceneObject Model { get; }

    public LessonStage(string name, int settleFrames = 3)
    {
        var engine = Host.Engine;
        Spawner = engine.CreateObject("Spawner").AddComponent<VRSpawner>();
        Spawner.play = engine.CreateObject("Play").AddComponent<Button>();
        Spawner.pause = engine.CreateObject("Pause").AddComponent<Button>();
        Spawner.legends = engine.CreateObject("Legends").AddComponent<Button>();
        Spawner.restart = engine.CreateObject("Restart").AddComponent<Button>();
        Spawner.Spawn(engine.Resources.Load("Physics prefabs/" + name)!);
        Model = Spawner.instance!;
        Host.Step(settleFrames);
    }

    /// <summary>The first object of that name below the model.</summary>
    public SceneObject Find(string name) => Below(Model.Transform).First(t => t.SceneObject.Name == name).SceneObject;

    /// <summary>Clicks a button of the lesson by its object's name, as the pointer would.</summary>
    public void Click(string name) => Find(name).GetComponent<Button>()!.OnClick.Raise();

    private static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(c => Below(c).Prepend(c));
}
