/*
 * Steps an animator through a round of three presses with the parameters Start and return. The
 * words Started and Ended, received by Alert, bracket the time in which presses are ignored and
 * the button pulses and spins.
 */
using Lessons3D.lessons.feedback;
using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>The eye: two presses play it forth and back, the third sends it back to its start.</summary>
public sealed class Animate_eye : Component
{
    public Animator? BetterFly_Animator;
    public Image? button;
    private bool reverse;
    private bool Started;
    private int i;

    public void Animate()
    {
        if (Started) return;
        // Press 0 sets Start to true, press 1 to false, and press 2 sets return and restarts the
        // count. The direction is false again by then, so each round begins alike.
        int k = i;
        i = k + 1;
        if (k != 2)
        {
            reverse = !reverse;
            BetterFly_Animator?.SetBool("Start", reverse);
            BetterFly_Animator?.SetBool("return", false);
        }
        else
        {
            BetterFly_Animator?.SetBool("return", true);
            Engine.Log.Info("shoud be false now", this);
            i = 0;
        }
    }

    public void Alert(string? message)
    {
        switch (message)
        {
            case Alerts.Ended: Started = false; Alerts.StopPulse(button); break;
            case Alerts.Started: Started = true; Alerts.StartPulse(button); break;
        }
    }

    protected override void OnFrame() => Alerts.Spin(button, Started, ButtonSpin.FastRate);
}
