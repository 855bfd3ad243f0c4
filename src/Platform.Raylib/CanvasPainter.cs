namespace Platform.Raylib;

/// <summary>Draws the canvases over the world, lowest sort order first.</summary>
internal sealed class CanvasPainter(Engine engine)
{
    public void Draw()
    {
        _ = engine;
    }
}
