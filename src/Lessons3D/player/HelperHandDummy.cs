using System.Collections;
using Platform.App;
using Platform.Frames;
using Platform.SceneGraph;
using Platform.Tweening;

namespace Lessons3D.player;

/// <summary>A pointing hand that slides back and forth along its local x and/or y axis.</summary>
public sealed class HelperHandDummy : Component
{
    private const float LegSeconds = 0.5f;

    /// <summary>Distance of the slide in the parent's units; its sign gives the direction.</summary>
    [Authored] internal float offset;
    [Authored] internal bool X;
    [Authored] internal bool Y;

    protected override void OnBeforeFirstFrame() => StartRoutine(nameof(WaitForScreenRotation));

    private IEnumerator WaitForScreenRotation()
    {
        // Looked at once: the layout of a turning screen settles within the second.
        if (Engine.App.Orientation != ScreenOrientation.LandscapeLeft) yield return Wait.Seconds(1f);
        if (X) Slide(Axis.X, Transform.LocalPosition.X);
        if (Y) Slide(Axis.Y, Transform.LocalPosition.Y);
    }

    private void Slide(Axis axis, float from) =>
        Engine.Tweens.MoveLocal(SceneObject, axis, from + offset, LegSeconds)
            .SetLoops(LoopMode.PingPong)
            .SetEase(Ease.InOutCubic);

    /// <summary>Removes the hand.</summary>
    public void Disable()
    {
        Engine.Tweens.Pause(SceneObject);
        Engine.Destroy(SceneObject);
    }
}
