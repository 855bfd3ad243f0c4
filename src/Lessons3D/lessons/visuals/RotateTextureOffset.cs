using System.Numerics;
using Platform.Rendering;

namespace Lessons3D.lessons.visuals;

/// <summary>Scrolls the base texture sideways with the time since the application started, without wrapping.</summary>
public sealed class RotateTextureOffset : OwnRendererWriter
{
    public float scrollSpeed = 0.1f;

    protected override void Write(Material material) =>
        material.SetTextureOffset("_BaseMap", new Vector2(Engine.Time.TimeSinceStart * scrollSpeed, 0f));
}
