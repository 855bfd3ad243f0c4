using System.Numerics;
using Platform.Maths;
using Camera = Platform.Rendering.Camera;
using ScreenProjector = Platform.Rendering.ScreenProjector;
using Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws the interface over the world: first the 3D text labels (those that are depth-tested are
/// drawn earlier, in each camera's world pass), then the canvases, lowest sort order first, each element as a quad through its four screen corners (so rotated and scaled
/// elements draw as they are placed).
/// </summary>
internal sealed class CanvasPainter(Engine engine)
{
    private readonly GpuTextures _textures = new();
    private readonly FontAtlas _fonts = new(engine);
    private readonly TextLayout _layout = new();
    private int _screenHeight;

    /// <summary>The canvases drawn behind the 3D world; call it after the screen was cleared and before the world.</summary>
    public void DrawBehindWorld() => DrawItems(behindWorld: true);

    /// <summary>The other canvases, over the world (after <see cref="DrawBehindWorld"/> in the same frame).</summary>
    public void Draw() => DrawItems(behindWorld: false);

    private void DrawItems(bool behindWorld)
    {
        _screenHeight = GetScreenHeight();
        Rlgl.DisableBackfaceCulling();
        if (!behindWorld) DrawWorldLabels();
        Rect? clip = null;
        var items = engine.UI.FrameDrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.BehindWorld != behindWorld) continue;
            if (item.Clip != clip) SetClip(clip = item.Clip);
            try
            {
                if (item.Label != null) DrawText(item);
                else DrawImage(item);
            }
            catch (Exception e) { engine.Faults.Report(e, "drawing", item.Graphic.SceneObject); }
        }
        if (clip != null) SetClip(null);
        // Flush now: the host may read the back buffer (a screenshot) before the frame ends.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(Rect? clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } r) { EndScissorMode(); return; }
        int x = (int)float.Floor(r.Min.X), y = (int)float.Floor(_screenHeight - r.Max.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)float.Ceiling(r.Size.X)), Math.Max(0, (int)float.Ceiling(r.Size.Y)));
    }

    /// <summary>Screen pixels (origin bottom-left) to the window's (origin top-left).</summary>
    private Vector2 Flip(Vector3 p) => new(p.X, _screenHeight - p.Y);

    private static Color ToColor(Colour c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    private void DrawImage(DrawItem item)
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
        uint texture = item.Texture != null ? _textures.Get(item.Texture).Id : 0;
        // Engine textures keep row 0 at the top, so v (up) becomes 1 - t.
        Quad(texture, ToColor(item.Colour), Flip(tl), Flip(bl), Flip(br), Flip(tr),
            new Vector2(uv.X, 1 - uv.W), new Vector2(uv.X, 1 - uv.Y), new Vector2(uv.Z, 1 - uv.Y), new Vector2(uv.Z, 1 - uv.W));
    }

    private static void Quad(uint texture, Color colour, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(ta.X, ta.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(td.X, td.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void WorldQuad(uint texture, Color colour, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(DrawItem item)
    {
        var label = item.Label!;
        var c = item.Corners;
        Vector3 bl = c[0], tl = c[1], tr = c[2];
        float w = item.Size.X, h = item.Size.Y;
        if (w <= 0 || h <= 0) return;
        var ex = (tr - tl) / w;   // one layout unit along the line, on screen
        var ey = (bl - tl) / h;   // one layout unit down the page
        float pixelSize = label.FontSize * ex.Length();
        var font = _fonts.Get(label.Font, pixelSize);
        var lines = _layout.Lines(label, font, item.Text ?? "", label.FontSize, label.Wrap ? w : float.PositiveInfinity);
        float lineHeight = label.FontSize * label.LineSpacing;
        float top = (h - lines.Count * lineHeight) * label.Alignment.Vertical();
        var colour = ToColor(item.Colour);
        var map = new PlaneMap(tl, ex, ey);
        float caretX = 0, caretY = top;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float left = (w - line.Width) * label.Alignment.Horizontal();
            float y = top + i * lineHeight + (lineHeight - label.FontSize) / 2;
            DrawGlyphs(font, line.Text, label.FontSize, left, y, colour, map);
            caretX = left + line.Width;
            caretY = y;
        }
        if (item.Caret)
        {
            if (lines.Count == 0) caretX = w * label.Alignment.Horizontal();
            float cw = float.Max(1.5f, label.FontSize * 0.06f);
            Quad(0, colour, Flip(map.At(caretX, caretY)), Flip(map.At(caretX, caretY + label.FontSize)),
                Flip(map.At(caretX + cw, caretY + label.FontSize)), Flip(map.At(caretX + cw, caretY)),
                Vector2.Zero, new Vector2(0, 1), Vector2.One, Vector2.UnitX);
        }
    }

    /// <summary>Draws one line's glyphs in stored order; <paramref name="map"/> takes layout units (x right, y down) to screen.</summary>
    private unsafe void DrawGlyphs<TMap>(Font font, string text, float size, float x, float y, Color colour, TMap map, bool inWorld = false)
        where TMap : struct, IGlyphMap
    {
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var texture = font.Texture;
        foreach (var rune in text.EnumerateRunes())
        {
            int index = GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rec.Width > 0)
            {
                float gx = x + (glyph.OffsetX - pad) * scale, gy = y + (glyph.OffsetY - pad) * scale;
                float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / texture.Width, v0 = (rec.Y - pad) / texture.Height;
                float u1 = (rec.X + rec.Width + pad) / texture.Width, v1 = (rec.Y + rec.Height + pad) / texture.Height;
                if (inWorld)
                    WorldQuad(texture.Id, colour, map.At(gx, gy), map.At(gx, gy + gh), map.At(gx + gw, gy + gh), map.At(gx + gw, gy), u0, v0, u1, v1);
                else
                    Quad(texture.Id, colour, Flip(map.At(gx, gy)), Flip(map.At(gx, gy + gh)), Flip(map.At(gx + gw, gy + gh)), Flip(map.At(gx + gw, gy)),
                        new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
            }
            x += TextLayout.Advance(font, glyph, rec) * scale;
        }
    }

    private WorldTextLabel[] _labels = [];
    private float[] _labelDepths = [];
    private int _labelCount;

    /// <summary>The labels over the world (not depth-tested), drawn on the screen through the main camera.</summary>
    private void DrawWorldLabels()
    {
        var camera = engine.Rendering.MainCamera;
        // Captured once a frame: a label's corners are many points, and the camera's matrices are made at each ask.
        var project = new LabelProjection(engine.UI.WorldToScreen, camera?.ScreenProjection());
        if (!OrderLabels(depthTested: false, camera, project)) return;
        for (int k = 0; k < _labelCount; k++)
        {
            var label = _labels[k];
            _labels[k] = null!;
            try { DrawLabel(label, new ScreenLabelMap(label.Transform.LocalToWorldMatrix, label.DrawOffset, project), inWorld: false); }
            catch (Exception e) { engine.Faults.Report(e, "drawing", label.SceneObject); }
        }
    }

    /// <summary>The depth-tested labels, drawn in a camera's world pass, so that what stands in front of them hides them.</summary>
    internal void DrawDepthTestedLabels(WorldPass pass)
    {
        var project = new LabelProjection(null, pass.Camera.ScreenProjection());
        if (!OrderLabels(depthTested: true, pass.Camera, project)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int k = 0; k < _labelCount; k++)
        {
            var label = _labels[k];
            _labels[k] = null!;
            try { DrawLabel(label, new InWorldLabelMap(label.Transform.LocalToWorldMatrix, label.DrawOffset), inWorld: true); }
            catch (Exception e) { engine.Faults.Report(e, "drawing", label.SceneObject); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Puts the labels of one kind that the camera can read in <see cref="_labels"/>, farthest first; the arrays are kept for the next frame.</summary>
    private bool OrderLabels(bool depthTested, Camera? camera, in LabelProjection project)
    {
        var labels = engine.UI.WorldLabels();
        _labelCount = 0;
        if (labels.Count == 0) return false;
        if (_labels.Length < labels.Count) { _labels = new WorldTextLabel[labels.Count]; _labelDepths = new float[labels.Count]; }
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
            _labels[_labelCount] = label;
            _labelDepths[_labelCount++] = -depth;
        }
        _labelDepths.AsSpan(0, _labelCount).Sort(_labels.AsSpan(0, _labelCount));
        return _labelCount > 0;
    }

    /// <summary>One label's lines; <paramref name="plane"/> takes a point of the label's plane (x right, y up) to where it is drawn.</summary>
    private void DrawLabel<TPlane>(WorldTextLabel label, TPlane plane, bool inWorld) where TPlane : struct, ILabelPlane
    {
        var font = _fonts.Get(label.Font, 80);
        float size = label.LineHeight;
        var lines = _layout.Lines(label, font, label.Text, size, float.PositiveInfinity);
        float width = 0;
        for (int i = 0; i < lines.Count; i++) width = float.Max(width, lines[i].Width);
        float height = lines.Count * size;
        float left = -width * label.Anchor.Horizontal(), top = height * label.Anchor.Vertical();
        var map = new LabelMap<TPlane>(plane, left, top);
        var colour = ToColor(label.Colour);
        for (int i = 0; i < lines.Count; i++)
        {
            float lineLeft = (width - lines[i].Width) * label.Anchor.Horizontal();
            DrawGlyphs(font, lines[i].Text, size, lineLeft, i * size, colour, map, inWorld);
        }
    }

    /// <summary>Where a glyph's corner lands on screen, from layout units (x right, y down).</summary>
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
    private readonly record struct LabelProjection(Func<Vector3, Vector3>? Custom, ScreenProjector? Camera)
    {
        public Vector3 Project(Vector3 world) =>
            Custom != null ? Custom(world) : Camera is { } c ? c.Project(world) : DefaultProjection(world);
    }

    /// <summary>Without a main camera: one at (0, 1, −10) looking along +z with a 60° vertical view.</summary>
    private static Vector3 DefaultProjection(Vector3 world)
    {
        var d = world - new Vector3(0, 1, -10);
        float sw = GetScreenWidth(), sh = GetScreenHeight();
        float f = sh / 2 / float.Tan(float.Pi / 6);
        return d.Z <= 0 ? new Vector3(0, 0, d.Z) : new Vector3(sw / 2 + d.X / d.Z * f, sh / 2 + d.Y / d.Z * f, d.Z);
    }
}

/// <summary>Breaks text into lines that fit a width, in layout units; characters keep their stored order.</summary>
internal sealed class TextLayout
{
    private sealed class Entry
    {
        public string Text = "";
        public float Size, MaxWidth;
        public uint FontTexture;
        public readonly List<(string Text, float Width)> Lines = new();
    }

    // One layout per label, kept while its text, size, width and font stay the same.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, Entry> _cache = new();

    public static float Advance(Font font, GlyphInfo glyph, Rectangle rec) =>
        glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width + font.GlyphPadding;

    public static unsafe float Width(Font font, string text, float size)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int i = GetGlyphIndex(font, rune.Value);
            w += Advance(font, font.Glyphs[i], font.Recs[i]);
        }
        return w * size / font.BaseSize;
    }

    public List<(string Text, float Width)> Lines(object owner, Font font, string text, float size, float maxWidth)
    {
        var entry = _cache.GetValue(owner, static _ => new Entry());
        if (entry.Text == text && entry.Size == size && entry.MaxWidth == maxWidth && entry.FontTexture == font.Texture.Id && entry.Lines.Count > 0)
            return entry.Lines;
        entry.Text = text;
        entry.Size = size;
        entry.MaxWidth = maxWidth;
        entry.FontTexture = font.Texture.Id;
        var lines = entry.Lines;
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth)) { lines.Add((paragraph, Width(font, paragraph, size))); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(font, candidate, size) > maxWidth)
                {
                    lines.Add((line, Width(font, line, size)));
                    line = word;
                }
                else line = candidate;
            }
            lines.Add((line, Width(font, line, size)));
        }
        return lines;
    }
}
