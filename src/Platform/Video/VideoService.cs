using Platform.Content;
using Platform.Frames;
using Platform.Logging;
namespace Platform.Video;

/// <summary>Video players.</summary>
public sealed class VideoService
{
    private readonly Faults _faults;
    private readonly FrameClock _time;
    private readonly List<VideoPlayer> _players = new();
    private readonly List<VideoPlayer> _pass = new();

    internal VideoService(Assets assets, Faults faults, FrameClock time)
    {
        (_faults, _time) = (faults, time);
        assets.Register(VideoClip.FileSuffix, VideoClip.Read);
        assets.Register(VideoClip.GifSuffix, VideoClip.ReadGif);
    }

    internal void Add(VideoPlayer player) => _players.Add(player);
    internal void Remove(VideoPlayer player) => _players.Remove(player);

    /// <summary>
    /// Frame step "video", after the frame's callbacks and before the draw lists, so that a frame is
    /// drawn in the frame that shows it: advances every playing video in real time, then tells who reached an end.
    /// </summary>
    internal void Update()
    {
        if (_players.Count == 0) return;
        float dt = _time.UnscaledDeltaTime;
        _pass.AddRange(_players);
        foreach (var p in _pass)
        {
            if (!p.Advance(dt)) continue;
            try { p.RaiseEnded(); }
            catch (Exception e)
            {
                _faults.Report(e, "the end of a video", p.SceneObject);
            }
        }
        _pass.Clear();
    }
}
