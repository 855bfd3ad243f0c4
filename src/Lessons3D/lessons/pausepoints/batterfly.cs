using Lessons3D.lessons.feedback;
using Platform.Animation;
using Platform.SceneGraph;

namespace Lessons3D.lessons.pausepoints;

/// <summary>
/// The butterfly, run and stopped by switching its animator on and off. The flag remembers the
/// last press, not the animator, so the next press flips from it whatever else switched it.
/// </summary>
public sealed class batterfly : Component
{
    private bool AnimatorStat;
    public Animator? animator;
    public SceneObject? playButton;

    public void Animate()
    {
        if (AnimatorStat)
        {
            if (animator != null) animator.Enabled = false;
            if (playButton != null) ButtonQuarterTurn.Stop(playButton);
            AnimatorStat = false;
        }
        else
        {
            Pauses.StartQuarterTurn(playButton, looping: true);
            if (animator != null) animator.Enabled = true;
            AnimatorStat = true;
        }
    }
}
