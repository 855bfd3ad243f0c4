using System.Numerics;

namespace Platform.Input;

/// <summary>A mouse button went down (or up) at this screen position.</summary>
public readonly record struct ButtonEdge(int Button, bool Down, Vector2 Position);

/// <summary>
/// What the devices report between two frames: the window backend writes here when it polls, and
/// tests write here to inject input. The input service reads it at the start of each frame and
/// works out edges, deltas, phases and tap counts from it. Positions are screen pixels, origin
/// bottom-left, y up.
/// </summary>
public sealed class InputFeed
{
    internal readonly HashSet<Key> KeysHeld = new();
    internal readonly HashSet<Key> KeysPressed = new();   // went down since the last frame, even if already up again
    internal readonly bool[] ButtonsHeld = new bool[3];
    internal readonly bool[] ButtonsPressed = new bool[3];
    internal readonly bool[] ButtonsReleased = new bool[3];
    internal readonly List<ButtonEdge> ButtonEdges = new();   // every change since the last frame, in order
    internal readonly Dictionary<int, FingerReport> Fingers = new();
    internal readonly System.Text.StringBuilder Typed = new();
    private readonly List<int> _lifted = new();

    internal struct FingerReport
    {
        public Vector2 Position;
        public bool Lifted, Cancelled;
    }

    /// <summary>A mouse is attached (true on a desktop).</summary>
    public bool MousePresent { get; set; } = true;
    /// <summary>A touchscreen is attached; reporting a touch sets it.</summary>
    public bool TouchscreenPresent { get; set; }
    public Vector2 MousePosition { get; set; }
    /// <summary>Wheel turn since the last frame (positive: away from the user).</summary>
    public float Scroll { get; set; }
    /// <summary>Device acceleration in units of gravity; a device lying face up reads (0, 0, −1).</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);

    public void PressKey(Key key)
    {
        if (KeysHeld.Add(key)) KeysPressed.Add(key);
    }

    public void ReleaseKey(Key key) => KeysHeld.Remove(key);

    public void SetKey(Key key, bool held)
    {
        if (held) PressKey(key); else ReleaseKey(key);
    }

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    /// <remarks>The press is recorded at <see cref="MousePosition"/> as it stands now.</remarks>
    public void PressMouseButton(int button)
    {
        if (!ButtonsHeld[button])
        {
            ButtonsPressed[button] = true;
            ButtonEdges.Add(new ButtonEdge(button, true, MousePosition));
        }
        ButtonsHeld[button] = true;
    }

    /// <remarks>The release is recorded at <see cref="MousePosition"/> as it stands now, wherever the mouse goes before the next frame.</remarks>
    public void ReleaseMouseButton(int button)
    {
        if (ButtonsHeld[button])
        {
            ButtonsReleased[button] = true;
            ButtonEdges.Add(new ButtonEdge(button, false, MousePosition));
        }
        ButtonsHeld[button] = false;
    }

    public void SetMouseButton(int button, bool held)
    {
        if (held) PressMouseButton(button); else ReleaseMouseButton(button);
    }

    /// <summary>Characters typed since the last frame (for input fields).</summary>
    public void Type(string characters) => Typed.Append(characters);

    /// <summary>A finger is on the screen at this position (touches down on its first report).</summary>
    public void Touch(int fingerId, Vector2 position)
    {
        TouchscreenPresent = true;
        Fingers[fingerId] = new FingerReport { Position = position };
    }

    /// <summary>The finger left the screen (at its last position unless one is given).</summary>
    public void Lift(int fingerId, Vector2? position = null) => End(fingerId, position, cancelled: false);

    /// <summary>The system took the touch away (a call came in, the palm was rejected...).</summary>
    public void Cancel(int fingerId) => End(fingerId, null, cancelled: true);

    private void End(int fingerId, Vector2? position, bool cancelled)
    {
        if (!Fingers.TryGetValue(fingerId, out var f)) return;
        f.Position = position ?? f.Position;
        f.Lifted = true;
        f.Cancelled = cancelled;
        Fingers[fingerId] = f;
    }

    /// <summary>Forgets the edges reported since the last frame, once the service has read them.</summary>
    internal void ClearEdges()
    {
        KeysPressed.Clear();
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        ButtonEdges.Clear();
        Typed.Clear();
        Scroll = 0;
        _lifted.Clear();
        foreach (var (id, f) in Fingers) if (f.Lifted) _lifted.Add(id);
        foreach (var id in _lifted) Fingers.Remove(id);
    }
}
