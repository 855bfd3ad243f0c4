/*
 * Turns contact with tagged trigger volumes into the height of a mercury column. Each stay
 * callback sets a flag and starts a one-step routine that moves the column part of the way to the
 * volume's level, and the frame step enlarges that part while the flag holds. Leaving clears the
 * flag and starts a routine back to room level, which gives up once the flag is set again.
 */
using System.Collections;
using System.Numerics;
using Platform.Audio;
using Platform.Frames;
using Platform.Physics;
using Platform.SceneGraph;

namespace Lessons3D.lessons.labs;

/// <summary>
/// The mercury column's local y scale is the reading: it climbs in "hot" volumes, sinks in "cold"
/// ones, and drifts back to room level over ten seconds after the thermometer leaves a volume.
/// </summary>
public sealed class Thermometer : Component
{
    public const float ColdLevel = 0.4f;
    public const float HotLevel = 0.98f;
    public const float RoomLevel = 0.7f;

    public SceneObject? mercry;
    public AudioSource? ColdSound;
    public AudioSource? HotSound;
    private Vector3 offset;
    /// <summary>
    /// Fraction of the remaining gap that one step closes: 0.01 at first contact, growing by 0.1
    /// per second, clamped to 1 where it is used.
    /// </summary>
    private float time;
    private bool temp;

    protected override void OnBeforeFirstFrame() => offset = new Vector3(1f, 0f, 1f);

    protected override void OnFrame()
    {
        if (temp) time += Engine.Time.DeltaTime * 0.1f;
        else time = 0.01f;
    }

    protected override void OnTriggerVolumeEnter(Collider other)
    {
        if (other.SceneObject.Tag == "cold") ColdSound?.Play();
        else if (other.SceneObject.Tag == "hot") HotSound?.Play();
    }

    protected override void OnTriggerVolumeStay(Collider other)
    {
        if (mercry == null) return;
        if (other.SceneObject.Tag == "cold")
        {
            temp = true;
            StartRoutine(Cold(mercry.Transform.LocalScale.Y));
        }
        else if (other.SceneObject.Tag == "hot")
        {
            StartRoutine(Hot(mercry.Transform.LocalScale.Y));
            temp = true;
        }
    }

    protected override void OnTriggerVolumeExit(Collider other)
    {
        temp = false;
        if (mercry == null) return;
        StartRoutine(ambient(mercry.Transform.LocalScale.Y));
    }

    private IEnumerator Cold(float yt) => Approach(yt, ColdLevel);

    private IEnumerator Hot(float yt) => Approach(yt, HotLevel);

    private IEnumerator Approach(float yt, float target)
    {
        // The start is the height at this stay callback, not at entry, so steps compound: from 0.7
        // toward 0.98 with time at 0.01 gives 0.7028.
        Show(yt + (target - yt) * float.Clamp(time, 0f, 1f));
        yield return null;
    }

    private IEnumerator ambient(float yt)
    {
        var t = 0f;
        // The start stays fixed at the exit height here, so the way back is linear in time.
        while (t <= 1f && !temp)
        {
            Show(yt + (RoomLevel - yt) * float.Clamp(t, 0f, 1f));
            t += Engine.Time.DeltaTime * 0.1f;
            yield return Wait.EndOfFrame;
        }
        yield return null;
    }

    private void Show(float y)
    {
        offset.Y = y;
        if (mercry != null) mercry.Transform.LocalScale = offset;
    }
}
