using System.Numerics;
using Lessons3D.lessons.feedback;
using Platform.SceneGraph;

namespace Lessons3D.player;

/// <summary>A 3D hand model that pulses its scale, without end.</summary>
public sealed class HelpHand3D : Component
{
    // Absolute, not a factor of the hand's own scale.
    private static readonly Vector3 PulseTarget = new(0.07f);

    protected override void OnBeforeFirstFrame() => ButtonPulse.Start(SceneObject, PulseTarget);
}
