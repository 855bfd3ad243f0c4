using System.Numerics;
using Platform.SceneGraph;

namespace Lessons3D.lessons.visuals;

/// <summary>Turns its object about its own vertical axis, in the negative sense for a positive speed.</summary>
public sealed class EarthRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 1f;

    protected override void OnFrame() =>
        Transform.Rotate(new Vector3(0f, -speed * Engine.Time.DeltaTime, 0f));
}
