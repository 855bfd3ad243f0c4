using Lessons3D.lessons.feedback;
using Platform.Animation;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.pausepoints;

/// <summary>Fertilisation in five stages: each pause point moves the button to the next stage's icon.</summary>
public sealed class fecondation : Component
{
    public Animator? PauseAnimator;
    public Image? button;
    public Sprite? one;
    public Sprite? two;
    public Sprite? three;
    public Sprite? four;
    public Sprite? five;

    public void StartAnimate() => Pauses.PlayPulsed(PauseAnimator, button);

    private void Alert(string? pause)
    {
        if (pause != Pauses.Pause) return;
        Pauses.PausePulsed(PauseAnimator, button);
        if (button != null) ButtonIcons.Cycle(button, one, two, three, four, five);
    }
}
