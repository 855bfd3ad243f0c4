/*
 * Plays a heart animation through two animator parameters and shows its state on a button. Animate
 * only sets the parameters. Presses are locked out by Alert, between the words Started and Ended,
 * and OnFrame passes the same flag to the spin.
 */
using Lessons3D.lessons.feedback;
using Platform.Animation;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>The heart: the first press starts it, each later one plays it the other way; the icon shows when it beats.</summary>
public sealed class Animate_Cardio : Component
{
    public Animator? Cardio_Animator;
    public Image? button;
    public Sprite? normal;
    public Sprite? playing;
    private bool reverse;
    private bool FirsTime = true;
    private bool Started;

    public void Animate()
    {
        if (Started) return;
        if (FirsTime)
        {
            Cardio_Animator?.SetBool("Start", true);
            FirsTime = false;
            return;
        }
        // Start stays true from the first press on; the second press sets Reverse to true, the
        // third to false, and so on.
        reverse = !reverse;
        Cardio_Animator?.SetBool("Reverse", reverse);
    }

    public void Alert(string? message)
    {
        switch (message)
        {
            case Alerts.Ended: Show(normal); Started = false; break;
            case Alerts.Started: Show(playing); Started = true; break;
        }
    }

    private void Show(Sprite? sprite)
    {
        if (button != null) button.Sprite = sprite;
    }

    protected override void OnFrame() => Alerts.Spin(button, Started, ButtonSpin.SlowRate);
}
