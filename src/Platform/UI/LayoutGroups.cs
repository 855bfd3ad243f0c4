using System.Numerics;
using Platform.SceneGraph;

namespace Platform.UI;

public enum CrossAlignment { Start, Centre, End }

/// <summary>
/// Places the active children that have a rectangle one after another, with padding and spacing
/// (their unscaled sizes count, so a child being scaled by a tween keeps its slot).
/// </summary>
public abstract class LayoutGroup : Component
{
    public float Spacing;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    /// <summary>Across the row or column: top/left (Start), middle, or bottom/right (End).</summary>
    public CrossAlignment Alignment = CrossAlignment.Centre;
    /// <summary>Grows or shrinks the group's own rectangle along its direction to hold every child.</summary>
    public bool FitToContent;

    internal abstract int Axis { get; }

    private readonly List<ElementRect> _children = new();
    private readonly List<Vector2> _sizes = new();

    /// <summary>Places the children in this element's rectangle, worked out from its parent's (which the layout hands down).</summary>
    internal void Arrange(Rect parentRect)
    {
        var own = GetComponent<ElementRect>();
        if (own == null) return;
        var rect = own.RectIn(parentRect);
        var children = _children;
        var sizes = _sizes;
        children.Clear();
        sizes.Clear();
        var all = Transform.Children;
        for (int i = 0; i < all.Count; i++)
            if (all[i].SceneObject.ActiveSelf && all[i].SceneObject.GetComponent<ElementRect>() is { } r)
            {
                children.Add(r);
                sizes.Add(r.RectIn(rect).Size);
            }
        int axis = Axis;
        float padStart = axis == 0 ? PaddingLeft : PaddingTop, padEnd = axis == 0 ? PaddingRight : PaddingBottom;
        if (FitToContent)
        {
            float total = padStart + padEnd + Spacing * Math.Max(0, children.Count - 1);
            foreach (var s in sizes) total += s[axis];
            var size = rect.Size;
            size[axis] = total;
            if (float.Abs(rect.Size[axis] - total) > 1e-3f)
            {
                own.SetSize(size, parentRect);
                rect = own.RectIn(parentRect);
            }
        }
        float along = padStart;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var s = sizes[i];
            var pivot = child.Pivot;
            Vector2 p;
            if (axis == 0)
            {
                float x = rect.Min.X + along + pivot.X * s.X;
                float lo = rect.Min.Y + PaddingBottom, hi = rect.Max.Y - PaddingTop;
                float y = Alignment switch
                {
                    CrossAlignment.Start => hi - (1 - pivot.Y) * s.Y,
                    CrossAlignment.End => lo + pivot.Y * s.Y,
                    _ => (lo + hi) / 2 + (pivot.Y - 0.5f) * s.Y,
                };
                p = new Vector2(x, y);
            }
            else
            {
                float y = rect.Max.Y - along - (1 - pivot.Y) * s.Y;
                float lo = rect.Min.X + PaddingLeft, hi = rect.Max.X - PaddingRight;
                float x = Alignment switch
                {
                    CrossAlignment.Start => lo + pivot.X * s.X,
                    CrossAlignment.End => hi - (1 - pivot.X) * s.X,
                    _ => (lo + hi) / 2 + (pivot.X - 0.5f) * s.X,
                };
                p = new Vector2(x, y);
            }
            along += s[axis] + Spacing;
            var lp = child.Transform.LocalPosition;
            if (lp.X != p.X || lp.Y != p.Y) child.Transform.LocalPosition = new Vector3(p, lp.Z);
            child.Sync(rect);
        }
    }
}

/// <summary>Lays its children out left to right.</summary>
public sealed class RowLayout : LayoutGroup
{
    internal override int Axis => 0;
}

/// <summary>Lays its children out top to bottom.</summary>
public sealed class ColumnLayout : LayoutGroup
{
    internal override int Axis => 1;
}
