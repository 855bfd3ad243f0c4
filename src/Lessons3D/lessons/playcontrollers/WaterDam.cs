/*
 * Opens and closes a dam by toggling one animator parameter, and runs sound and button pulse from
 * messages. A press only sets the parameter; Started then plays the loop clip, blocks presses and
 * starts the pulse, and Ended lifts the block and stops the pulse. Close and StopVoice stand apart
 * from that path.
 */
using System.Collections;
using Platform.Animation;
using Platform.Audio;
using Platform.Frames;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>A water dam: presses open and close it in turn, with the water's sounds under the voice-over.</summary>
public sealed class WaterDam : Component
{
    public Animator? Stomach_Animator;
    public Image? button;
    public AudioSource? audioSource;
    public AudioClip? open_loop;
    public AudioClip? close;
    public AudioSource? VoixOff;
    private bool started;
    private bool Open;

    public void StartAnimate()
    {
        if (started) return;
        Open = !Open;
        Stomach_Animator?.SetBool("Start", Open);
    }

    public void Alert(string? message)
    {
        switch (message)
        {
            case Alerts.Ended: Ended(); break;
            case Alerts.Started:
                if (audioSource != null)
                {
                    audioSource.Clip = open_loop;
                    audioSource.Play();
                }
                // Never cancelled: each start adds its own restore.
                StartRoutine(ResetVolumeAfter(VoixOff?.Clip?.Length ?? 0f));
                started = true;
                Alerts.StartPulse(button);
                break;
        }
    }

    public void Ended()
    {
        // The audio source is not touched here; Close is what replaces the loop.
        started = false;
        Alerts.StopPulse(button);
    }

    public void Close()
    {
        // One source carries both sounds, so starting the closing clip means giving up the loop.
        if (audioSource == null) return;
        audioSource.Stop();
        audioSource.Clip = close;
        audioSource.Play();
    }

    public void ResetVolume()
    {
        if (audioSource != null) audioSource.Volume = 1f;
    }

    public void StopVoice() => VoixOff?.Stop();

    /// <summary>
    /// The wait is the voice clip's length read at Started: 12 seconds for a 12-second clip, 0
    /// without a voice source or clip.
    /// </summary>
    private IEnumerator ResetVolumeAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ResetVolume();
    }
}
