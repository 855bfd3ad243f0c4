namespace Platform.Rendering;

/// <summary>Cameras, renderers, lights and what a frame draws.</summary>
public sealed class RenderingService
{
    private readonly Engine _engine;

    internal RenderingService(Engine engine) => _engine = engine;

    /// <summary>Before drawing: gathers what this frame draws.</summary>
    internal void EndFrame()
    {
        _ = _engine;
    }
}
