namespace Platform.Raylib;

/// <summary>Reads keys, mouse and touches from the window for the engine's input service.</summary>
internal sealed class RaylibInput(Engine engine)
{
    public void Poll()
    {
        _ = engine;
    }
}
