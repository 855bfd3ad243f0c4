using System.Numerics;
using Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Reads keys, mouse and typed characters from the window into the engine's input feed. A desktop
/// has no accelerometer: holding I / K tilts the device forward / back and J / L to the left /
/// right (the tilt eases in while held and back to level when let go). Touches are not read from
/// the window, since the desktop backend reports the mouse as a touch; tests inject real touches.
/// </summary>
internal sealed class RaylibInput(Engine engine) : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = MakeKeyMap();
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private const float TiltSpeed = 1.5f;   // per second, toward the held direction
    private Vector2 _tilt;
    private bool _announced;

    private static (Key, KeyboardKey)[] MakeKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        ]);
        return map.ToArray();
    }

    /// <summary>At the start of a frame: the device tilt, and the window's input if nothing read it since the last frame.</summary>
    public void Poll()
    {
        if (!_announced)
        {
            _announced = true;
            engine.Log.Info("No accelerometer: hold I, K (forward, back) and J, L (left, right) to tilt the device.");
        }
        if (!_sampled) Sample();
        _sampled = false;
        engine.Input.Feed.Acceleration = Tilt(GetFrameTime());
    }

    /// <summary>
    /// Between two frames: reads the window's events about every millisecond until the next frame
    /// is due, so that a press and release shorter than a frame both reach the feed, each at the
    /// pointer's place at that moment. Call it after the frame was drawn (drawing polls the window).
    /// </summary>
    public void WaitForNextFrame(double due)
    {
        while (true)
        {
            Sample();
            double left = due - GetTime();
            if (left <= 0) break;
            Thread.Sleep(left > 0.0015 ? 1 : 0);
            PollInputEvents();
        }
        _sampled = true;
    }

    private bool _sampled;
    private Vector2 _heldAt;
    private readonly X11RawButtons? _raw = X11RawButtons.TryOpen();
    private int _pendingTaps;
    private bool _pressSeen;

    /// <summary>
    /// Taps whose press and release came in one batch of the window's events are not seen by its
    /// button state: the raw events count them. A tap is given to the feed one reading later, and
    /// only when the window showed no press of its own meanwhile, so no click counts twice.
    /// </summary>
    private void ReadTaps(InputFeed feed, bool pressed)
    {
        if (_raw == null) return;
        if (_pendingTaps > 0 && !_pressSeen && !pressed && !feed.ButtonsHeld[0])
            for (int i = 0; i < _pendingTaps; i++)
            {
                feed.PressMouseButton(0);
                feed.ReleaseMouseButton(0);
            }
        _pendingTaps = 0;
        int taps = _raw.ReadTaps();
        var m = GetMousePosition();
        bool over = IsWindowFocused() && m.X >= 0 && m.Y >= 0 && m.X < GetScreenWidth() && m.Y < GetScreenHeight();
        if (taps > 0 && over)
        {
            _pendingTaps = taps;
            _pressSeen = pressed;
        }
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>What the window's last poll of its events shows, into the feed.</summary>
    private void Sample()
    {
        var feed = engine.Input.Feed;
        foreach (var (key, rk) in KeyMap)
        {
            bool down = IsKeyDown(rk);
            if (IsKeyPressed(rk) || (down && !feed.KeysHeld.Contains(key))) feed.PressKey(key);
            if (!down) feed.ReleaseKey(key);
        }
        for (int ch = GetCharPressed(); ch != 0; ch = GetCharPressed())
            feed.Type(char.ConvertFromUtf32(ch));
        if (IsKeyPressedRepeat(KeyboardKey.Backspace)) feed.PressKey(Key.Backspace);

        var m = GetMousePosition();
        var now = new Vector2(m.X, GetScreenHeight() - m.Y);
        feed.MousePosition = now;
        bool pressed = IsMouseButtonPressed(MouseButton.Left);
        ReadTaps(feed, pressed);
        for (int b = 0; b < 3; b++)
        {
            if (IsMouseButtonPressed(Buttons[b])) feed.PressMouseButton(b);
            if (!IsMouseButtonDown(Buttons[b]) && feed.ButtonsHeld[b])
            {
                // A release and a move read together: the button came up where the pointer was
                // held at the last reading, a millisecond ago, not where it has gone since.
                feed.MousePosition = _heldAt;
                feed.ReleaseMouseButton(b);
                feed.MousePosition = now;
            }
        }
        _heldAt = now;
        feed.Scroll += GetMouseWheelMove();
    }

    private Vector3 Tilt(float dt)
    {
        var want = new Vector2(
            (IsKeyDown(KeyboardKey.L) ? 1 : 0) - (IsKeyDown(KeyboardKey.J) ? 1 : 0),
            (IsKeyDown(KeyboardKey.I) ? 1 : 0) - (IsKeyDown(KeyboardKey.K) ? 1 : 0));
        var step = want - _tilt;
        float max = TiltSpeed * dt;
        if (step.Length() > max) step = Vector2.Normalize(step) * max;
        _tilt += step;
        var g = new Vector3(_tilt.X, _tilt.Y, -1);
        return g / g.Length();
    }
}
