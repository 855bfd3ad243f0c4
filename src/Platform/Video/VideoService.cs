using Platform.Content;
using Platform.Frames;
using Platform.Logging;
namespace Platform.Video;

/// <summary>Video players.</summary>
public sealed class VideoService
{
    private readonly Log _log;
    private readonly FrameClock _time;
    private readonly List<VideoPlayer> _players = new();
    private readonly List<VideoPlayer> _pass = new();

    internal VideoService(Assets assets, Log log, FrameClock time)
    {
        (_log, _time) = (log, time);
        assets.Register(VideoClip.FileSuffix, VideoClip.Read);
        assets.Register(VideoClip.GifSuffix, VideoClip.ReadGif);
    }

    internal void Add(VideoPlayer player) => _players.Add(player);
    internal void Remove(VideoPlayer player) => _players.Remove(player);

    /// <summary>Advances every playing video after the frame's callbacks, in real time, then tells who reached an end.</summary>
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
                _log.Error($"{e.GetType().Name} at the end of '{p.SceneObject.Name}''s video: {e.Message}\n{e.StackTrace}", p.SceneObject);
            }
        }
        _pass.Clear();
    }
}
