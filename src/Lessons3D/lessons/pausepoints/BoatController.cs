/*
 * Starts the two runs through the animator's friction flag, and its end callbacks make the
 * opposite run's button clickable again; nothing here disables a button.
 */
using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.pausepoints;

/// <summary>The friction lesson's two runs; the end of each gives back the other run's button.</summary>
public sealed class BoatController : Component
{
    private Animator? animator;
    public Button? without_friction;
    public Button? with_friction;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    public void withFriction()
    {
        animator?.SetBool("friction", true);
        animator?.SetBool("without_friction", false);
    }

    /// <summary>
    /// Only clears friction; without_friction keeps its value, so this call alone does not raise
    /// that second flag.
    /// </summary>
    public void withoutFriction() => animator?.SetBool("friction", false);

    public void AnimationWithFrictionEnd()
    {
        if (without_friction != null) without_friction.Interactable = true;
    }

    public void AnimationWithoutFrictionEnd()
    {
        if (with_friction != null) with_friction.Interactable = true;
    }
}
