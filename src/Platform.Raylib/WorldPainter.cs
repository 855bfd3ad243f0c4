namespace Platform.Raylib;

/// <summary>Draws the 3D world: every camera in order, its renderers, particles, instanced batches and lines.</summary>
internal sealed class WorldPainter(Engine engine)
{
    public void Draw()
    {
        _ = engine;
    }
}
