namespace Platform.UI;

/// <summary>Where the paint list gets its fonts: the window's rasterised atlases, or a test's stand-in.</summary>
public interface IGlyphSource
{
    /// <summary>The font (null: the content's default font) rasterised at or above a pixel size.</summary>
    GlyphFont Get(FontFace? face, float pixelSize);
}

/// <summary>
/// One character of a rasterised font: where its image starts from the pen (pixels of the font's
/// base size, y down), how far the pen moves, and its place in the atlas.
/// </summary>
public readonly record struct Glyph(int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

/// <summary>
/// A font rasterised at one size into an atlas: what laying out and drawing its text needs to know,
/// read once from the backend, so that text is laid out without it.
/// </summary>
public sealed class GlyphFont
{
    private readonly Dictionary<int, int> _index = new();
    private readonly Glyph[] _glyphs;
    private readonly int _fallback;

    /// <param name="codepoints">The character of each glyph, in the atlas's order.</param>
    /// <param name="atlas">The backend's handle of the atlas texture (0 when there is none).</param>
    public GlyphFont(int baseSize, int padding, int atlasWidth, int atlasHeight, uint atlas, int[] codepoints, Glyph[] glyphs)
    {
        (BaseSize, Padding, AtlasWidth, AtlasHeight, Atlas, _glyphs) = (baseSize, padding, atlasWidth, atlasHeight, atlas, glyphs);
        for (int i = 0; i < codepoints.Length; i++)
        {
            _index.TryAdd(codepoints[i], i);
            if (codepoints[i] == '?') _fallback = i;
        }
    }

    public int BaseSize { get; }
    /// <summary>Pixels of atlas around each glyph's image.</summary>
    public int Padding { get; }
    public int AtlasWidth { get; }
    public int AtlasHeight { get; }
    public uint Atlas { get; }

    /// <summary>The glyph of a character; one the atlas lacks is drawn as its question mark.</summary>
    public ref readonly Glyph this[int codepoint] => ref _glyphs[_index.TryGetValue(codepoint, out int i) ? i : _fallback];

    /// <summary>How far the pen moves after a glyph, in pixels of the base size.</summary>
    public float Advance(in Glyph glyph) => glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Width + Padding;
}
