using Platform.SceneGraph;
using Platform.Tweening;

namespace Lessons3D.lessons.feedback;

/// <summary>A quarter turn counter-clockwise about the world forward axis in 2.5 s, once or over and over.</summary>
public static class ButtonQuarterTurn
{
    public const float Degrees = 90f;

    /// <summary>Turns a quarter, jumps back to the angle it started from, and turns again.</summary>
    public static Tween StartLooping(SceneObject button) => Feedback.EndlessTurn(button, Degrees);

    /// <summary>One quarter further on from wherever the button is.</summary>
    public static Tween StartOnce(SceneObject button) =>
        Feedback.Tweens(button).Turn(button, Feedback.WorldForward, Degrees, ButtonTurn.Seconds);

    /// <summary>Leaves the button at the angle it has reached, so the next start turns from there.</summary>
    public static void Stop(SceneObject button) => Feedback.Tweens(button).Cancel(button);
}
