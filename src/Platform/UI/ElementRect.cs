using System.Numerics;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>An axis-aligned rectangle in a rectangle's own plane: bottom-left corner and size.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;
    public Vector2 Centre => Min + Size / 2;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y;
}

/// <summary>
/// The rectangle of an interface element, beside its transform. The transform stays the truth for
/// where the element is: its local position is the pivot's place in the parent's plane, so code may
/// move elements through the transform (in screen pixels on a screen canvas). The anchors tie the
/// element to its parent's rectangle: when the parent's rectangle changes (a window resize), the
/// element keeps its offset from its anchors and stretches with them.
/// </summary>
public sealed class ElementRect : Component
{
    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor; equal to <see cref="AnchorMin"/> for a fixed-size element.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle (fractions of its size) that its transform's position names.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>The size beyond the anchors' span (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta = new(100, 100);

    [Authored] private Vector2 _anchoredPosition;
    private bool _placed;
    private Vector2 _anchorRef;

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _placed ? Local2D - AnchorReference() : _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            if (_placed) Place(value);
        }
    }

    /// <summary>Width and height in the element's own units.</summary>
    public Vector2 Size => Canvas is { } canvas ? canvas.Size : (AnchorMax - AnchorMin) * ParentRect().Size + SizeDelta;

    /// <summary>The rectangle in the element's own plane (the pivot at the origin).</summary>
    public Rect LocalRect
    {
        get
        {
            if (Canvas is { } canvas) return canvas.LocalRect;
            var size = Size;
            return new Rect(-Pivot * size, size);
        }
    }

    /// <summary>Sets the size, keeping the anchors: the size delta absorbs the difference.</summary>
    public void SetSize(Vector2 size) => SetSize(size, ParentRect());

    internal void SetSize(Vector2 size, Rect parent) => SizeDelta = size - (AnchorMax - AnchorMin) * parent.Size;

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners) => GetWorldCorners(corners, LocalRect);

    /// <summary>The same for a given rectangle; kept while it and the transform (its version covers every ancestor) stay as they were.</summary>
    internal void GetWorldCorners(Span<Vector3> corners, Rect r)
    {
        KeepCorners(r);
        corners[0] = _corner0;
        corners[1] = _corner1;
        corners[2] = _corner2;
        corners[3] = _corner3;
    }

    /// <summary>The x-y box around the world corners of a given rectangle (screen pixels on a screen canvas), kept with them.</summary>
    internal Rect ScreenBounds(Rect r)
    {
        KeepCorners(r);
        return _bounds;
    }

    private void KeepCorners(in Rect r)
    {
        var t = Transform;
        if (t.Version == _cornersVersion && Same(r, _cornersRect)) return;
        var m = t.LocalToWorldNumerics;
        _corner0 = Vector3.Transform(new Vector3(r.Min.X, r.Min.Y, 0), m);
        _corner1 = Vector3.Transform(new Vector3(r.Min.X, r.Max.Y, 0), m);
        _corner2 = Vector3.Transform(new Vector3(r.Max.X, r.Max.Y, 0), m);
        _corner3 = Vector3.Transform(new Vector3(r.Max.X, r.Min.Y, 0), m);
        _bounds = BoxAround(_corner0, _corner1, _corner2, _corner3);
        _cornersVersion = t.Version;
        _cornersRect = r;
        Computations++;
    }

    /// <summary>The x-y box around four corners.</summary>
    internal static Rect BoxAround(in Vector3 a, in Vector3 b, in Vector3 c, in Vector3 d)
    {
        var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d));
        var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
        return new Rect(new Vector2(min.X, min.Y), new Vector2(max.X - min.X, max.Y - min.Y));
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>True when a world point (a screen pixel on a screen canvas) falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => ContainsWorldPoint(world, LocalRect);

    internal bool ContainsWorldPoint(Vector2 world, Rect local)
    {
        var p = ScreenPoints.ToLocal(this, world);
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && local.Contains(p);
    }

    private Vector2 Local2D => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    private bool HasParentRect => Transform.Parent?.SceneObject is { } p && (p.GetComponent<ElementRect>() != null || p.GetComponent<Canvas>() != null);

    internal ElementRect? ParentElement => Transform.Parent?.SceneObject.GetComponent<ElementRect>();

    /// <summary>The parent's rectangle in its own plane; a parent without one is a point.</summary>
    internal Rect ParentRect()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent == null) return default;
        if (parent.GetComponent<ElementRect>() is { } rect) return rect.LocalRect;
        return parent.GetComponent<Canvas>()?.LocalRect ?? default;
    }

    /// <summary>Where the anchors point in the parent's plane, blended by the pivot.</summary>
    internal Vector2 AnchorReference() => AnchorReference(ParentRect());

    private Vector2 AnchorReference(Rect parent)
    {
        var lo = parent.Min + AnchorMin * parent.Size;
        var hi = parent.Min + AnchorMax * parent.Size;
        return lo + (hi - lo) * Pivot;
    }

    private void Place(Vector2 anchored) => Place(anchored, ParentRect());

    private void Place(Vector2 anchored, Rect parent)
    {
        var r = AnchorReference(parent);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(r + anchored, p.Z);
        _anchorRef = r;
        _placed = true;
        _synced = false;
    }

    /// <summary>
    /// The same, with the parent's rectangle already known (the layout hands it down); returns
    /// this element's rectangle in its own plane.
    /// </summary>
    internal Rect Sync(Rect parent)
    {
        if (Canvas is { } canvas) return canvas.LocalRect;
        if (!_placed)
        {
            // Outside any rectangle (a copy made at the origin before it is attached) the transform is left as it is.
            if (HasParentRect) Place(_anchoredPosition, parent);
            return RectIn(parent);
        }
        var rect = RectIn(parent);
        // The anchor reference and the offset from it change only with the rectangle's inputs or the local position.
        if (_synced && Local2D == _syncedLocal) return rect;
        var r = AnchorReference(parent);
        if (r != _anchorRef)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(new Vector2(p.X, p.Y) + r - _anchorRef, p.Z);
            _anchorRef = r;
        }
        _syncedLocal = Local2D;
        _anchoredPosition = _syncedLocal - r;
        _synced = true;
        Computations++;
        return rect;
    }

    /// <summary>This element's rectangle in its own plane, given its parent's; worked out again only when an input changed.</summary>
    internal Rect RectIn(Rect parent)
    {
        if (Canvas is { } canvas) return canvas.LocalRect;
        if (_rectKnown && Same(parent, _inParent) && AnchorMin == _inAnchorMin && AnchorMax == _inAnchorMax
            && SizeDelta == _inSizeDelta && Pivot == _inPivot)
            return _rect;
        var size = (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
        _rect = new Rect(-Pivot * size, size);
        (_inParent, _inAnchorMin, _inAnchorMax, _inSizeDelta, _inPivot) = (parent, AnchorMin, AnchorMax, SizeDelta, Pivot);
        _rectKnown = true;
        _synced = false;
        Computations++;
        return _rect;
    }

    // What the kept rectangle, placement and world corners were worked out from. The inputs are
    // public fields, set directly, so they are compared rather than flagged. A new rectangle also
    // asks for a new placement.
    private bool _rectKnown, _synced;
    private Rect _inParent, _rect, _cornersRect, _bounds;
    private Vector2 _inAnchorMin, _inAnchorMax, _inSizeDelta, _inPivot, _syncedLocal;
    private int _cornersVersion = -1;
    private Vector3 _corner0, _corner1, _corner2, _corner3;

    private static bool Same(in Rect a, in Rect b) => a.Min == b.Min && a.Size == b.Size;

    /// <summary>How many times this element's placement, rectangle or world corners were worked out (a steady frame adds none).</summary>
    internal int Computations { get; private set; }

    /// <summary>The canvas on this very object, if this is a canvas's root rectangle; the canvas keeps it up to date.</summary>
    internal Canvas? Canvas { get; set; }

    protected override void OnCreated()
    {
        Canvas = SceneObject.GetComponent<Canvas>();
        Sync(ParentRect());
    }
}
