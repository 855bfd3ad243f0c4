using System.Numerics;
using Platform.SceneGraph;
using Platform.Tweening;

namespace Lessons3D.lessons.feedback;

/// <summary>
/// A button's scale swings between the scale it has when the swing first runs and a target,
/// endlessly; the stop puts it back to a rest scale.
/// </summary>
public static class ButtonPulse
{
    public const float LegSeconds = 0.5f;

    /// <summary>The play controllers' pulse and the scale their buttons are authored at.</summary>
    public static readonly Vector3 PlayTarget = new(0.4f, 0.4f, 0f);
    public const float PlayRest = 0.3054179f;

    /// <summary>The smaller play button's pulse and rest scale.</summary>
    public static readonly Vector3 SmallTarget = new(0.3f, 0.3f, 0f);
    public const float SmallRest = 0.1831333f;

    public static Tween Start(SceneObject button, Vector3 target) =>
        Feedback.Tweens(button).ScaleTo(button, target, LegSeconds)
            .SetEase(Ease.InOutCubic)
            .SetLoops(LoopMode.PingPong);

    /// <summary>Cancels every tween of the button, whichever recipe started it.</summary>
    public static void Stop(SceneObject button, float rest)
    {
        Feedback.Tweens(button).Cancel(button);
        button.Transform.LocalScale = new Vector3(rest);
    }
}
