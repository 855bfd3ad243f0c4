using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// Glyphs without a window: every character of the atlases' ranges is half a line wide and drawn
/// 2 pixels below the pen at the base size of 20, so that a text's quads can be worked out by hand.
/// </summary>
public sealed class StandInGlyphs : IGlyphSource
{
    public const int BaseSize = 20;
    private readonly GlyphFont _font = Make();

    public GlyphFont Get(FontFace? face, float pixelSize) => _font;

    private static GlyphFont Make()
    {
        var codepoints = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) codepoints.Add(c); }
        Range(0x20, 0x17F);
        Range(0x2010, 0x2027);
        Range(0x0621, 0x0669);
        Range(0xFE70, 0xFEFF);
        var glyphs = codepoints.Select((c, i) => new Glyph(0, 2, BaseSize / 2, i % 16 * 16, i / 16 * 16, c == ' ' ? 0 : 8, 16)).ToArray();
        return new GlyphFont(BaseSize, 0, 256, 1024, 0, codepoints.ToArray(), glyphs);
    }
}
