using Platform.SceneGraph;

namespace Platform.Audio;

public enum PlaybackState { Stopped, Playing, Paused }

/// <summary>
/// Plays a clip. The platform keeps its playback clock, so a host without sound still knows where
/// it is and when it ends. Play starts a stopped source from the beginning, resumes a paused one
/// and starts a playing one over; pause keeps the position; stop ends and rewinds; a muted source
/// goes on playing without being heard.
/// </summary>
public sealed class AudioSource : Component
{
    [Authored] private AudioClip? _clip;

    /// <summary>The clip played; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            Stop();
        }
    }

    public float Volume = 1f;
    public bool Mute;
    public bool Loop;
    /// <summary>Starts playing when the component is created.</summary>
    public bool PlayWhenCreated;

    private float _time;

    public PlaybackState Playback { get; private set; }
    /// <summary>False while paused or stopped.</summary>
    public bool IsPlaying => Playback == PlaybackState.Playing;

    /// <summary>Position in the clip, seconds.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0f, Clip?.Length ?? 0f);
            Starts++;
        }
    }

    /// <summary>Counts every start from a new position, so that the sound backend knows when to seek.</summary>
    internal int Starts { get; private set; }

    protected override void OnCreated()
    {
        if (PlayWhenCreated) Play();
    }

    protected override void OnEnabled() => Engine.Audio.Add(this);

    protected override void OnDisabled()
    {
        Stop();
        Engine.Audio.Remove(this);
    }

    public void Play()
    {
        if (Clip == null) return;
        if (Playback != PlaybackState.Paused) _time = 0f;
        Playback = PlaybackState.Playing;
        Starts++;
    }

    /// <summary>Sets the clip and plays it from the beginning.</summary>
    public void Play(AudioClip clip)
    {
        Clip = clip;
        Stop();
        Play();
    }


    public void Pause()
    {
        if (Playback == PlaybackState.Playing) Playback = PlaybackState.Paused;
    }

    public void Stop()
    {
        Playback = PlaybackState.Stopped;
        _time = 0f;
    }

    /// <summary>Advances the clock of a playing source; at the clip's end it loops or stops.</summary>
    internal void Advance(float seconds)
    {
        if (Playback != PlaybackState.Playing) return;
        var length = Clip?.Length ?? 0f;
        _time += seconds;
        if (_time < length) return;
        if (Loop && length > 0f)
        {
            _time %= length;
            Starts++;
        }
        else Stop();
    }
}
