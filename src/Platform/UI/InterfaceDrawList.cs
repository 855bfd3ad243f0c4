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
    /// <summary>The items whose graphics take pointers, in drawing order; an invisible one is among them but not drawn.</summary>
    public List<DrawItem> Hits { get; } = new();
    public List<Selectable> Selectables { get; } = new();
    public IReadOnlyList<WorldTextLabel> WorldLabels => _worldLabels;

    public void Register(WorldTextLabel label)
    {
        if (!_worldLabels.Contains(label)) _worldLabels.Add(label);
    }

    public void Unregister(WorldTextLabel label) => _worldLabels.Remove(label);

    private bool _behindWorld;
    private int _used;

    public void Build(IReadOnlyList<Canvas> canvases)
    {
        _draw.Clear();
        Hits.Clear();
        _used = 0;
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
        var components = obj.ComponentList;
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
            // Most components are these two; naming them first spares the searches of the kinds below.
            if (c is Transform or ElementRect) continue;
            if (c is Selectable selectable) Selectables.Add(selectable);
            else if (c is ClipRect { Enabled: true }) clips = true;
            if (c is not Graphic graphic || !graphic.Enabled || element == null) continue;
            var colour = graphic.Colour * graphic.Tint;
            colour = colour with { A = colour.A * group.Alpha };
            bool hits = graphic.PointerTarget && group.BlocksPointers, shows = colour.A > 0;
            if (!hits && !shows) continue;
            // An invisible graphic still takes pointers: it gets an item that is not drawn.
            var item = MakeItem(graphic, element, t, rect, colour, clip);
            if (hits) Hits.Add(item);
            if (shows) _draw.Add(item);
        }
        if (element != null && clips)
        {
            var own = element.ScreenBounds(rect);
            clip = clip is { } outer ? Intersect(outer, own) : own;
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], rect, group, clip);
    }

    private DrawItem MakeItem(Graphic graphic, ElementRect element, Transform t, Rect rect, Colour colour, Rect? clip)
    {
        // Items are reused from frame to frame, so drawing makes no garbage.
        if (_used == _itemPool.Count) _itemPool.Add(new DrawItem());
        var item = _itemPool[_used++];
        element.GetWorldCorners(item.Corners, rect);
        item.Element = element;
        item.ElementTransform = t;
        item.LocalRect = rect;
        item.DrawnVersion = t.Version;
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

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return new Rect(min, max - min);
    }
}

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

    // What a pointer is tested against: the element, its rectangle and its transform's version as
    // drawn. The transform is held here too, so that a steady hit test reads the item alone.
    internal ElementRect Element = null!;
    internal Transform ElementTransform = null!;
    internal Rect LocalRect;
    internal int DrawnVersion;

    /// <summary>The x-y box around the element as it is now: the drawn corners' unless it moved since.</summary>
    internal Rect Bounds
    {
        get
        {
            if (ElementTransform.Version != DrawnVersion) return Element.ScreenBounds(LocalRect);
            var c = Corners;
            return ElementRect.BoxAround(c[0], c[1], c[2], c[3]);
        }
    }
}
