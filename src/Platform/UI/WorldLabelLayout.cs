using System.Numerics;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>A world label as placed on the screen this frame: its box in pixels (origin bottom-left) and how far it was moved in the world to get there.</summary>
public readonly record struct LabelPlacement(WorldTextLabel Label, Rect Box, Vector3 Shift);

/// <summary>
/// Keeps legends readable at any window size. A legend is a world label with a box (renderers
/// below it) or a guide line; a bare label belongs to the object it sits on and stays there.
/// Before each frame is drawn, every legend's box (its text anchor and the renderers below it,
/// apart from what its guide line points at) is
/// moved on the screen, as little as it takes, to lie inside the window and clear of the
/// interface's controls. The label, its box and the start of its guide line are drawn moved by that
/// much; the object the line points at stays where it is. Transforms are not touched.
/// </summary>
public sealed class WorldLabelLayout
{
    private readonly RenderingService _rendering;
    private readonly List<LabelPlacement> _placements = new();
    private readonly List<Renderer> _shifted = new(), _box = new();
    private readonly List<WorldTextLabel> _labels = new();
    private readonly List<GuideLine> _lines = new();
    private readonly List<Rect> _controls = new();

    internal WorldLabelLayout(RenderingService rendering) => _rendering = rendering;

    internal void Register(WorldTextLabel label)
    {
        if (!_labels.Contains(label)) _labels.Add(label);
    }

    internal void Unregister(WorldTextLabel label)
    {
        _labels.Remove(label);
        label.DrawOffset = Vector3.Zero;
    }

    internal bool HasLabels => _labels.Count > 0;

    /// <summary>Pixels kept free between a label's box and the window's edges or a control.</summary>
    public float Margin { get; set; } = 6f;

    /// <summary>The labels placed for the last drawn frame.</summary>
    public IReadOnlyList<LabelPlacement> Placements => _placements;

    /// <summary>Frame step "world labels", before the render list is made: places every label for this frame's drawing.</summary>
    internal void Fit(List<Rect> controls)
    {
        foreach (var r in _shifted) r.DrawOffset = Vector3.Zero;
        foreach (var l in _lines) l.StartOffset = Vector3.Zero;
        _shifted.Clear();
        _lines.Clear();
        _placements.Clear();
        var camera = _rendering.MainCamera;
        if (camera == null || camera.TargetTexture != null) return;
        var screen = new Vector2(camera.PixelWidth, camera.PixelHeight);
        _controls.Clear();
        foreach (var c in controls) _controls.Add(new Rect(c.Min - new Vector2(Margin), c.Size + new Vector2(2 * Margin)));
        foreach (var label in _labels) Place(label, camera, screen);
    }

    private void Place(WorldTextLabel label, Camera camera, Vector2 screen)
    {
        label.DrawOffset = Vector3.Zero;
        if (!label.Enabled || string.IsNullOrEmpty(label.Text)) return;
        var anchor = label.Transform.Position;
        var at = camera.WorldToScreenPoint(anchor);
        if (at.Z <= 0) return;
        var line = label.SceneObject.GetComponent<GuideLine>();
        var pointedAt = line is { Enabled: true } ? line.Target : null;
        var min = new Vector2(at.X, at.Y);
        var max = min;
        _box.Clear();
        CollectBox(label.Transform, pointedAt);
        if (_box.Count == 0 && line == null) return;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in _box)
        {
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
                corners[i] = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            foreach (var corner in corners)
            {
                var p = camera.WorldToScreenPoint(corner);
                if (p.Z <= 0) continue;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        var box = new Rect(min, max - min);
        var move = Inside(box, screen);
        // Out of the way of each control it covers, by the shortest way that stays in the window.
        for (int pass = 0; pass < 2; pass++)
            foreach (var c in _controls)
            {
                var moved = Moved(box, move);
                if (!Overlaps(moved, c)) continue;
                Vector2 best = move;
                float bestLength = float.MaxValue;
                ReadOnlySpan<Vector2> ways = [
                    new(c.Max.X - moved.Min.X, 0), new(c.Min.X - moved.Max.X, 0),
                    new(0, c.Max.Y - moved.Min.Y), new(0, c.Min.Y - moved.Max.Y)];
                foreach (var way in ways)
                {
                    var candidate = move + way;
                    if (Inside(Moved(box, candidate), screen) != Vector2.Zero) continue;
                    if (way.Length() < bestLength) { bestLength = way.Length(); best = candidate; }
                }
                move = best;
            }
        var shift = move == Vector2.Zero ? Vector3.Zero : camera.ScreenToWorldPoint(new Vector3(at.X + move.X, at.Y + move.Y, at.Z)) - anchor;
        _placements.Add(new LabelPlacement(label, Moved(box, move), shift));
        if (shift == Vector3.Zero) return;
        label.DrawOffset = shift;
        foreach (var r in _box)
        {
            r.DrawOffset = shift;
            _shifted.Add(r);
        }
        if (line != null)
        {
            line.StartOffset = shift;
            _lines.Add(line);
        }
    }

    /// <summary>The enabled renderers on active objects at or below <paramref name="t"/>, apart from the guide line's target and what is below it.</summary>
    private void CollectBox(Transform t, Transform? pointedAt)
    {
        if (t == pointedAt || !t.SceneObject.ActiveSelf) return;
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer { Enabled: true } r) _box.Add(r);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectBox(children[i], pointedAt);
    }

    private static Rect Moved(Rect r, Vector2 by) => new(r.Min + by, r.Size);

    private static bool Overlaps(Rect a, Rect b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>The least move that brings the box inside the window, less the margin (a box too large keeps its left or bottom edge in).</summary>
    private Vector2 Inside(Rect box, Vector2 screen)
    {
        var move = Vector2.Zero;
        for (int a = 0; a < 2; a++)
        {
            float lo = Margin, hi = screen[a] - Margin;
            if (box.Max[a] > hi) move[a] = hi - box.Max[a];
            if (box.Min[a] + move[a] < lo) move[a] = lo - box.Min[a];
        }
        return move;
    }
}
