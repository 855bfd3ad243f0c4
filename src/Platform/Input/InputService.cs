namespace Platform.Input;

/// <summary>Keys, mouse, touches and device acceleration, read once per frame from the host.</summary>
public sealed class InputService
{
    private readonly Engine _engine;

    internal InputService(Engine engine) => _engine = engine;

    /// <summary>Frame step 2: takes this frame's state from the host and computes edges and deltas.</summary>
    internal void BeginFrame()
    {
        _ = _engine;
    }
}
