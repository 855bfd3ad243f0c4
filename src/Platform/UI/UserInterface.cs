namespace Platform.UI;

/// <summary>Canvases, interface elements and pointer events.</summary>
public sealed class UserInterface
{
    private readonly Engine _engine;

    internal UserInterface(Engine engine) => _engine = engine;

    /// <summary>Frame step 4: pointer events, hit-tested against canvases top first.</summary>
    internal void DispatchEvents()
    {
        _ = _engine;
    }
}
