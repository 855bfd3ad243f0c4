using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>On a left-button release, places a mark where the ray through the mouse meets a surface.</summary>
public sealed class Shoot : Component
{
    // The same world offset whatever the surface faces.
    private static readonly Vector3 MarkOffset = new(-0.02f, 0.02f, -0.03f);

    public SceneObject? bulletHole;
    public float shootDistance;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (!input.GetMouseButtonUp(0)) return;
        var camera = Engine.Rendering.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(input.MousePosition);
        if (!Engine.Physics.RayCast(ray, out var hit, shootDistance)) return;
        if (bulletHole == null) return;
        Engine.Instantiate(bulletHole, hit.Point + MarkOffset, Rotations.FromTo(Rotations.Up, hit.Normal));
    }
}
