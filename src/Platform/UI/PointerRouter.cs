using System.Numerics;
using Platform.Frames;
using Platform.Input;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// Frame step "interface events": hit-tests the mouse and every touch against what the last
/// layout drew (highest canvas first, and within a canvas the element drawn last first), and sends
/// press, release, click, drag and wheel events to the nearest receiving component at or above
/// the element hit; then sets the tints of buttons and sliders. The mouse button's changes are
/// replayed where they happened before the pointer is taken where it is now.
/// </summary>
internal sealed class PointerRouter(InputService input, FrameClock time, Logging.Faults faults, FocusAndTyping focus, InterfaceDrawList drawn)
{
    private readonly Dictionary<int, PointerTrack> _pointers = new();
    private readonly HashSet<int> _seen = new();

    public float DragThreshold { get; set; } = 8f;
    public float DoubleClickTime { get; set; } = 0.3f;

    public bool IsOverElement(int fingerId) => _pointers.TryGetValue(fingerId, out var p) && p.Hit != null;

    public SceneObject? HitTest(Vector2 screen)
    {
        var hits = drawn.Hits;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            // The box around its corners turns most elements away before the exact test.
            if (!Near(h.Bounds, screen)) continue;
            // Drawn last frame: an element destroyed or hidden since takes nothing.
            if (!h.Graphic.IsActiveAndEnabled) continue;
            if (h.Clip is { } clip && !clip.Contains(screen)) continue;
            if (h.Element.ContainsWorldPoint(screen, h.LocalRect)) return h.Graphic.SceneObject;
        }
        return null;
    }

    /// <summary>Inside the box or on its edge, with room for the exact test's rounding.</summary>
    private static bool Near(in Rect box, Vector2 p)
    {
        float slack = 1e-3f + (float.Abs(p.X) + float.Abs(p.Y)) * 1e-5f;
        return p.X >= box.Min.X - slack && p.Y >= box.Min.Y - slack && p.X <= box.Max.X + slack && p.Y <= box.Max.Y + slack;
    }

    public void Dispatch()
    {
        float now = time.UnscaledTimeSinceStart;
        var seen = _seen;
        seen.Clear();
        if (input.MousePresent)
        {
            seen.Add(UserInterface.MousePointer);
            var p = Track(UserInterface.MousePointer);
            ProcessMouse(p, now);
            if (input.MouseScroll != 0 && p.Hit != null)
            {
                var e = p.Event(input.MousePosition, Vector2.Zero);
                e.Scroll = input.MouseScroll;
                if (Receivers.NearestObject<IScrollWheelReceiver>(p.Hit) is { } wheel)
                    Receivers.Deliver<IScrollWheelReceiver>(faults, wheel, e, static (r, e) => r.WheelTurned(e));
            }
        }
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            seen.Add(touch.FingerId);
            var p = Track(touch.FingerId);
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
            Process(p, touch.Position, touch.Phase == TouchPhase.Began, !ended, ended, touch.Phase == TouchPhase.Cancelled, now);
        }
        if (_pointers.Count > seen.Count) ForgetPointersNotIn(seen);
    }

    private void ForgetPointersNotIn(HashSet<int> seen)
    {
        foreach (var id in _pointers.Keys.Where(k => !seen.Contains(k)).ToList()) _pointers.Remove(id);
    }

    private PointerTrack Track(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerTrack { Id = id };
        return p;
    }

    /// <summary>
    /// The left button's changes since the last frame, each where it happened, then the pointer
    /// where it is now: a click counts where the button went down and came up, even when the
    /// pointer has moved away since or both happened between two frames.
    /// </summary>
    private void ProcessMouse(PointerTrack p, float now)
    {
        var edges = input.MouseButtonEdges;
        for (int i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            if (edge.Button != 0) continue;
            if (edge.Down && !p.Down) Process(p, edge.Position, true, true, false, false, now);
            else if (!edge.Down && p.Down) Process(p, edge.Position, false, false, true, false, now);
        }
        Process(p, input.MousePosition, false, input.GetMouseButton(0), false, false, now);
    }

    private void Process(PointerTrack p, Vector2 pos, bool down, bool held, bool up, bool cancelled, float now)
    {
        var delta = p.Known ? pos - p.Position : Vector2.Zero;
        p.Known = true;
        p.Position = pos;
        p.Hit = HitTest(pos);
        if (down)
        {
            p.Down = true;
            p.PressPosition = pos;
            p.Dragging = false;
            var hit = p.Hit;
            var e = p.Event(pos, Vector2.Zero);
            p.DownTarget = Receivers.NearestObject<IPointerDownReceiver>(hit);
            p.ClickTarget = Receivers.NearestObject<IClickReceiver>(hit);
            p.DragTarget = Receivers.NearestDragObject(hit);
            p.Pressed = hit == null ? null : Receivers.Nearest<Selectable>(hit);
            var selectable = p.Pressed is { } s && s.IsInteractable() ? s.SceneObject : null;
            focus.Select(selectable, e);
            if (p.DownTarget != null)
                Receivers.Deliver<IPointerDownReceiver>(faults, p.DownTarget, e, static (r, e) => r.PointerWentDown(e));
        }
        if (p.Down && held && !up)
        {
            if (!p.Dragging && p.DragTarget != null && Vector2.Distance(pos, p.PressPosition) >= DragThreshold)
            {
                p.Dragging = true;
                if (p.ClickTarget != p.DragTarget) p.ClickTarget = null;
                var e = p.Event(pos, delta);
                Receivers.Deliver<IDragBeginReceiver>(faults, p.DragTarget, e, static (r, e) => r.DragBegan(e));
            }
            // The frame a drag begins is its first step too.
            if (p.Dragging && delta != Vector2.Zero && p.DragTarget != null)
            {
                var e = p.Event(pos, delta);
                Receivers.Deliver<IDragReceiver>(faults, p.DragTarget, e, static (r, e) => r.Dragged(e));
            }
        }
        if (up && p.Down)
        {
            var e = p.Event(pos, delta);
            if (p.DownTarget != null)
                Receivers.Deliver<IPointerUpReceiver>(faults, p.DownTarget, e, static (r, e) => r.PointerWentUp(e));
            if (!cancelled && p.ClickTarget != null && Receivers.NearestObject<IClickReceiver>(p.Hit) == p.ClickTarget)
            {
                p.ClickCount = p.LastClickObject == p.ClickTarget && now - p.LastClickTime <= DoubleClickTime ? p.ClickCount + 1 : 1;
                p.LastClickObject = p.ClickTarget;
                p.LastClickTime = now;
                e.ClickCount = p.ClickCount;
                Receivers.Deliver<IClickReceiver>(faults, p.ClickTarget, e, static (r, e) => r.PointerClicked(e));
            }
            if (p.Dragging && p.DragTarget != null)
                Receivers.Deliver<IDragEndReceiver>(faults, p.DragTarget, e, static (r, e) => r.DragEnded(e));
            p.Down = p.Dragging = false;
            p.DownTarget = p.ClickTarget = p.DragTarget = null;
            p.Pressed = null;
        }
    }

    /// <summary>Hovered and pressed tints of the buttons and sliders that the last layout drew.</summary>
    public void UpdateTints()
    {
        var hovered = _pointers.TryGetValue(UserInterface.MousePointer, out var m) && m.Hit != null ? Receivers.Nearest<Selectable>(m.Hit) : null;
        foreach (var s in drawn.Selectables)
        {
            s.Hovered = s == hovered;
            s.Pressed = false;
            foreach (var p in _pointers.Values) s.Pressed |= p.Down && p.Pressed == s;
            if (s.Graphic is { } g) g.Tint = s.StateTint;
        }
    }

    private sealed class PointerTrack
    {
        public int Id;
        public bool Known, Down, Dragging;
        public Vector2 Position, PressPosition;
        public SceneObject? Hit, DownTarget, ClickTarget, DragTarget, LastClickObject;
        public Selectable? Pressed;
        public int ClickCount;
        public float LastClickTime = float.NegativeInfinity;

        public PointerEvent Event(Vector2 pos, Vector2 delta) => new()
        {
            PointerId = Id, Position = pos, Delta = delta, PressPosition = PressPosition, Hit = Hit, Dragging = Dragging, ClickCount = ClickCount,
        };
    }
}
