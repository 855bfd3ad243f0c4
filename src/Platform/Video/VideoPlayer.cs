using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Platform.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time into <see cref="Texture"/>, shown by
/// <see cref="TargetImage"/> when one is set. Reaching the clip's end raises
/// <see cref="PlaybackEnded"/> once; without <see cref="Loop"/> playback then stops on the last frame.
/// </summary>
public sealed class VideoPlayer : Component
{
    [Authored] private VideoClip? _clip;

    /// <summary>The clip played; changing it stops the player at the new clip's start.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            IsPlaying = false;
            Time = 0f;
        }
    }

    /// <summary>Starts playing when the component is created.</summary>
    public bool PlayWhenCreated;
    public bool Loop;
    /// <summary>The interface image that shows the frames (a full-screen image of a canvas).</summary>
    public Image? TargetImage;

    private int _shownFrame = -1;
    private bool _endsWithoutClip;
    private VideoClip? _shownClip;

    /// <summary>Raised with this player when playback reaches the clip's end.</summary>
    public event Action<VideoPlayer>? PlaybackEnded;

    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }
    /// <summary>The current frame's pixels; null until a clip is shown.</summary>
    public Texture2D? Texture { get; private set; }
    public int FrameIndex => _shownFrame;

    protected override void OnCreated()
    {
        if (PlayWhenCreated) Play();
    }

    protected override void OnEnabled() => Engine.Video.Add(this);
    protected override void OnDisabled() => Engine.Video.Remove(this);

    public void Play()
    {
        // Without a clip (one that could not be read) there is nothing to show: playback ends at
        // once, so whoever waits for the end is not left waiting.
        _endsWithoutClip = Clip == null;
        if (Clip == null) return;
        if (Time >= Clip.Length) Time = 0f;
        IsPlaying = true;
        ShowFrame();
    }

    public void Pause() => IsPlaying = _endsWithoutClip = false;

    public void Stop()
    {
        IsPlaying = _endsWithoutClip = false;
        Time = 0f;
        if (Clip != null) ShowFrame();
    }

    /// <summary>Advances a playing clip; true when it reached the end during this step.</summary>
    internal bool Advance(float seconds)
    {
        if (Clip == null)
        {
            bool end = _endsWithoutClip;
            _endsWithoutClip = false;
            return end;
        }
        if (!IsPlaying) return false;
        Time += seconds;
        bool ended = Time >= Clip.Length;
        if (ended)
        {
            if (Loop && Clip.Length > 0) Time %= Clip.Length;
            else
            {
                Time = Clip.Length;
                IsPlaying = false;
            }
        }
        ShowFrame();
        return ended;
    }

    internal void RaiseEnded() => PlaybackEnded?.Invoke(this);

    /// <summary>Copies the frame at the current time into the output texture and hands it to the target image.</summary>
    private void ShowFrame()
    {
        var clip = Clip!;
        int frame = clip.FrameAt(Time);
        if (Texture == null || Texture.Width != clip.Width || Texture.Height != clip.Height)
        {
            Texture = new Texture2D(clip.Width, clip.Height) { Name = clip.Name, Repeat = false };
            _shownFrame = -1;
        }
        if (frame != _shownFrame || clip != _shownClip)
        {
            Buffer.BlockCopy(clip.Frames[frame].Pixels, 0, Texture.Pixels, 0, Texture.Pixels.Length);
            Texture.Apply();
            _shownFrame = frame;
            _shownClip = clip;
        }
        if (TargetImage != null && TargetImage.Texture != Texture) TargetImage.Texture = Texture;
    }
}
