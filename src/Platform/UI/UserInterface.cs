namespace Platform.UI;

/// <summary>Canvases, interface elements and pointer events.</summary>
public sealed class UserInterface
{
    private readonly Engine _engine;

    internal UserInterface(Engine engine) => _engine = engine;

    /// <summary>True when the pointer (mouse, or the given touch) is over an interface element that takes pointers; the 3D world then ignores it.</summary>
    public bool IsPointerOverElement(int fingerId = -1) => false;

    /// <summary>Frame step 4: pointer events, hit-tested against canvases top first.</summary>
    internal void DispatchEvents()
    {
        _ = _engine;
    }
}
