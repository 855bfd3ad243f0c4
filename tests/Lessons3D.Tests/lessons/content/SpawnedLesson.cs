using System.Numerics;
using Lessons3D.player;
using Lessons3D.Tests.catalogue;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>A lesson model of the real content, spawned in the menu scene by its spawner as the road does, driven with the pointer.</summary>
internal sealed class SpawnedLesson
{
    public readonly Road Road = new();
    public readonly VRSpawner Spawner;
    public readonly SceneObject Model;

    public SpawnedLesson(string name)
    {
        Road.ToMenu();
        Spawner = Road.Engine.FindFirst<VRSpawner>()!;
        Spawner.Spawn(Road.Engine.Resources.Load("Physics prefabs/" + name));
        Model = Spawner.instance!;
        Road.Host.Step(2);
    }

    public Platform.Hosting.HeadlessHost Host => Road.Host;
    public PrefabMetadata Meta => Spawner.meta!;

    /// <summary>The object of that name below the model, shown or not.</summary>
    public SceneObject Part(string name) =>
        Below(Model.Transform).FirstOrDefault(t => t.SceneObject.Name == name)?.SceneObject
        ?? throw new InvalidOperationException($"no '{name}' in {Model.Name}");

    public T Part<T>(string name) where T : Component => Part(name).GetComponent<T>()!;

    private static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(c => Below(c).Prepend(c));

    // The transport's own buttons, as the spawner bound them (the menu shows them only on the road).
    public void Play() => Spawner.play!.OnClick.Raise();
    public void Pause() => Spawner.pause!.OnClick.Raise();
    public void Click(string part) => Road.Click(Part(part));

    /// <summary>Presses a vertical slider's track at a fraction of its height and drags the handle to another, past the ends if asked.</summary>
    public void Slide(string slider, float from, float to)
    {
        var corners = Part(slider).Transform.Find("Piste")!.SceneObject.GetComponent<ElementRect>()!.GetWorldCorners();
        float x = corners.Average(c => c.X), low = corners.Min(c => c.Y), high = corners.Max(c => c.Y);
        Vector2 At(float f) => new(x, low + (high - low) * f);
        Host.Input.MousePosition = At(from);
        Host.Step();
        Host.Input.SetMouseButton(0, true);
        Host.Step();
        for (int i = 1; i <= 6; i++)
        {
            Host.Input.MousePosition = At(from + (to - from) * i / 6);
            Host.Step();
        }
        Host.Input.SetMouseButton(0, false);
        Host.Step();
    }
}
