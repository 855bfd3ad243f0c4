using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Rendering;

/// <summary>Draws a debug line from its object to <see cref="Target"/> every frame.</summary>
public sealed class GuideLine : Component
{
    public Transform? Target;
    public Colour Colour = Colour.Green;
    public bool DepthTest = true;

    /// <summary>Added to the line's start when drawn (its world label was moved onto the screen).</summary>
    public System.Numerics.Vector3 StartOffset { get; internal set; }

    // Drawn when the frame's render list is made, after the world labels were placed.
    protected override void OnEnabled() => Engine.Rendering.Register(this);
    protected override void OnDisabled() => Engine.Rendering.Unregister(this);

    internal void Draw(List<DebugLine> lines)
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        lines.Add(new DebugLine(Transform.Position + StartOffset, Target.Position, Colour, 0f, DepthTest));
    }
}
