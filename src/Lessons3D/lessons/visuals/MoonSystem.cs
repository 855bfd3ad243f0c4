using System.Numerics;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.visuals;

/// <summary>The moon's shading from the earth's z angle; the swapped form holds only near the end of a turn.</summary>
public sealed class MoonSystem : OwnRendererWriter
{
    public Transform? earth;

    protected override void Write(Material material)
    {
        if (earth == null) return;
        float v = earth.LocalEulerAngles.Z * 0.5f / 180f;
        // The lower bound is compared in double precision: the float nearest 0.99 lies above it.
        var value = v < 1f && (double)v > 0.99 ? new Vector4(v, 0f, -1f, 0f) : new Vector4(-1f, 0f, v, 0f);
        material.SetVector("Vector3_BB28AB1D", value);
    }
}
