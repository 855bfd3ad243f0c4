using System.Numerics;
using Platform.Events;
using Platform.SceneGraph;

namespace Platform.UI;

public enum TrackDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A control with a handle that moves along a track: sliders and scrollbars.</summary>
public abstract class TrackControl : Selectable, IPointerDownReceiver, IDragReceiver
{
    public TrackDirection Direction = TrackDirection.LeftToRight;
    /// <summary>The handle; its parent's rectangle is the track it slides in.</summary>
    public ElementRect? HandleRect;

    private float _grabOffset;

    internal bool Vertical => Direction is TrackDirection.BottomToTop or TrackDirection.TopToBottom;
    private bool Reversed => Direction is TrackDirection.RightToLeft or TrackDirection.TopToBottom;

    /// <summary>Where the handle's centre lies along the track, 0..1 in the track's direction.</summary>
    internal abstract float HandleCentre { get; }
    internal abstract void MoveHandleCentreTo(float fraction);
    /// <summary>Puts the handle (and fill) where the value says.</summary>
    internal abstract void UpdateVisuals();

    private ElementRect? Track => HandleRect?.ParentElement ?? GetComponent<ElementRect>();

    /// <summary>Along-track fraction of a screen point; NaN when it cannot be placed.</summary>
    internal float FractionAt(Vector2 screen)
    {
        var track = Track;
        if (track == null) return float.NaN;
        var local = ScreenPoints.ToLocal(track, screen);
        var r = track.LocalRect;
        float f = Vertical ? (local.Y - r.Min.Y) / r.Size.Y : (local.X - r.Min.X) / r.Size.X;
        if (!float.IsFinite(f)) return float.NaN;
        return Reversed ? 1 - f : f;
    }

    void IPointerDownReceiver.PointerWentDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        float f = FractionAt(e.Position);
        if (float.IsNaN(f)) return;
        // Grabbing the handle keeps it under the pointer; pressing the track jumps the handle there.
        _grabOffset = HandleRect != null && HandleRect.ContainsWorldPoint(e.Position) ? f - HandleCentre : 0f;
        MoveHandleCentreTo(f - _grabOffset);
    }

    void IDragReceiver.Dragged(PointerEvent e)
    {
        if (!IsInteractable()) return;
        float f = FractionAt(e.Position);
        if (!float.IsNaN(f)) MoveHandleCentreTo(f - _grabOffset);
    }

    /// <summary>Sets a rectangle's anchors to span [lo, hi] along the track, across its whole width.</summary>
    internal void SpanAnchors(ElementRect rect, float lo, float hi)
    {
        if (Reversed) (lo, hi) = (1 - hi, 1 - lo);
        if (Vertical) { rect.AnchorMin = new Vector2(0, lo); rect.AnchorMax = new Vector2(1, hi); }
        else { rect.AnchorMin = new Vector2(lo, 0); rect.AnchorMax = new Vector2(hi, 1); }
    }

    protected override void OnCreated() => UpdateVisuals();
}

/// <summary>A slider: a value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging its handle or pressing its track.</summary>
public sealed class Slider : TrackControl
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    /// <summary>Raised with the new value each time it changes.</summary>
    public EventList<float> OnValueChanged = new();
    /// <summary>The filled part of the track, from its start to the handle.</summary>
    public ElementRect? FillRect;

    [Authored] private float _value;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float lo = float.Min(MinValue, MaxValue), hi = float.Max(MinValue, MaxValue);
        float v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = float.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify && State.Created) OnValueChanged.Raise(v);  // not while content is still being read
    }

    internal override float HandleCentre => NormalizedValue;
    internal override void MoveHandleCentreTo(float fraction) => NormalizedValue = Math.Clamp(fraction, 0f, 1f);

    internal override void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null) SpanAnchors(FillRect, 0, n);
        if (HandleRect != null) SpanAnchors(HandleRect, n, n);
    }
}

/// <summary>
/// A scrollbar: a value 0..1 and a handle whose length is <see cref="Size"/> of the track. Beside a
/// scroll view it follows the content and moves it.
/// </summary>
public sealed class Scrollbar : TrackControl
{
    /// <summary>Raised with the new value each time it changes.</summary>
    public EventList<float> OnValueChanged = new();

    [Authored] private float _value;
    [Authored] private float _size = 0.2f;

    /// <summary>The scroll view that listens to this bar (set by the scroll view).</summary>
    internal ScrollView? Owner;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float v = Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        Owner?.ScrollbarMoved(this);
        if (notify && State.Created) OnValueChanged.Raise(v);  // not while content is still being read
    }

    internal override float HandleCentre => _value * (1 - _size) + _size / 2;

    internal override void MoveHandleCentreTo(float fraction)
    {
        if (_size >= 1) return;
        Value = (fraction - _size / 2) / (1 - _size);
    }

    internal override void UpdateVisuals()
    {
        if (HandleRect == null) return;
        float lo = _value * (1 - _size);
        SpanAnchors(HandleRect, lo, lo + _size);
    }
}

/// <summary>Screen pixels to an element's own plane.</summary>
internal static class ScreenPoints
{
    /// <summary>Looks along the view axis (z): only the x-y part of the element's placement counts, so a flattened (z scale 0) element still takes hits.</summary>
    public static Vector2 ToLocal(ElementRect rect, Vector2 screen)
    {
        var t = rect.Transform;
        var o = t.TransformPoint(Vector3.Zero);
        var ex = t.TransformPoint(Vector3.UnitX) - o;
        var ey = t.TransformPoint(new Vector3(0, 1, 0)) - o;
        float det = ex.X * ey.Y - ex.Y * ey.X;
        if (float.Abs(det) < 1e-12f) return new Vector2(float.NaN, float.NaN);
        float dx = screen.X - o.X, dy = screen.Y - o.Y;
        return new Vector2((dx * ey.Y - dy * ey.X) / det, (ex.X * dy - ex.Y * dx) / det);
    }
}
