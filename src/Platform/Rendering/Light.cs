using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Rendering;

public enum LightKind { Directional, Point }

/// <summary>A directional light (shining along its object's forward) or a point light with a range.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Colour Colour = Colour.White;
    public float Intensity = 1f;
    public float Range = 10f;

    protected override void OnEnabled() => Engine.Rendering.Register(this);
    protected override void OnDisabled() => Engine.Rendering.Unregister(this);
}
