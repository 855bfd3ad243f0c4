using Platform.Frames;
using System.Numerics;

namespace Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

/// <summary>One finger on the screen this frame; positions in screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount);

/// <summary>
/// Keys, mouse, touches and device acceleration, read once per frame from the host's
/// <see cref="Feed"/>: what a component reads stays the same for the whole frame.
/// </summary>
public sealed class InputService
{
    private readonly FrameClock _time;
    private readonly HashSet<Key> _held = new(), _down = new(), _up = new(), _shownHeld = new();
    private readonly bool[] _buttonHeld = new bool[3], _buttonDown = new bool[3], _buttonUp = new bool[3], _buttonShown = new bool[3];
    private readonly Dictionary<int, TouchTrack> _tracks = new();
    private readonly List<Touch> _touches = new();
    private readonly List<ButtonEdge> _edges = new();
    private Vector2 _mousePosition, _mouseDelta;
    private bool _anyDown;
    private string _typed = "";
    private float _scroll;
    private float _lastLiftTime = float.NegativeInfinity;
    private Vector2 _lastLiftPosition;
    private int _lastTapCount;
    private int _primaryFinger = -1;
    private bool _started;

    private sealed class TouchTrack
    {
        public Vector2 Position;
        public TouchPhase Phase;
        public Vector2 Delta;
        public int TapCount;
        public TouchPhase? PendingEnd;
    }

    internal InputService(FrameClock time)
    {
        _time = time;
        Devices = new CurrentDevices(this);
    }

    /// <summary>Where the devices (or a test) report input between frames.</summary>
    public InputFeed Feed { get; } = new();

    /// <summary>The input axes "Mouse X" and "Mouse Y": this frame's mouse movement in pixels times this scale.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;
    /// <summary>Seconds between a lift and the next touch-down, near the same place, for the taps to count together.</summary>
    public float DoubleTapWindow { get; set; } = 0.3f;
    /// <summary>How far in pixels a follow-up tap may land from the previous one and still count with it.</summary>
    public float TapRadius { get; set; } = 60f;

    /// <summary>Mouse position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition => _mousePosition;
    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta => _mouseDelta;
    /// <summary>Wheel turn this frame (positive: away from the user).</summary>
    public float MouseScroll => _scroll;
    public bool MousePresent => Feed.MousePresent;

    /// <summary>Button 0 left, 1 right, 2 middle: went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => Valid(button) && _buttonDown[button];
    /// <summary>Button 0 left, 1 right, 2 middle: is held.</summary>
    public bool GetMouseButton(int button) => Valid(button) && _buttonHeld[button];
    /// <summary>Button 0 left, 1 right, 2 middle: was released this frame.</summary>
    public bool GetMouseButtonUp(int button) => Valid(button) && _buttonUp[button];

    /// <summary>
    /// Every mouse button change since the last frame, in order, each at the position where it
    /// happened: a press and release shorter than a frame shows both, and a release keeps its place
    /// however far the mouse has moved since.
    /// </summary>
    public IReadOnlyList<ButtonEdge> MouseButtonEdges => _edges;

    public bool GetKey(Key key) => _held.Contains(key);
    /// <summary>The key went down in this frame; holding it does not repeat.</summary>
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);
    /// <summary>Some key or mouse button went down in this frame.</summary>
    public bool AnyKeyDown => _anyDown;
    /// <summary>The characters typed this frame, in order.</summary>
    public string TypedText => _typed;

    /// <summary>"Mouse X" and "Mouse Y": the mouse movement of this frame times <see cref="MouseAxisScale"/>; any other name is 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => _mouseDelta.X * MouseAxisScale,
        "Mouse Y" => _mouseDelta.Y * MouseAxisScale,
        _ => 0f,
    };

    public int TouchCount => _touches.Count;
    /// <summary>The touches of this frame, in the order their fingers went down.</summary>
    public Touch GetTouch(int index) =>
        index >= 0 && index < _touches.Count ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Device acceleration in units of gravity, as reported this frame.</summary>
    public Vector3 Acceleration { get; private set; } = new(0, 0, -1);

    /// <summary>The attached devices as controls: the mouse, and the touchscreen's primary touch.</summary>
    public CurrentDevices Devices { get; }

    internal int PrimaryFinger => _primaryFinger;

    private static bool Valid(int button) => button is >= 0 and < 3;

    /// <summary>
    /// A text field took this frame's typing: the keys held, pressed and released are the interface's,
    /// and the world sees none of them (a learner typing "Sodium" does not fly the camera).
    /// </summary>
    internal void KeysTakenByInterface()
    {
        _held.Clear();
        _down.Clear();
        _up.Clear();
    }

    /// <summary>Frame step "input": takes this frame's state from the host and computes edges and deltas.</summary>
    internal void BeginFrame()
    {
        var feed = Feed;
        ReadKeys(feed);
        ReadMouse(feed);
        _anyDown = _down.Count > 0 || _buttonDown[0] || _buttonDown[1] || _buttonDown[2];
        _typed = feed.Typed.Length == 0 ? "" : feed.Typed.ToString();
        _scroll = feed.Scroll;
        Acceleration = feed.Acceleration;
        ReadTouches(feed);
        feed.ClearEdges();
        _started = true;
    }

    private void ReadKeys(InputFeed feed)
    {
        _down.Clear();
        _up.Clear();
        foreach (var k in feed.KeysPressed) _down.Add(k);
        // A key up is reported once after a frame that showed it held or going down.
        foreach (var k in _shownHeld)
            if (!feed.KeysHeld.Contains(k) && !_down.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in feed.KeysHeld) _held.Add(k);
        _shownHeld.Clear();
        foreach (var k in _held) _shownHeld.Add(k);
        foreach (var k in _down) _shownHeld.Add(k);
    }

    private void ReadMouse(InputFeed feed)
    {
        for (int b = 0; b < 3; b++)
        {
            _buttonDown[b] = feed.ButtonsPressed[b];
            _buttonUp[b] = _buttonShown[b] && !feed.ButtonsHeld[b] && !_buttonDown[b];
            _buttonHeld[b] = feed.ButtonsHeld[b];
            _buttonShown[b] = _buttonHeld[b] || _buttonDown[b];
        }
        _edges.Clear();
        _edges.AddRange(feed.ButtonEdges);
        var position = feed.MousePosition;
        _mouseDelta = _started ? position - _mousePosition : Vector2.Zero;
        _mousePosition = position;
    }

    private void ReadTouches(InputFeed feed)
    {
        float now = _time.UnscaledTimeSinceStart;
        // Fingers that ended last frame are gone now.
        for (int i = _downOrder.Count - 1; i >= 0; i--)
        {
            int id = _downOrder[i];
            if (_tracks[id].Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                _tracks.Remove(id);
                _downOrder.RemoveAt(i);
            }
        }
        if (_primaryFinger >= 0 && !_tracks.ContainsKey(_primaryFinger)) _primaryFinger = -1;
        _ids.Clear();
        foreach (var id in feed.Fingers.Keys) _ids.Add(id);
        foreach (var id in _ids)
        {
            var report = feed.Fingers[id];
            if (!_tracks.TryGetValue(id, out var track))
            {
                track = new TouchTrack { Position = report.Position, Phase = TouchPhase.Began, TapCount = NextTapCount(report.Position, now) };
                _tracks[id] = track;
                _downOrder.Add(id);
                if (_primaryFinger < 0) _primaryFinger = id;
                if (report.Lifted)
                {
                    // Down and up between two frames: show Began now and the end next frame.
                    track.PendingEnd = report.Cancelled ? TouchPhase.Cancelled : TouchPhase.Ended;
                    feed.Fingers[id] = report with { Lifted = false };
                }
                continue;
            }
            bool lifted = report.Lifted || track.PendingEnd != null;
            var delta = report.Position - track.Position;
            track.Delta = delta;
            track.Position = report.Position;
            track.Phase = lifted ? track.PendingEnd ?? (report.Cancelled ? TouchPhase.Cancelled : TouchPhase.Ended)
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            if (lifted)
            {
                feed.Fingers[id] = report with { Lifted = true };
                _lastLiftTime = now;
                _lastLiftPosition = report.Position;
                _lastTapCount = track.TapCount;
            }
        }
        _touches.Clear();
        foreach (var id in _downOrder)
        {
            var t = _tracks[id];
            _touches.Add(new Touch(id, t.Position, t.Phase == TouchPhase.Began ? Vector2.Zero : t.Delta, t.Phase, t.TapCount));
        }
    }

    private readonly List<int> _downOrder = new(), _ids = new();

    private int NextTapCount(Vector2 position, float now)
    {
        bool follows = now - _lastLiftTime <= DoubleTapWindow && Vector2.Distance(position, _lastLiftPosition) <= TapRadius;
        return follows ? _lastTapCount + 1 : 1;
    }

    /// <summary>The primary touch's phase this frame; None when no touch is primary.</summary>
    internal PointerPhase PrimaryPhase(out Vector2 position)
    {
        position = default;
        if (_primaryFinger < 0) return PointerPhase.None;
        foreach (var t in _touches)
            if (t.FingerId == _primaryFinger)
            {
                position = t.Position;
                return (PointerPhase)((int)t.Phase + 1);
            }
        return PointerPhase.None;
    }
}
