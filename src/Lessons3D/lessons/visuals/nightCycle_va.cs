using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.visuals;

/// <summary>Day-and-night shading from the earth's z angle: 0 up towards 1 over one turn.</summary>
public sealed class nightCycle_va : OwnRendererWriter
{
    public Transform? earth;

    protected override void Write(Material material)
    {
        if (earth == null) return;
        material.SetFloat("Vector1_4385052A", earth.LocalEulerAngles.Z * 0.5f / 180f);
    }
}
