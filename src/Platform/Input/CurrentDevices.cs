using System.Numerics;

namespace Platform.Input;

/// <summary>A pointer's phase as a touchscreen control reports it; None while no finger is down.</summary>
public enum PointerPhase { None, Began, Moved, Stationary, Ended, Cancelled }

/// <summary>
/// The attached devices read as controls, for code that asks the devices directly rather than the
/// touch list: null when the device is absent.
/// </summary>
public sealed class CurrentDevices
{
    private readonly InputService _input;
    private readonly MouseDevice _mouse;
    private readonly TouchscreenDevice _touchscreen;

    internal CurrentDevices(InputService input)
    {
        _input = input;
        _mouse = new MouseDevice(input);
        _touchscreen = new TouchscreenDevice(input);
    }

    public MouseDevice? Mouse => _input.MousePresent ? _mouse : null;
    public TouchscreenDevice? Touchscreen => _input.Feed.TouchscreenPresent ? _touchscreen : null;
}

/// <summary>A button control: held, and whether it went down or was released in this frame.</summary>
public readonly record struct ButtonControl(bool IsHeld, bool WentDownThisFrame, bool ReleasedThisFrame);

public sealed class MouseDevice
{
    private readonly InputService _input;
    internal MouseDevice(InputService input) => _input = input;

    public ButtonControl LeftButton => Button(0);
    public ButtonControl RightButton => Button(1);
    public ButtonControl MiddleButton => Button(2);
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position => _input.MousePosition;
    public Vector2 Delta => _input.MouseDelta;

    private ButtonControl Button(int b) => new(_input.GetMouseButton(b), _input.GetMouseButtonDown(b), _input.GetMouseButtonUp(b));
}

public sealed class TouchscreenDevice
{
    private readonly InputService _input;
    internal TouchscreenDevice(InputService input) => _input = input;

    /// <summary>The first finger that touched down while no other was down, until it lifts.</summary>
    public PrimaryTouch PrimaryTouch
    {
        get
        {
            var phase = _input.PrimaryPhase(out var position);
            return new PrimaryTouch(phase, position, phase == PointerPhase.None ? -1 : _input.PrimaryFinger);
        }
    }
}

/// <summary>The touchscreen's primary touch this frame; phase None when no finger is down.</summary>
public readonly record struct PrimaryTouch(PointerPhase Phase, Vector2 Position, int FingerId);
