using Platform.Content;
using Platform.Frames;
namespace Platform.Audio;

/// <summary>Audio sources and their playback clocks.</summary>
public sealed class AudioService
{
    private readonly FrameClock _time;
    private readonly List<AudioSource> _sources = new();

    internal AudioService(Assets assets, FrameClock time)
    {
        _time = time;
        AudioClip.RegisterLoaders(assets);
    }

    /// <summary>The enabled sources on active objects, for the sound backend.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source) => _sources.Add(source);
    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>Frame step "audio", after the draw lists: advances every playing source's clock, in real time.</summary>
    internal void Update()
    {
        float dt = _time.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }
}
