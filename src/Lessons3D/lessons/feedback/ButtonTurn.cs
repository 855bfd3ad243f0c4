using System.Numerics;
using Platform.SceneGraph;
using Platform.Tweening;

namespace Lessons3D.lessons.feedback;

/// <summary>
/// A button turning clockwise (as the viewer sees it) about the world forward axis, one full
/// turn every 2.5 s; a full turn ends where it began, so the restart is seamless.
/// </summary>
public static class ButtonTurn
{
    public const float Degrees = -360f;
    public const float Seconds = 2.5f;

    public static Tween Start(SceneObject button) => Feedback.EndlessTurn(button, Degrees);

    /// <summary>Upright in the world, not in the parent, and every tween of the button cancelled.</summary>
    public static void Stop(SceneObject button)
    {
        button.Transform.Rotation = Quaternion.Identity;
        Feedback.Tweens(button).Cancel(button);
    }
}
