namespace Platform.Video;

/// <summary>Video players.</summary>
public sealed class VideoService
{
    private readonly Engine _engine;

    internal VideoService(Engine engine) => _engine = engine;

    /// <summary>Advances every playing video after the frame's callbacks.</summary>
    internal void Update()
    {
        _ = _engine;
    }
}
