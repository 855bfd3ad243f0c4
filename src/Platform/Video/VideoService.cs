namespace Platform.Video;

/// <summary>Video players.</summary>
public sealed class VideoService
{
    private readonly Engine _engine;
    private readonly List<VideoPlayer> _players = new();
    private readonly List<VideoPlayer> _pass = new();

    internal VideoService(Engine engine)
    {
        _engine = engine;
        engine.Content.Assets.Register(VideoClip.FileSuffix, VideoClip.Read);
        engine.Content.Assets.Register(VideoClip.GifSuffix, VideoClip.ReadGif);
    }

    internal void Add(VideoPlayer player) => _players.Add(player);
    internal void Remove(VideoPlayer player) => _players.Remove(player);

    /// <summary>Advances every playing video after the frame's callbacks, in real time, then tells who reached an end.</summary>
    internal void Update()
    {
        if (_players.Count == 0) return;
        float dt = _engine.Time.UnscaledDeltaTime;
        _pass.AddRange(_players);
        foreach (var p in _pass)
        {
            if (!p.Advance(dt)) continue;
            try { p.RaiseEnded(); }
            catch (Exception e)
            {
                _engine.Faults.Report(e, "the end of a video", p.SceneObject);
            }
        }
        _pass.Clear();
    }
}
