using Lessons3D.lessons.feedback;
using Lessons3D.lessons.playcontrollers;
using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.pausepoints;

/// <summary>The word the clips send at a pause point, and the turns of the play buttons.</summary>
internal static class Pauses
{
    public const string Pause = "pause";

    /// <summary>Pausing is a speed of 0, so the clip holds its pose and resumes where it stopped.</summary>
    public static void SetSpeed(Animator? animator, float speed)
    {
        if (animator != null) animator.Speed = speed;
    }

    /// <summary>The pulsed play press: playing at full speed toward the next pause point.</summary>
    public static void PlayPulsed(Animator? animator, Image? button)
    {
        SetSpeed(animator, 1f);
        Alerts.StartPulse(button);
        animator?.SetBool("Start", true);
    }

    /// <summary>The pulsed pause point: halted, and the button back at its rest scale.</summary>
    public static void PausePulsed(Animator? animator, Image? button)
    {
        SetSpeed(animator, 0f);
        Alerts.StopPulse(button);
    }

    public static void StartTurn(Image? button)
    {
        if (button != null) ButtonTurn.Start(button.SceneObject);
    }

    public static void StopTurn(Image? button)
    {
        if (button != null) ButtonTurn.Stop(button.SceneObject);
    }

    public static void StartQuarterTurn(SceneObject? button, bool looping)
    {
        if (button == null) return;
        if (looping) ButtonQuarterTurn.StartLooping(button);
        else ButtonQuarterTurn.StartOnce(button);
    }
}
