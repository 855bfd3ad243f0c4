using System.Collections;
using Platform.Animation;
using Platform.Audio;
using Platform.Physics;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.labs;

/// <summary>
/// A circuit switched by a tracked index fingertip or a button: switched on, the current flows at
/// once and the lamp and coil light six seconds later; switched off, all of it stops at once.
/// </summary>
public sealed class Electricflow : Component
{
    public const string Fingertip = "HandIndex3-HandIndexTip CapsuleCollider";
    public const float LightingDelay = 6f;

    public MeshRenderer? coil;
    public MeshRenderer? Lamp;
    [RuntimeOnly] public bool isOn;
    public ParticleSystem? particleSystem;
    public Animator? switchBtn;
    public AudioSource? soundSwitch;
    public AudioSource? LighBulb_audio;

    protected override void OnTriggerVolumeEnter(Collider other)
    {
        if (other.SceneObject.Name == Fingertip) SwitchLight();
    }

    public void SwitchLight()
    {
        isOn = !isOn;
        if (!isOn)
        {
            soundSwitch?.Play();
            switchBtn?.SetBool("Switch", false);
            LighBulb_audio?.Stop();
            Emission.Set(coil, false);
            Emission.Set(Lamp, false);
            particleSystem?.Stop();
            particleSystem?.Clear();
        }
        else
        {
            switchBtn?.SetBool("Switch", true);
            soundSwitch?.Play();
            particleSystem?.Play();
            StartRoutine(Delay());
        }
    }

    /// <summary>
    /// Counts game time while the circuit is on. It is not cancelled by a switch-off, only ended by
    /// finding the circuit off, so one that is on at each of its checks lights the lamp.
    /// </summary>
    private IEnumerator Delay()
    {
        var countdown = LightingDelay;
        while (isOn)
        {
            yield return null;
            countdown -= Engine.Time.DeltaTime;
            if (countdown < 0f && isOn)
            {
                LighBulb_audio?.Play();
                Emission.Set(coil, true);
                Emission.Set(Lamp, true);
                yield break;
            }
        }
    }
}
