using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Rendering;

/// <summary>Draws a debug line from its object to <see cref="Target"/> every frame.</summary>
public sealed class GuideLine : Component
{
    public Transform? Target;
    public Colour Colour = Colour.Green;
    public bool DepthTest = true;

    protected override void OnFrame()
    {
        if (Target == null) return;
        Engine.Rendering.DrawLine(Transform.Position, Target.Position, Colour, 0f, DepthTest);
    }
}
