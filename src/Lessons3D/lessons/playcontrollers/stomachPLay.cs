using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>Digestion: every press asks the animator to start; the button pulses while a clip runs.</summary>
public sealed class stomachPLay : Component
{
    public Animator? Stomach_Animator;
    public Image? button;

    public void StartAnimate() => Stomach_Animator?.SetBool("Start", true);

    public void Alert(string? message)
    {
        switch (message)
        {
            case Alerts.Ended: Alerts.StopPulse(button); break;
            case Alerts.Started: Alerts.StartPulse(button); break;
        }
    }
}
