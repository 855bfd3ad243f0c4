using System.Numerics;
using Platform.Input;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// Canvases, interface elements and pointer events. Each frame it lays the canvases out, hit-tests
/// the mouse and every touch against them (highest sort order first, and within a canvas the
/// element drawn last first), and sends press, release, click, drag, selection and wheel events
/// to the nearest receiving component at or above the element hit.
/// </summary>
public sealed class UserInterface
{
    private readonly Engine _engine;
    private readonly Dictionary<int, PointerTrack> _pointers = new();
    private readonly List<HitCandidate> _hits = new();
    private readonly List<DrawItem> _draw = new(), _itemPool = new();
    private readonly List<Selectable> _selectables = new();
    private readonly HashSet<int> _seen = new();
    private SceneObject? _selected;

    /// <summary>Mouse pointer id in events and in <see cref="IsPointerOverElement"/>.</summary>
    public const int MousePointer = -1;

    /// <summary>Pixels a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8f;
    /// <summary>Seconds within which a second click on the same object counts as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    internal UserInterface(Engine engine)
    {
        _engine = engine;
        LabelLayout = new WorldLabelLayout(engine);
        engine.Content.Assets.Register([".ttf", ".otf"], FontFace.Read);
        engine.ObjectWasDestroyed += obj =>
        {
            if (_selected == obj) _selected = null;
        };
    }

    /// <summary>The object that was last pressed and can be selected (an input field, a button...).</summary>
    public SceneObject? Selected => _selected;

    /// <summary>True when the pointer (mouse, or the given touch) is over an interface element that takes pointers; the 3D world then ignores it.</summary>
    public bool IsPointerOverElement(int fingerId = MousePointer) =>
        _pointers.TryGetValue(fingerId, out var p) && p.Hit != null;

    /// <summary>The object whose graphic takes a pointer at this screen point, top first; null over the 3D world.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Clip is { } clip && !clip.Contains(screen)) continue;
            if (h.Rect.ContainsWorldPoint(screen)) return h.Graphic.SceneObject;
        }
        return null;
    }

    /// <summary>Selects an object (null clears), telling the old and the new one.</summary>
    public void Select(SceneObject? obj, PointerEvent? e = null)
    {
        if (_selected == obj) return;
        e ??= new PointerEvent { PointerId = MousePointer, Position = _engine.Input.MousePosition };
        var old = _selected;
        _selected = obj;
        if (old != null && !old.IsDestroyed)
            Deliver<ISelectionReceiver>(old, e, static (r, e) => r.Deselected(e));
        if (obj != null)
            Deliver<ISelectionReceiver>(obj, e, static (r, e) => r.Selected(e));
    }

    // ---- layout ----------------------------------------------------------------------------

    /// <summary>
    /// The enabled canvases on active objects, lowest sort order first (scene order breaks ties).
    /// A canvas may sit anywhere (a lesson model can carry its own); one inside another canvas is
    /// only a part of that one.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases()
    {
        // Kept in one list and sorted in place: this runs every frame.
        _canvases.Clear();
        var scenes = _engine.Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) FindCanvases(roots[r].Transform);
        }
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            for (; j >= 0 && _canvases[j].SortOrder > c.SortOrder; j--) _canvases[j + 1] = _canvases[j];
            _canvases[j + 1] = c;
        }
        return _canvases;
    }

    private void FindCanvases(Transform t)
    {
        if (!t.SceneObject.ActiveSelf) return;
        if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.Enabled) _canvases.Add(canvas);
            return;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i]);
    }

    private readonly List<Canvas> _canvases = new();

    /// <summary>Fits every canvas to the screen and places its elements (anchors, layout groups, controls).</summary>
    public void LayOut()
    {
        var canvases = Canvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].Fit();
            LayOut(canvases[i].Transform);
        }
    }

    private static void LayOut(Transform t)
    {
        var components = t.SceneObject.Components;
        ScrollView? scroll = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ElementRect r: r.Sync(); break;
                case TrackControl tc: tc.UpdateVisuals(); break;
                case ScrollView { Enabled: true } sv: scroll = sv; break;
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Enabled: true } g) g.Arrange();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) LayOut(children[i]);
        scroll?.SyncScrollbars();
    }

    /// <summary>Frame step 4: pointer events, hit-tested against canvases top first.</summary>
    internal void DispatchEvents()
    {
        LayOut();
        Collect(draw: false);
        var input = _engine.Input;
        float now = _engine.Time.UnscaledTimeSinceStart;
        var seen = _seen;
        seen.Clear();
        if (input.MousePresent)
        {
            seen.Add(MousePointer);
            var p = Track(MousePointer);
            ProcessMouse(p, input, now);
            if (input.MouseScroll != 0 && p.Hit != null)
            {
                var e = p.Event(input.MousePosition, Vector2.Zero);
                e.Scroll = input.MouseScroll;
                if (NearestObject<IScrollWheelReceiver>(p.Hit) is { } wheel) Deliver<IScrollWheelReceiver>(wheel, e, static (r, e) => r.WheelTurned(e));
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
        if (_selected != null && _selected.GetComponent<InputField>() is { IsFocused: true } field)
        {
            bool done = TakeTyping(field);
            _engine.Input.KeysTakenByInterface();
            if (done) Select(null);
        }
        UpdateTints();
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
    private void ProcessMouse(PointerTrack p, InputService input, float now)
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
            p.DownTarget = NearestObject<IPointerDownReceiver>(hit);
            p.ClickTarget = NearestObject<IClickReceiver>(hit);
            p.DragTarget = NearestDragObject(hit);
            p.Pressed = hit == null ? null : Nearest<Selectable>(hit);
            var selectable = p.Pressed is { } s && s.IsInteractable() ? s.SceneObject : null;
            Select(selectable, e);
            if (p.DownTarget != null)
                Deliver<IPointerDownReceiver>(p.DownTarget, e, static (r, e) => r.PointerWentDown(e));
        }
        if (p.Down && held && !up)
        {
            if (!p.Dragging && p.DragTarget != null && Vector2.Distance(pos, p.PressPosition) >= DragThreshold)
            {
                p.Dragging = true;
                if (p.ClickTarget != p.DragTarget) p.ClickTarget = null;
                var e = p.Event(pos, delta);
                Deliver<IDragBeginReceiver>(p.DragTarget, e, static (r, e) => r.DragBegan(e));
            }
            // The frame a drag begins is its first step too.
            if (p.Dragging && delta != Vector2.Zero && p.DragTarget != null)
            {
                var e = p.Event(pos, delta);
                Deliver<IDragReceiver>(p.DragTarget, e, static (r, e) => r.Dragged(e));
            }
        }
        if (up && p.Down)
        {
            var e = p.Event(pos, delta);
            if (p.DownTarget != null)
                Deliver<IPointerUpReceiver>(p.DownTarget, e, static (r, e) => r.PointerWentUp(e));
            if (!cancelled && p.ClickTarget != null && NearestObject<IClickReceiver>(p.Hit) == p.ClickTarget)
            {
                p.ClickCount = p.LastClickObject == p.ClickTarget && now - p.LastClickTime <= DoubleClickTime ? p.ClickCount + 1 : 1;
                p.LastClickObject = p.ClickTarget;
                p.LastClickTime = now;
                e.ClickCount = p.ClickCount;
                Deliver<IClickReceiver>(p.ClickTarget, e, static (r, e) => r.PointerClicked(e));
            }
            if (p.Dragging && p.DragTarget != null)
                Deliver<IDragEndReceiver>(p.DragTarget, e, static (r, e) => r.DragEnded(e));
            p.Down = p.Dragging = false;
            p.DownTarget = p.ClickTarget = p.DragTarget = null;
            p.Pressed = null;
        }
    }

    private void UpdateTints()
    {
        var hovered = _pointers.TryGetValue(MousePointer, out var m) && m.Hit != null ? Nearest<Selectable>(m.Hit) : null;
        foreach (var s in _selectables)
        {
            s.Hovered = s == hovered;
            s.Pressed = false;
            foreach (var p in _pointers.Values) s.Pressed |= p.Down && p.Pressed == s;
            if (s.Graphic is { } g) g.Tint = s.StateTint;
        }
    }

    /// <summary>The enabled components of type T on the object itself.</summary>
    private bool TakeTyping(InputField field)
    {
        try { return field.TakeTyping(_engine.Input); }
        catch (Exception ex)
        {
            _engine.Faults.Report(ex, nameof(InputField), field.SceneObject);
            return false;
        }
    }

    /// <summary>Hands an event to each receiver on an object; one that throws is logged and the others still get it.</summary>
    private void Deliver<T>(SceneObject obj, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        foreach (var r in Receivers<T>(obj))
        {
            try { call(r, e); }
            catch (Exception ex) { _engine.Faults.Report(ex, r.GetType().Name, obj); }
        }
    }

    private static IEnumerable<T> Receivers<T>(SceneObject obj) where T : class
    {
        foreach (var c in obj.Components.ToArray())
            if (c is T t && c.IsActiveAndEnabled) yield return t;
    }

    /// <summary>The first object at or above <paramref name="from"/> with an enabled T.</summary>
    private static SceneObject? NearestObject<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>The first object at or above <paramref name="from"/> that takes any part of a drag.</summary>
    private static SceneObject? NearestDragObject(SceneObject? from)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IDragBeginReceiver or IDragReceiver or IDragEndReceiver && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private static T? Nearest<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T found && components[i].IsActiveAndEnabled) return found;
        }
        return null;
    }

    // ---- what is drawn ---------------------------------------------------------------------

    /// <summary>
    /// What the canvases draw this frame, back to front: every visible image and text label with
    /// its screen corners, final colour (tint and group alpha applied) and clip rectangle. The
    /// items are reused: they hold until the next call.
    /// </summary>
    public IReadOnlyList<DrawItem> DrawList()
    {
        Collect(draw: true);
        return _draw;
    }

    private bool _behindWorld;

    private void Collect(bool draw)
    {
        if (draw) _draw.Clear();
        else { _hits.Clear(); _selectables.Clear(); }
        var canvases = Canvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var above = canvases[i].Transform.Parent;
            _behindWorld = canvases[i].BehindWorld;
            Collect(canvases[i].Transform, above == null ? GroupState.Open : InterfaceGroups.Of(above.SceneObject), null, draw);
        }
    }

    private void Collect(Transform t, GroupState group, Rect? clip, bool draw)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } g) group = group.Under(g);
        var rect = obj.GetComponent<ElementRect>();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!draw && c is Selectable selectable) _selectables.Add(selectable);
            if (c is not Graphic graphic || !graphic.Enabled || rect == null) continue;
            if (!draw)
            {
                if (graphic.PointerTarget && group.BlocksPointers) _hits.Add(new HitCandidate(graphic, rect, clip, _behindWorld));
                continue;
            }
            var colour = graphic.Colour * graphic.Tint;
            colour = colour with { A = colour.A * group.Alpha };
            if (colour.A <= 0) continue;
            _draw.Add(MakeItem(graphic, rect, colour, clip));
        }
        if (rect != null && obj.GetComponent<ClipRect>() is { Enabled: true })
        {
            var own = ScreenBounds(rect);
            clip = clip is { } outer ? Intersect(outer, own) : own;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], group, clip, draw);
    }

    private DrawItem MakeItem(Graphic graphic, ElementRect rect, Colour colour, Rect? clip)
    {
        // Items are reused from frame to frame, so drawing makes no garbage.
        if (_draw.Count == _itemPool.Count) _itemPool.Add(new DrawItem());
        var item = _itemPool[_draw.Count];
        rect.GetWorldCorners(item.Corners);
        item.Graphic = graphic;
        item.Colour = colour;
        item.Clip = clip;
        item.Texture = null;
        item.Uv = new Vector4(0, 0, 1, 1);
        item.Fill = 1f;
        item.Text = null;
        item.Label = null;
        item.Caret = false;
        item.BehindWorld = _behindWorld;
        switch (graphic)
        {
            case Image image:
                item.Texture = image.Texture ?? image.Sprite?.Texture;
                if (image.Sprite is { } sprite && image.Texture == null)
                {
                    var tex = sprite.Texture;
                    item.Uv = new Vector4(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height,
                        (sprite.Rect.X + sprite.Rect.Z) / tex.Width, (sprite.Rect.Y + sprite.Rect.W) / tex.Height);
                }
                item.Fill = Math.Clamp(image.FillAmount, 0f, 1f);
                break;
            case TextLabel label:
                item.Text = label.Text;
                item.Label = label;
                item.Caret = label.SceneObject.GetComponentInParent<InputField>() is { IsFocused: true } f && f.TextComponent == label
                    && (int)(_engine.Time.UnscaledTimeSinceStart * 2) % 2 == 0;
                break;
        }
        return item;
    }

    private static Rect ScreenBounds(ElementRect rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var min = new Vector2(float.Min(float.Min(c[0].X, c[1].X), float.Min(c[2].X, c[3].X)), float.Min(float.Min(c[0].Y, c[1].Y), float.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(float.Max(float.Max(c[0].X, c[1].X), float.Max(c[2].X, c[3].X)), float.Max(float.Max(c[0].Y, c[1].Y), float.Max(c[2].Y, c[3].Y)));
        return new Rect(min, max - min);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return new Rect(min, max - min);
    }

    /// <summary>The 3D text labels on active objects, for the world pass.</summary>
    public WorldTextLabel[] WorldLabels() => _engine.FindAll<WorldTextLabel>().Where(l => l.Enabled).ToArray();

    /// <summary>Where the world labels are drawn, kept inside the window and clear of the controls.</summary>
    public WorldLabelLayout LabelLayout { get; }

    private readonly List<Rect> _controlRects = new();

    /// <summary>Frame step 11: places the world labels clear of what takes the pointer on the canvases drawn over the world.</summary>
    internal void FitWorldLabels()
    {
        _controlRects.Clear();
        foreach (var h in _hits)
            if (!h.BehindWorld && !h.Graphic.IsDestroyed && h.Graphic.SceneObject.ActiveInHierarchy) _controlRects.Add(ScreenBounds(h.Rect));
        LabelLayout.Fit(_controlRects);
    }

    /// <summary>
    /// How a world point reaches the screen (pixels, origin bottom-left, z the distance in front),
    /// for drawing 3D text labels. Null draws them through the main camera, or without one as seen
    /// from a default camera at (0, 1, −10) looking forward.
    /// </summary>
    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    private readonly record struct HitCandidate(Graphic Graphic, ElementRect Rect, Rect? Clip, bool BehindWorld);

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

/// <summary>One image or text label to draw: corners in screen pixels (bottom-left, top-left, top-right, bottom-right; origin bottom-left).</summary>
public sealed class DrawItem
{
    public Graphic Graphic { get; internal set; } = null!;
    public Vector3[] Corners { get; } = new Vector3[4];
    public Colour Colour { get; internal set; }
    /// <summary>Screen rectangle the item is clipped to, if any.</summary>
    public Rect? Clip { get; internal set; }
    public Texture2D? Texture { get; internal set; }
    /// <summary>Texture coordinates u0, v0 (bottom-left), u1, v1 (top-right), v up.</summary>
    public Vector4 Uv { get; internal set; } = new(0, 0, 1, 1);
    /// <summary>Share of the width drawn, from the left.</summary>
    public float Fill { get; internal set; } = 1f;
    public string? Text { get; internal set; }
    public TextLabel? Label { get; internal set; }
    /// <summary>Draw a caret after the text (a focused input field, blinking).</summary>
    public bool Caret { get; internal set; }
    /// <summary>Its canvas is drawn before the 3D world.</summary>
    public bool BehindWorld { get; internal set; }
}
