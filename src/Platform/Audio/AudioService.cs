namespace Platform.Audio;

/// <summary>Audio sources and their playback clocks.</summary>
public sealed class AudioService
{
    private readonly Engine _engine;

    internal AudioService(Engine engine) => _engine = engine;

    /// <summary>Advances every playing source's clock after the frame's callbacks.</summary>
    internal void Update()
    {
        _ = _engine;
    }
}
