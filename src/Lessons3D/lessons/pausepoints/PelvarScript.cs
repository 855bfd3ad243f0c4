using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.pausepoints;

/// <summary>Play and pause on one button; "Start" is written true either way, so only the speed tells them apart.</summary>
public sealed class PelvarScript : Component
{
    public Animator? PauseAnimator;
    public Image? button;
    private bool started;

    public void StartAnimate()
    {
        bool wasPlaying = started;
        started = !wasPlaying;
        if (wasPlaying)
        {
            Pauses.StopTurn(button);
            Pauses.SetSpeed(PauseAnimator, 0f);
        }
        else
        {
            Pauses.StartTurn(button);
            Pauses.SetSpeed(PauseAnimator, 1f);
        }
        PauseAnimator?.SetBool("Start", true);
    }
}
