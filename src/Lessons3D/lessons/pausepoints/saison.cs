using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.pausepoints;

/// <summary>The seasons: a month button plays the clip on to that month, turning while it runs.</summary>
public sealed class saison : Component
{
    public Animator? PauseAnimator;
    public Image?[] button = [];
    private string? PauseHere;
    private bool started = true;
    private int num;

    public void StartAnimate(string? text)
    {
        if (!started) return;
        PauseHere = text;
        num = text switch
        {
            "juin" => 0,
            "septembre" => 1,
            "décembre" => 2,
            "mars" => 3,
            _ => num,
        };
        Pauses.SetSpeed(PauseAnimator, 1f);
        PauseAnimator?.SetBool("Start", true);
        Pauses.StartTurn(MonthButton());
        started = false;
    }

    private void Alert(string? pause)
    {
        // Before the first run nothing is awaited, so no word matches.
        if (PauseHere == null || pause != PauseHere) return;
        Pauses.SetSpeed(PauseAnimator, 0f);
        PauseAnimator?.SetBool("Start", false);
        Pauses.StopTurn(MonthButton());
        started = true;
    }

    /// <summary>A lesson authored with fewer month buttons simply has nothing to turn for the missing ones.</summary>
    private Image? MonthButton() => num < button.Length ? button[num] : null;
}
