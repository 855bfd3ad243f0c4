using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.pausepoints;

/// <summary>Sliding and friction: plays until the clip's next pause point.</summary>
public sealed class glissement : Component
{
    public Animator? PauseAnimator;
    public Image? button;

    public void StartAnimate() => Pauses.PlayPulsed(PauseAnimator, button);

    private void Alert(string? pause)
    {
        if (pause != Pauses.Pause) return;
        Pauses.PausePulsed(PauseAnimator, button);
    }
}
