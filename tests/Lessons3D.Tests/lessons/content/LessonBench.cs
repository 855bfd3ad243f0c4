using System.Numerics;
using Lessons3D.catalogue;
using Lessons3D.player;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>
/// A lesson of the real content opened as the road opens it: the menu scene, its topic click (the
/// menu fades out, the spawner places the model), then driven by a finger and the mouse.
/// </summary>
public sealed class LessonBench
{
    public readonly HeadlessHost Host = Content.Host();
    public readonly VRSpawner Spawner;
    public readonly SceneObject Lesson;

    public LessonBench(string scene)
    {
        Host.Engine.Scenes.LoadScene(1);
        Host.Step(3);
        Host.Engine.FindFirst<NewMenuManager>()!.ClickTopic(new SceneField { m_SceneName = scene });
        Host.StepSeconds(1.2f);
        Spawner = Host.Engine.FindFirst<VRSpawner>()!;
        Lesson = Spawner.instance ?? throw new InvalidOperationException($"{scene} did not spawn");
        Host.Step(2);
    }

    public SceneObject Named(string name) =>
        Below(Lesson.Transform).Select(t => t.SceneObject).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"no '{name}' in {Lesson.Name}");

    private static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(c => Below(c).Prepend(c));

    public T Find<T>() where T : Component => Lesson.GetComponentsInChildren<T>(includeInactive: true).Single();

    public Vector2 Screen(Vector3 world)
    {
        var p = Host.Engine.Rendering.MainCamera!.WorldToScreenPoint(world);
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

    /// <summary>A mouse click on an interface element, a frame each for move, press and release.</summary>
    public void Click(SceneObject element)
    {
        var corners = element.GetComponent<ElementRect>()!.GetWorldCorners();
        Host.Input.MousePosition = new Vector2(corners.Average(c => c.X), corners.Average(c => c.Y));
        Host.Step();
        Host.Input.SetMouseButton(0, true);
        Host.Step();
        Host.Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void NoFaults()
    {
        Assert.Empty(Host.Messages(LogLevel.Error));
        Assert.Empty(Host.Messages(LogLevel.Warning));
    }
}
