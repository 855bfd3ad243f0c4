using System.Numerics;
using Platform.Events;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// A scroll view: its <see cref="Content"/> is dragged inside its <see cref="Viewport"/>
/// horizontally and/or vertically, keeps gliding for a while after a release when
/// <see cref="Inertia"/> is on, and never leaves the viewport's edges. Its scrollbars follow the
/// content and move it. Switching the component off (Enabled) stops dragging and gliding.
/// Normalized positions: 0 shows the content's left (bottom) edge, 1 its right (top) edge.
/// </summary>
public sealed class ScrollView : Component, IDragBeginReceiver, IDragReceiver, IDragEndReceiver, IScrollWheelReceiver
{
    public ElementRect? Content;
    /// <summary>The visible window; none uses the scroll view's own rectangle.</summary>
    public ElementRect? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public bool Inertia = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Reference units per wheel step.</summary>
    public float ScrollSensitivity = 30f;
    public Scrollbar? HorizontalScrollbar;
    public Scrollbar? VerticalScrollbar;
    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public EventList<Vector2> OnValueChanged = new();

    /// <summary>Glide speed in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    private bool _dragging;
    private bool _syncing;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    private ElementRect? View => Viewport ?? GetComponent<ElementRect>();

    /// <summary>The content's rectangle in the viewport's plane.</summary>
    private Rect ContentBounds(ElementRect view)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Content!.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c)
        {
            var l = ScreenPoints.ToLocal(view, new Vector2(p.X, p.Y));
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        return new Rect(min, max - min);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        var view = View;
        if (Content == null || view == null) return 0;
        var c = ContentBounds(view);
        var v = view.LocalRect;
        float hidden = c.Size[axis] - v.Size[axis];
        if (hidden <= 0.001f) return c.Min[axis] > v.Min[axis] ? 1 : 0;
        return (v.Min[axis] - c.Min[axis]) / hidden;
    }

    private void SetNormalized(int axis, float n)
    {
        var view = View;
        if (Content == null || view == null) return;
        var c = ContentBounds(view);
        var v = view.LocalRect;
        float hidden = c.Size[axis] - v.Size[axis];
        float wantMin = v.Min[axis] - n * hidden;
        var delta = Vector2.Zero;
        delta[axis] = wantMin - c.Min[axis];
        MoveContent(view, delta);
    }

    /// <summary>Moves the content by a step in the viewport's plane, within the viewport's edges.</summary>
    private Vector2 MoveContent(ElementRect view, Vector2 delta, bool clamp = false)
    {
        if (Content == null || delta == Vector2.Zero) return Vector2.Zero;
        if (clamp)
        {
            var c = ContentBounds(view);
            var v = view.LocalRect;
            for (int a = 0; a < 2; a++)
            {
                float lo = float.Min(v.Max[a] - c.Max[a], 0), hi = float.Max(v.Min[a] - c.Min[a], 0);
                // Content smaller than the view stays where it is along that axis.
                if (c.Size[a] <= v.Size[a]) { delta[a] = 0; continue; }
                delta[a] = Math.Clamp(delta[a], lo, hi);
            }
        }
        var worldStep = view.Transform.TransformVector(new Vector3(delta, 0));
        var parent = Content.Transform.Parent;
        var localStep = parent == null ? worldStep : parent.InverseTransformVector(worldStep);
        Content.Transform.LocalPosition += new Vector3(localStep.X, localStep.Y, 0);
        AfterContentMoved();
        return delta;
    }

    private void AfterContentMoved()
    {
        if (_syncing) return;
        var n = NormalizedPosition;
        _syncing = true;
        try
        {
            if (Horizontal && HorizontalScrollbar != null) HorizontalScrollbar.Value = n.X;
            if (Vertical && VerticalScrollbar != null) VerticalScrollbar.Value = n.Y;
        }
        finally { _syncing = false; }
        if (n != _lastNormalized)
        {
            _lastNormalized = n;
            OnValueChanged.Raise(n);
        }
    }

    internal void ScrollbarMoved(Scrollbar bar)
    {
        if (_syncing || !IsActiveAndEnabled) return;
        _syncing = true;
        try
        {
            if (bar == HorizontalScrollbar) SetNormalized(0, bar.Value);
            if (bar == VerticalScrollbar) SetNormalized(1, bar.Value);
        }
        finally { _syncing = false; }
        var n = NormalizedPosition;
        if (n != _lastNormalized) { _lastNormalized = n; OnValueChanged.Raise(n); }
    }

    private Vector2 AxisMask => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    private Vector2 ToViewDelta(ElementRect view, Vector2 screenDelta)
    {
        var a = ScreenPoints.ToLocal(view, Vector2.Zero);
        var b = ScreenPoints.ToLocal(view, screenDelta);
        return (b - a) * AxisMask;
    }

    void IDragBeginReceiver.DragBegan(PointerEvent e)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    void IDragReceiver.Dragged(PointerEvent e)
    {
        var view = View;
        if (view == null) return;
        var moved = MoveContent(view, ToViewDelta(view, e.Delta), clamp: true);
        float dt = Engine.Time.UnscaledDeltaTime;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, moved / dt, 0.5f);
    }

    void IDragEndReceiver.DragEnded(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    void IScrollWheelReceiver.WheelTurned(PointerEvent e)
    {
        var view = View;
        if (view == null) return;
        // The wheel scrolls vertically, or horizontally in a view that only scrolls that way.
        var step = Vertical ? new Vector2(0, -e.Scroll) : new Vector2(e.Scroll, 0);
        MoveContent(view, step * ScrollSensitivity * AxisMask, clamp: true);
    }

    protected override void OnAfterFrame()
    {
        if (_dragging || !Inertia || Velocity == Vector2.Zero) return;
        var view = View;
        if (view == null) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        var want = Velocity * dt * AxisMask;
        var moved = MoveContent(view, want, clamp: true);
        var v = Velocity * float.Pow(DecelerationRate, dt);
        for (int a = 0; a < 2; a++) if (float.Abs(moved[a]) < float.Abs(want[a]) * 0.999f) v[a] = 0;  // hit an edge
        Velocity = v.Length() < 1f ? Vector2.Zero : v;
    }

    protected override void OnDisabled()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private void SizeBar(Scrollbar? bar, int axis, Rect content, Rect view)
    {
        if (bar == null) return;
        bar.Owner = this;
        float size = content.Size[axis] > 0 ? Math.Clamp(view.Size[axis] / content.Size[axis], 0f, 1f) : 1f;
        if (float.Abs(bar.Size - size) > 1e-4f) bar.Size = size;
    }

    /// <summary>After layout: links the scrollbars and sizes their handles to the visible share.</summary>
    internal void SyncScrollbars()
    {
        var view = View;
        if (view == null || Content == null) return;
        var c = ContentBounds(view);
        var v = view.LocalRect;
        SizeBar(HorizontalScrollbar, 0, c, v);
        SizeBar(VerticalScrollbar, 1, c, v);
        // Content that changed size (a shorter list) is brought back within the viewport's edges:
        // a larger content covers the view, a smaller one lies inside it.
        var back = Vector2.Zero;
        for (int a = 0; a < 2; a++)
        {
            float lo = float.Min(v.Min[a], v.Max[a] - c.Size[a]), hi = float.Max(v.Min[a], v.Max[a] - c.Size[a]);
            float step = Math.Clamp(c.Min[a], lo, hi) - c.Min[a];
            if (float.Abs(step) > 1e-3f) back[a] = step;
        }
        if (back != Vector2.Zero) MoveContent(view, back);
        // Content moved by code (or resized): the bars follow without echoing back.
        // The content moved by code or resized (or this is the first layout): the bars follow it.
        if (NormalizedPosition != _lastNormalized) AfterContentMoved();
    }
}
