using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.pausepoints;

/// <summary>Plays the clip to its end; the speed is left to whoever else drives the animator.</summary>
public sealed class PlayPause : Component
{
    public Animator? PauseAnimator;
    public Image? button;

    public void StartAnimate()
    {
        Pauses.StartTurn(button);
        PauseAnimator?.SetBool("Start", true);
    }

    public void EndReached()
    {
        Pauses.StopTurn(button);
        PauseAnimator?.SetBool("Start", false);
    }
}
