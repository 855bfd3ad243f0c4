using Lessons3D.lessons.feedback;
using Platform.Animation;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.pausepoints;

/// <summary>Eclipses: plays to the next pause point, where the button swaps between the lunar and the solar icon.</summary>
public sealed class eclipse : Component
{
    public Animator? PauseAnimator;
    public Image? button;
    public Sprite? lunaire;
    public Sprite? Solaire;

    public void StartAnimate()
    {
        Pauses.SetSpeed(PauseAnimator, 1f);
        Pauses.StartTurn(button);
        PauseAnimator?.SetBool("Start", true);
    }

    private void Alert(string? pause)
    {
        if (pause != Pauses.Pause) return;
        Pauses.SetSpeed(PauseAnimator, 0f);
        Pauses.StopTurn(button);
        if (button != null) ButtonIcons.Toggle(button, lunaire, Solaire);
    }
}
