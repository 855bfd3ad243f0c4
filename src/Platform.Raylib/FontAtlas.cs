using Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Rasterised fonts for the interface, one atlas per font file and size step, made on first use.
/// The atlases hold Latin (with accents), general punctuation and the Arabic letters with their
/// presentation forms. Each is handed to the paint list as a <see cref="GlyphFont"/>, its metrics
/// read once.
/// </summary>
internal sealed class FontAtlas : IGlyphSource, IDisposable
{
    public const string DefaultFontPath = "fonts/DejaVuSans.ttf";
    private static readonly int[] Steps = [20, 40, 80];
    private static readonly int[] Codepoints = MakeCodepoints();
    private readonly Dictionary<(string, int), (Font Font, GlyphFont Glyphs)> _fonts = new();
    private readonly Engine _engine;

    public FontAtlas(Engine engine) => _engine = engine;

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);      // ASCII
        Range(0xA0, 0x17F);     // Latin-1 and Latin Extended-A: French accents, œ, «»
        Range(0x2010, 0x2027);  // dashes, quotes, ellipsis
        Range(0x20AC, 0x20AC);  // euro
        Range(0x0621, 0x0669);  // Arabic letters, marks and digits
        Range(0xFE70, 0xFEFF);  // Arabic presentation forms B
        return list.ToArray();
    }

    /// <summary>The atlas of a font (null: the default font) at the step at or above the pixel size.</summary>
    private string? _defaultPath;

    public GlyphFont Get(FontFace? face, float pixelSize)
    {
        int step = Steps[^1];
        foreach (var s in Steps) if (s >= pixelSize) { step = s; break; }
        // Looked up once: a path made per label per frame would be garbage.
        var path = face?.FullPath ?? (_defaultPath ??= _engine.Content.Files.FullPath(DefaultFontPath));
        var key = (path ?? "", step);
        if (_fonts.TryGetValue(key, out var known)) return known.Glyphs;
        bool there = path != null && File.Exists(path);
        if (!there && _fonts.Count == 0)
            _engine.Log.Warning($"No font at content/{DefaultFontPath}: text is drawn with the window's built-in font, without accents or Arabic.");
        var font = there ? LoadFontEx(path!, step, Codepoints, Codepoints.Length) : GetFontDefault();
        if (font.Texture.Id != 0) SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var glyphs = Read(font);
        _fonts[key] = (font, glyphs);
        return glyphs;
    }

    private static unsafe GlyphFont Read(Font font)
    {
        var codepoints = new int[font.GlyphCount];
        var glyphs = new Glyph[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            codepoints[i] = g.Value;
            glyphs[i] = new Glyph(g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
        }
        return new GlyphFont(font.BaseSize, font.GlyphPadding, font.Texture.Width, font.Texture.Height, font.Texture.Id, codepoints, glyphs);
    }

    public void Dispose()
    {
        var fallback = GetFontDefault();
        foreach (var (f, _) in _fonts.Values)
            if (f.Texture.Id != fallback.Texture.Id) UnloadFont(f);
        _fonts.Clear();
    }
}
