/*
 * Toggles one animator parameter per accepted press and leaves the rest to the messages that reach
 * Alert. Started and Ended set the flag that blocks presses and feeds the button's spin, while the
 * two material words re-dress the worm.
 */
using Lessons3D.lessons.feedback;
using Platform.Animation;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>The butterfly's life cycle: each accepted press plays it the other way; the clips swap the worm's material.</summary>
public sealed class Animate_betterFly : Component
{
    public Animator? BetterFly_Animator;
    public Image? button;
    private bool reverse;
    private bool Started;
    public Material? Transparent;
    public Material? Opaque;
    public SceneObject? Worm;

    public void Animate()
    {
        if (Started) return;
        // The first press sends true, the second false: the parameter carries the direction, not
        // whether a clip is running.
        reverse = !reverse;
        BetterFly_Animator?.SetBool("Start", reverse);
    }

    public void Alert(string? message)
    {
        switch (message)
        {
            case Alerts.Ended: Started = false; break;
            case Alerts.Started: Started = true; break;
            case Alerts.Opaque: Dress(Opaque); break;
            case Alerts.Transparent: Dress(Transparent); break;
        }
    }

    private void Dress(Material? material)
    {
        // A missing worm, renderer or material leaves the current look.
        var renderer = Worm?.GetComponent<Renderer>();
        if (renderer != null && material != null) renderer.Material = material;
    }

    protected override void OnFrame() => Alerts.Spin(button, Started, ButtonSpin.FastRate);
}
