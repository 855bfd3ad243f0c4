using System.Numerics;
using Platform.Frames;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// Frame step "draw lists", for the interface: one walk of the laid-out canvases that makes what
/// is drawn (every visible image and text label with its screen corners, final colour and clip),
/// what takes pointers (for the next frame's events, so a pointer hits what was drawn) and the
/// buttons and sliders whose tints follow the pointers. The 3D text labels are kept in a list as
/// they are enabled and disabled.
/// </summary>
internal sealed class InterfaceDrawList(FrameClock time)
{
    private readonly List<DrawItem> _draw = new(), _itemPool = new();
    private readonly List<WorldTextLabel> _worldLabels = new();

    public IReadOnlyList<DrawItem> Items => _draw;
    public List<HitCandidate> Hits { get; } = new();
    public List<Selectable> Selectables { get; } = new();
    public IReadOnlyList<WorldTextLabel> WorldLabels => _worldLabels;

    public void Register(WorldTextLabel label)
    {
        if (!_worldLabels.Contains(label)) _worldLabels.Add(label);
    }

    public void Unregister(WorldTextLabel label) => _worldLabels.Remove(label);

    private bool _behindWorld;

    public void Build(IReadOnlyList<Canvas> canvases)
    {
        _draw.Clear();
        Hits.Clear();
        Selectables.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            _behindWorld = canvas.BehindWorld;
            var above = canvas.Transform.Parent;
            Collect(canvas.Transform, canvas.LocalRect, above == null ? GroupState.Open : InterfaceGroups.Of(above.SceneObject), null);
        }
    }

    private void Collect(Transform t, Rect parentRect, GroupState group, Rect? clip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        ElementRect? element = null;
        var rect = default(Rect);
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } g: group = group.Under(g); break;
                case Canvas c: rect = c.LocalRect; break;
                case ElementRect r: element = r; rect = r.RectIn(parentRect); break;
            }
        }
        bool clips = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Selectable selectable) Selectables.Add(selectable);
            else if (c is ClipRect { Enabled: true }) clips = true;
            if (c is not Graphic graphic || !graphic.Enabled || element == null) continue;
            if (graphic.PointerTarget && group.BlocksPointers) Hits.Add(new HitCandidate(graphic, element, rect, clip, _behindWorld));
            var colour = graphic.Colour * graphic.Tint;
            colour = colour with { A = colour.A * group.Alpha };
            if (colour.A <= 0) continue;
            _draw.Add(MakeItem(graphic, element, rect, colour, clip));
        }
        if (element != null && clips)
        {
            var own = ScreenBounds(element, rect);
            clip = clip is { } outer ? Intersect(outer, own) : own;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], rect, group, clip);
    }

    private DrawItem MakeItem(Graphic graphic, ElementRect element, Rect rect, Colour colour, Rect? clip)
    {
        // Items are reused from frame to frame, so drawing makes no garbage.
        if (_draw.Count == _itemPool.Count) _itemPool.Add(new DrawItem());
        var item = _itemPool[_draw.Count];
        element.GetWorldCorners(item.Corners, rect);
        item.Graphic = graphic;
        item.Colour = colour;
        item.Clip = clip;
        item.Texture = null;
        item.Uv = new Vector4(0, 0, 1, 1);
        item.Fill = 1f;
        item.Text = null;
        item.Label = null;
        item.Caret = false;
        item.Size = rect.Size;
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
                    && (int)(time.UnscaledTimeSinceStart * 2) % 2 == 0;
                break;
        }
        return item;
    }

    internal static Rect ScreenBounds(ElementRect element, Rect rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        element.GetWorldCorners(c, rect);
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
}

/// <summary>A graphic that takes pointers, with its rectangle as it was drawn.</summary>
internal readonly record struct HitCandidate(Graphic Graphic, ElementRect Element, Rect Rect, Rect? Clip, bool BehindWorld);

/// <summary>One image or text label to draw: corners in screen pixels (bottom-left, top-left, top-right, bottom-right; origin bottom-left).</summary>
public sealed class DrawItem
{
    public Graphic Graphic { get; internal set; } = null!;
    public Vector3[] Corners { get; } = new Vector3[4];
    /// <summary>The element's size in its own units (where a text label lays its lines out).</summary>
    public Vector2 Size { get; internal set; }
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
