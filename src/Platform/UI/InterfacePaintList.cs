using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>Which pass of the window draws a run of quads.</summary>
public enum PaintLayer
{
    /// <summary>A canvas drawn behind the world.</summary>
    BehindWorld,
    /// <summary>A canvas drawn over the world.</summary>
    OverWorld,
    /// <summary>A world label over the world, projected on the screen through the main camera.</summary>
    ScreenLabel,
    /// <summary>A depth-tested world label, in world units, drawn in each camera's world pass.</summary>
    WorldLabel,
}

/// <summary>A colour as the window sends it: 0..255 a channel.</summary>
public readonly record struct PaintColour(byte R, byte G, byte B, byte A)
{
    public static PaintColour From(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);
}

/// <summary>
/// One textured quad through corners A, B, C, D with their texture coordinates (v down the
/// texture). On the screen layers x, y are pixels from the bottom-left; on the world layer they are
/// world units. The texture is an image's, a font atlas's, or none (plain colour).
/// </summary>
public struct PaintQuad
{
    public Vector3 A, B, C, D;
    public Vector2 UvA, UvB, UvC, UvD;
    public PaintColour Colour;
    public Texture2D? Image;
    public GlyphFont? Font;
}

/// <summary>The quads of one interface element or world label, with the screen rectangle they are clipped to.</summary>
public readonly record struct PaintRun(int First, int Count, PaintLayer Layer, Rect? Clip, SceneObject Owner);

/// <summary>
/// Part of the frame step "draw lists", made when the window paints: the interface's draw list and
/// the world labels turned into quads (texts broken into lines and glyphs, images filled, labels
/// projected and ordered far to near for each camera), so that the window only sends them on.
/// Nothing here needs the window: a test runs it with a glyph source of its own.
/// </summary>
public sealed class InterfacePaintList
{
    private readonly Engine _engine;
    private readonly IGlyphSource _glyphs;
    private readonly TextLayout _layout = new();
    private PaintQuad[] _quads = new PaintQuad[256];
    private int _quadCount;
    private readonly List<PaintRun> _runs = new();
    private int[] _labelRuns = [];
    private float[] _depths = [];
    private readonly List<int> _order = new(), _runOfLabel = new();
    private readonly List<(CameraView View, int Start, int Count)> _views = new();

    public InterfacePaintList(Engine engine, IGlyphSource glyphs) => (_engine, _glyphs) = (engine, glyphs);

    public ReadOnlySpan<PaintQuad> Quads => _quads.AsSpan(0, _quadCount);

    /// <summary>Every run of this frame, canvases back to front and then the screen labels far to near.</summary>
    public IReadOnlyList<PaintRun> Runs => _runs;

    /// <summary>The depth-tested labels that a camera's pass draws, far to near: indices into <see cref="Runs"/>.</summary>
    public ReadOnlySpan<int> WorldLabelRuns(CameraView view)
    {
        foreach (var (v, start, count) in _views)
            if (v == view) return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_order).Slice(start, count);
        return default;
    }

    internal void Build(IReadOnlyList<DrawItem> items, IReadOnlyList<WorldTextLabel> labels, Func<Vector3, Vector3>? worldToScreen)
    {
        _quadCount = 0;
        _runs.Clear();
        _order.Clear();
        _views.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            int first = _quadCount;
            try
            {
                if (item.Label != null) AddText(item);
                else AddImage(item);
            }
            catch (Exception e)
            {
                _quadCount = first;
                _engine.Faults.Report(e, "drawing", item.Graphic.SceneObject);
            }
            AddRun(first, item.BehindWorld ? PaintLayer.BehindWorld : PaintLayer.OverWorld, item.Clip, item.Graphic.SceneObject);
        }
        if (labels.Count == 0) return;
        if (_labelRuns.Length < labels.Count) { _labelRuns = new int[labels.Count]; _depths = new float[labels.Count]; }
        AddScreenLabels(labels, worldToScreen);
        AddWorldLabels(labels);
    }

    private void AddRun(int first, PaintLayer layer, Rect? clip, SceneObject owner)
    {
        if (_quadCount > first) _runs.Add(new PaintRun(first, _quadCount - first, layer, clip, owner));
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        PaintColour colour, Texture2D? image, GlyphFont? font)
    {
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        ref var q = ref _quads[_quadCount++];
        (q.A, q.B, q.C, q.D, q.UvA, q.UvB, q.UvC, q.UvD) = (a, b, c, d, ua, ub, uc, ud);
        (q.Colour, q.Image, q.Font) = (colour, image, font);
    }

    private void AddImage(DrawItem item)
    {
        var c = item.Corners;
        float fill = item.Fill;
        if (fill <= 0) return;
        Vector3 bl = c[0], tl = c[1], tr = c[2], br = c[3];
        var uv = item.Uv;
        if (fill < 1)
        {
            br = bl + (br - bl) * fill;
            tr = tl + (tr - tl) * fill;
            uv.Z = uv.X + (uv.Z - uv.X) * fill;
        }
        // Engine textures keep row 0 at the top, so v (up) becomes 1 - t.
        AddQuad(tl, bl, br, tr, new Vector2(uv.X, 1 - uv.W), new Vector2(uv.X, 1 - uv.Y), new Vector2(uv.Z, 1 - uv.Y), new Vector2(uv.Z, 1 - uv.W),
            PaintColour.From(item.Colour), item.Texture, null);
    }

    private void AddText(DrawItem item)
    {
        var label = item.Label!;
        var c = item.Corners;
        Vector3 bl = c[0], tl = c[1], tr = c[2];
        float w = item.Size.X, h = item.Size.Y;
        if (w <= 0 || h <= 0) return;
        var ex = (tr - tl) / w;   // one layout unit along the line, on screen
        var ey = (bl - tl) / h;   // one layout unit down the page
        float pixelSize = label.FontSize * ex.Length();
        var font = _glyphs.Get(label.Font, pixelSize);
        var lines = _layout.Lines(label, font, item.Text ?? "", label.FontSize, label.Wrap ? w : float.PositiveInfinity);
        float lineHeight = label.FontSize * label.LineSpacing;
        float top = (h - lines.Count * lineHeight) * label.Alignment.Vertical();
        var colour = PaintColour.From(item.Colour);
        var map = new PlaneMap(tl, ex, ey);
        float caretX = 0, caretY = top;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float left = (w - line.Width) * label.Alignment.Horizontal();
            float y = top + i * lineHeight + (lineHeight - label.FontSize) / 2;
            AddGlyphs(font, line.Text, label.FontSize, left, y, colour, map);
            caretX = left + line.Width;
            caretY = y;
        }
        if (item.Caret)
        {
            if (lines.Count == 0) caretX = w * label.Alignment.Horizontal();
            float cw = float.Max(1.5f, label.FontSize * 0.06f);
            AddQuad(map.At(caretX, caretY), map.At(caretX, caretY + label.FontSize), map.At(caretX + cw, caretY + label.FontSize), map.At(caretX + cw, caretY),
                Vector2.Zero, new Vector2(0, 1), Vector2.One, Vector2.UnitX, colour, null, null);
        }
    }

    /// <summary>One line's glyphs in stored order; <paramref name="map"/> takes layout units (x right, y down) to where they are drawn.</summary>
    private void AddGlyphs<TMap>(GlyphFont font, string text, float size, float x, float y, PaintColour colour, TMap map)
        where TMap : struct, IGlyphMap
    {
        float scale = size / font.BaseSize;
        float pad = font.Padding;
        foreach (var rune in text.EnumerateRunes())
        {
            ref readonly var glyph = ref font[rune.Value];
            if (rune.Value != ' ' && glyph.Width > 0)
            {
                float gx = x + (glyph.OffsetX - pad) * scale, gy = y + (glyph.OffsetY - pad) * scale;
                float gw = (glyph.Width + 2 * pad) * scale, gh = (glyph.Height + 2 * pad) * scale;
                float u0 = (glyph.X - pad) / font.AtlasWidth, v0 = (glyph.Y - pad) / font.AtlasHeight;
                float u1 = (glyph.X + glyph.Width + pad) / font.AtlasWidth, v1 = (glyph.Y + glyph.Height + pad) / font.AtlasHeight;
                AddQuad(map.At(gx, gy), map.At(gx, gy + gh), map.At(gx + gw, gy + gh), map.At(gx + gw, gy),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), colour, null, font);
            }
            x += font.Advance(glyph) * scale;
        }
    }

    /// <summary>The labels over the world (not depth-tested), on the screen through the main camera, far to near.</summary>
    private void AddScreenLabels(IReadOnlyList<WorldTextLabel> labels, Func<Vector3, Vector3>? worldToScreen)
    {
        var camera = _engine.Rendering.MainCamera;
        // Captured once a frame: a label's corners are many points, and the camera's matrices are made at each ask.
        var project = new LabelProjection(worldToScreen, camera?.ScreenProjection(), new Vector2(_engine.App.ScreenWidth, _engine.App.ScreenHeight));
        int count = OrderLabels(labels, depthTested: false, camera, project);
        for (int k = 0; k < count; k++)
        {
            var label = labels[_labelRuns[k]];
            int first = _quadCount;
            try { AddLabel(label, new ScreenLabelMap(label.Transform.LocalToWorldMatrix, label.DrawOffset, project)); }
            catch (Exception e)
            {
                _quadCount = first;
                _engine.Faults.Report(e, "drawing", label.SceneObject);
            }
            AddRun(first, PaintLayer.ScreenLabel, null, label.SceneObject);
        }
    }

    /// <summary>
    /// The depth-tested labels: their quads in the world once, then for each camera of this frame's
    /// render list the ones it can read, far to near.
    /// </summary>
    private void AddWorldLabels(IReadOnlyList<WorldTextLabel> labels)
    {
        var frame = _engine.Rendering.Frame;
        int views = frame.ViewCountThisFrame;
        if (views == 0) return;
        // Which run holds each label's quads (-1: none), found once and shared by the cameras.
        var runOf = _runOfLabel;
        runOf.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            int run = -1;
            if (label.DepthTest && !string.IsNullOrEmpty(label.Text))
            {
                int first = _quadCount;
                try { AddLabel(label, new InWorldLabelMap(label.Transform.LocalToWorldMatrix, label.DrawOffset)); }
                catch (Exception e)
                {
                    _quadCount = first;
                    _engine.Faults.Report(e, "drawing", label.SceneObject);
                }
                if (_quadCount > first) run = _runs.Count;
                AddRun(first, PaintLayer.WorldLabel, null, label.SceneObject);
            }
            runOf.Add(run);
        }
        for (int v = 0; v < views; v++)
        {
            var view = frame.View(v);
            var camera = view.Camera;
            int count = OrderLabels(labels, depthTested: true, camera, new LabelProjection(null, camera.ScreenProjection(), default));
            int start = _order.Count;
            for (int k = 0; k < count; k++)
                if (runOf[_labelRuns[k]] >= 0) _order.Add(runOf[_labelRuns[k]]);
            _views.Add((view, start, _order.Count - start));
        }
    }

    /// <summary>Puts the indices of the labels of one kind that the camera can read in <see cref="_labelRuns"/>, farthest first; returns how many.</summary>
    private int OrderLabels(IReadOnlyList<WorldTextLabel> labels, bool depthTested, Camera? camera, in LabelProjection project)
    {
        int count = 0;
        bool perspective = camera is { Orthographic: false };
        var eye = camera?.Transform.Position ?? default;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.DepthTest != depthTested || string.IsNullOrEmpty(label.Text)) continue;
            var t = label.Transform;
            // Seen from behind, a label shows nothing, as the plaque or tile it is written on is not drawn from there.
            if (perspective && Vector3.Dot(eye - t.Position, t.Forward) > 0) continue;
            float depth = project.Project(t.Position).Z;
            if (depth <= 0) continue;  // behind the camera
            _labelRuns[count] = i;
            _depths[count++] = -depth;
        }
        _depths.AsSpan(0, count).Sort(_labelRuns.AsSpan(0, count));
        return count;
    }

    /// <summary>One label's lines; <paramref name="plane"/> takes a point of the label's plane (x right, y up) to where it is drawn.</summary>
    private void AddLabel<TPlane>(WorldTextLabel label, TPlane plane) where TPlane : struct, ILabelPlane
    {
        var font = _glyphs.Get(label.Font, 80);
        float size = label.LineHeight;
        var lines = _layout.Lines(label, font, label.Text, size, float.PositiveInfinity);
        float width = 0;
        for (int i = 0; i < lines.Count; i++) width = float.Max(width, lines[i].Width);
        float height = lines.Count * size;
        float left = -width * label.Anchor.Horizontal(), top = height * label.Anchor.Vertical();
        var map = new LabelMap<TPlane>(plane, left, top);
        var colour = PaintColour.From(label.Colour);
        for (int i = 0; i < lines.Count; i++)
        {
            float lineLeft = (width - lines[i].Width) * label.Anchor.Horizontal();
            AddGlyphs(font, lines[i].Text, size, lineLeft, i * size, colour, map);
        }
    }

    /// <summary>Where a glyph's corner lands, from layout units (x right, y down).</summary>
    private interface IGlyphMap
    {
        Vector3 At(float u, float v);
    }

    /// <summary>An element's plane on screen: its top-left corner and one layout unit across and down.</summary>
    private readonly record struct PlaneMap(Vector3 TopLeft, Vector3 Across, Vector3 Down) : IGlyphMap
    {
        public Vector3 At(float u, float v) => TopLeft + Across * u + Down * v;
    }

    /// <summary>Where a point of a 3D label's plane (x right, y up) is drawn.</summary>
    private interface ILabelPlane
    {
        Vector3 At(Vector3 local);
    }

    /// <summary>A label's layout (x right, y down from its top-left) on its plane.</summary>
    private readonly record struct LabelMap<TPlane>(TPlane Plane, float Left, float Top) : IGlyphMap where TPlane : struct, ILabelPlane
    {
        public Vector3 At(float u, float v) => Plane.At(new Vector3(Left + u, Top - v, 0));
    }

    /// <summary>On the screen: through the label's transform, moved by the label layout, then projected.</summary>
    private readonly record struct ScreenLabelMap(Matrix4 ToWorld, Vector3 Offset, LabelProjection Projection) : ILabelPlane
    {
        public Vector3 At(Vector3 local) => Projection.Project(ToWorld.MultiplyPoint3x4(local) + Offset);
    }

    /// <summary>In the world, for a camera pass that has its matrices active.</summary>
    private readonly record struct InWorldLabelMap(Matrix4 ToWorld, Vector3 Offset) : ILabelPlane
    {
        public Vector3 At(Vector3 local) => ToWorld.MultiplyPoint3x4(local) + Offset;
    }

    /// <summary>World to screen for labels: the interface's own mapping if it has one, else the camera's as captured, else the default.</summary>
    private readonly record struct LabelProjection(Func<Vector3, Vector3>? Custom, ScreenProjector? Camera, Vector2 Screen)
    {
        public Vector3 Project(Vector3 world) =>
            Custom != null ? Custom(world) : Camera is { } c ? c.Project(world) : DefaultProjection(world, Screen);
    }

    /// <summary>Without a main camera: one at (0, 1, −10) looking along +z with a 60° vertical view.</summary>
    private static Vector3 DefaultProjection(Vector3 world, Vector2 screen)
    {
        var d = world - new Vector3(0, 1, -10);
        float f = screen.Y / 2 / float.Tan(float.Pi / 6);
        return d.Z <= 0 ? new Vector3(0, 0, d.Z) : new Vector3(screen.X / 2 + d.X / d.Z * f, screen.Y / 2 + d.Y / d.Z * f, d.Z);
    }
}
