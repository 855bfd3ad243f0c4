using System.Numerics;

namespace Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

/// <summary>One finger on the screen this frame; positions in screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount);

/// <summary>Keys, mouse, touches and device acceleration, read once per frame from the host.</summary>
public sealed class InputService
{
    private readonly Engine _engine;

    internal InputService(Engine engine) => _engine = engine;

    /// <summary>Mouse position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition => default;
    /// <summary>Button 0 left, 1 right, 2 middle: went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => false;
    public bool GetMouseButton(int button) => false;
    public bool GetMouseButtonUp(int button) => false;
    public int TouchCount => 0;
    public Touch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Frame step 2: takes this frame's state from the host and computes edges and deltas.</summary>
    internal void BeginFrame()
    {
        _ = _engine;
    }
}
