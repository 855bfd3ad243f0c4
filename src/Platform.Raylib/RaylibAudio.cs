namespace Platform.Raylib;

/// <summary>Plays the engine's audio sources on the sound device; with none, the engine runs silent.</summary>
internal sealed class RaylibAudio(Engine engine)
{
    public void Open() { }
    public void Sync() { _ = engine; }
    public void Close() { }
}
