using Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Rasterised fonts for the interface, one atlas per font file and size step, made on first use.
/// The atlases hold Latin (with accents), general punctuation and the Arabic letters with their
/// presentation forms.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    public const string DefaultFontPath = "fonts/DejaVuSans.ttf";
    private static readonly int[] Steps = [20, 40, 80];
    private static readonly int[] Codepoints = MakeCodepoints();
    private readonly Dictionary<(string, int), Font> _fonts = new();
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

    public Font Get(FontFace? face, float pixelSize)
    {
        int step = Steps[^1];
        foreach (var s in Steps) if (s >= pixelSize) { step = s; break; }
        // Looked up once: a path made per label per frame would be garbage.
        var path = face?.FullPath ?? (_defaultPath ??= _engine.Content.Files.FullPath(DefaultFontPath));
        var key = (path ?? "", step);
        if (_fonts.TryGetValue(key, out var font)) return font;
        bool there = path != null && File.Exists(path);
        if (!there && _fonts.Count == 0)
            _engine.Log.Warning($"No font at content/{DefaultFontPath}: text is drawn with the window's built-in font, without accents or Arabic.");
        font = there ? LoadFontEx(path!, step, Codepoints, Codepoints.Length) : GetFontDefault();
        if (font.Texture.Id != 0) SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[key] = font;
        return font;
    }

    public void Dispose()
    {
        var fallback = GetFontDefault();
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != fallback.Texture.Id) UnloadFont(f);
        _fonts.Clear();
    }
}
