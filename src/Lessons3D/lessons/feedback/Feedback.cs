using System.Numerics;
using Platform;
using Platform.SceneGraph;
using Platform.Tweening;

namespace Lessons3D.lessons.feedback;

/// <summary>What the button recipes share.</summary>
internal static class Feedback
{
    public static readonly Vector3 WorldForward = new(0f, 0f, 1f);

    public static Engine EngineOf(SceneObject button) =>
        button.Engine ?? throw new InvalidOperationException($"'{button.Name}' is not in an engine.");

    public static TweenService Tweens(SceneObject button) => EngineOf(button).Tweens;

    /// <summary>A linear turn about the world forward axis that starts again from its captured rotation at each end.</summary>
    public static Tween EndlessTurn(SceneObject button, float degrees) =>
        Tweens(button).Turn(button, WorldForward, degrees, ButtonTurn.Seconds)
            .SetLoops(LoopMode.Restart);
}
