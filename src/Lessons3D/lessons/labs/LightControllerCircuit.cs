using System.Numerics;
using Lessons3D.lessons.feedback;
using Platform.Animation;
using Platform.Audio;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.labs;

/// <summary>
/// A circuit with a switch and two lamps. The button only moves the switch; the switch clip's
/// events ("On", "Off", "hintOn") light the lamps, play the sounds and bring the hint back.
/// </summary>
public sealed class LightControllerCircuit : Component
{
    public static readonly Vector3 HintTarget = new(1.3f);

    public MeshRenderer? Lamp1;
    public MeshRenderer? Lamp2;
    [RuntimeOnly] public bool isOn;
    public SceneObject? hint;
    public Animator? switchMetal;
    public AudioSource? CloseCircuit;
    public AudioSource? SwitchToggle;
    [RuntimeOnly] public bool CanShow;

    // Never stopped here, not even while the hint is hidden.
    protected override void OnBeforeFirstFrame()
    {
        if (hint != null) ButtonPulse.Start(hint, HintTarget);
    }

    public void StartSwitchAnimation()
    {
        isOn = !isOn;
        hint?.SetActive(false);
        switchMetal?.SetBool("Switch", isOn);
    }

    public void Light(string lightStatus)
    {
        if (lightStatus == "On")
        {
            Emission.Set(Lamp1, true);
            Emission.Set(Lamp2, true);
            SwitchToggle?.Play();
            CloseCircuit?.Play();
            CanShow = false;
        }
        else if (lightStatus == "Off")
        {
            Emission.Set(Lamp1, false);
            Emission.Set(Lamp2, false);
            SwitchToggle?.Play();
            CloseCircuit?.Stop();
            CanShow = true;
        }
        // The hint comes back once per "Off", and not after a later "On".
        if (lightStatus == "hintOn" && CanShow)
        {
            hint?.SetActive(true);
            CanShow = false;
        }
    }
}
