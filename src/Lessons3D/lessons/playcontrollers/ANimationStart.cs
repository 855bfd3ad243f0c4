using Lessons3D.lessons.feedback;
using Platform.Animation;
using Platform.SceneGraph;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>
/// Cell division in five variants: a press shows one variant alone and plays it. At its end the
/// five buttons come back while the variant played stays shown.
/// </summary>
public sealed class ANimationStart : Component
{
    public const int Variants = 5;

    public Animator?[] devision_cellulaire = [];
    public SceneObject?[] devision = [];
    public SceneObject?[] Buttons = [];
    private SceneObject? TargetButton;
    private bool Started;

    public void StartAnimation(int WichOne)
    {
        if (Started) return;
        if (!Fits(WichOne)) return;
        Engine.Log.Info("pressed", this);
        var animator = devision_cellulaire[WichOne];
        animator?.SetTrigger("Reset");
        TargetButton = Buttons[WichOne];
        devision[WichOne]?.SetActive(true);
        for (int i = 0; i < Variants; i++)
        {
            if (i == WichOne) continue;
            devision[i]?.SetActive(false);
            Buttons[i]?.SetActive(false);
        }
        animator?.SetBool("Start", true);
    }

    public void Alert(string? message)
    {
        switch (message)
        {
            case Alerts.Started:
                if (TargetButton != null) ButtonPulse.Start(TargetButton, ButtonPulse.SmallTarget);
                Started = true;
                Engine.Log.Info("startedAlertAlert", this);
                break;
            case Alerts.Ended:
                if (TargetButton != null) ButtonPulse.Stop(TargetButton, ButtonPulse.SmallRest);
                for (int i = 0; i < Variants && i < Buttons.Length; i++) Buttons[i]?.SetActive(true);
                Started = false;
                Engine.Log.Info("end reached", this);
                break;
        }
    }

    // Five variants, each with its animator, object and button; anything else is authoring gone wrong.
    private bool Fits(int index)
    {
        if (devision_cellulaire.Length >= Variants && devision.Length >= Variants && Buttons.Length >= Variants
            && index is >= 0 and < Variants)
            return true;
        Engine.Log.Warning($"[ANimationStart] No variant {index} on {SceneObject.Name}: five animators, objects and buttons are needed", this);
        return false;
    }
}
