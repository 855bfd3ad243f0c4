using Platform.Animation;
using Platform.SceneGraph;

namespace Lessons3D.lessons.pausepoints;

/// <summary>The other seasons lesson: its clip stops itself, the pause button carries it on.</summary>
public sealed class QuatreSaisons : Component
{
    public Animator? PauseAnimator;
    public SceneObject? PauseBtn;

    private void Stop()
    {
        Pauses.SetSpeed(PauseAnimator, 0f);
    }

    /// <summary>Each resume turns the button a quarter further; nothing turns it back.</summary>
    public void Resume()
    {
        Pauses.SetSpeed(PauseAnimator, 1f);
        Pauses.StartQuarterTurn(PauseBtn, looping: false);
    }
}
