using Platform.Animation;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>The water cycle: runs from the start at each accepted press; the rain comes out once it has run.</summary>
public sealed class Cycle : Component
{
    public Animator? Water_Animator;
    public Image? button;
    public SceneObject? Rain;
    private ParticleSystem[] pRain = [];
    private bool started;

    // Only what is active now: a system switched on later is never played.
    protected override void OnBeforeFirstFrame() =>
        pRain = Rain?.GetComponentsInChildren<ParticleSystem>() ?? [];

    public void StartAnimate()
    {
        if (started) return;
        Water_Animator?.SetTrigger("Reset");
        Water_Animator?.SetBool("Start", true);
    }

    public void Alert(string? message)
    {
        switch (message)
        {
            case Alerts.Ended:
                started = false;
                Alerts.StopPulse(button);
                Rain?.SetActive(true);
                foreach (var system in pRain) system.Play();
                break;
            case Alerts.Started:
                started = true;
                Alerts.StartPulse(button);
                Rain?.SetActive(false);
                break;
        }
    }
}
