/*
 * Breaks text at newlines and then greedily at spaces, measuring lines by summed glyph advances,
 * and keeps each owner's result in a weak table so that unchanged text is not measured again.
 */
using System.Runtime.CompilerServices;

namespace Platform.UI;

/// <summary>Breaks text into lines that fit a width, in layout units; characters keep their stored order.</summary>
internal sealed class TextLayout
{
    private sealed class Entry
    {
        public string Text = "";
        public float Size, MaxWidth;
        public GlyphFont? Font;
        public readonly List<(string Text, float Width)> Lines = new();
    }

    // One layout per label, kept while its text, size, width and font stay the same.
    private readonly ConditionalWeakTable<object, Entry> _cache = new();

    public static float Width(GlyphFont font, string text, float size)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += font.Advance(font[rune.Value]);
        // Advances are in the font's base size: a sum of 100 at base size 48 gives 50 at size 24.
        return w * size / font.BaseSize;
    }

    public List<(string Text, float Width)> Lines(object owner, GlyphFont font, string text, float size, float maxWidth)
    {
        var entry = _cache.GetValue(owner, static _ => new Entry());
        // A new entry has no lines, a computed one at least one, even for empty text.
        if (entry.Text == text && entry.Size == size && entry.MaxWidth == maxWidth && entry.Font == font && entry.Lines.Count > 0)
            return entry.Lines;
        entry.Text = text;
        entry.Size = size;
        entry.MaxWidth = maxWidth;
        entry.Font = font;
        var lines = entry.Lines;
        // The owner's list is refilled in place, so a list returned earlier changes too.
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth)) { lines.Add((paragraph, Width(font, paragraph, size))); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word wider than maxWidth is not split: it gets its own line.
                if (line.Length > 0 && Width(font, candidate, size) > maxWidth)
                {
                    lines.Add((line, Width(font, line, size)));
                    line = word;
                }
                else line = candidate;
            }
            // An empty paragraph still adds an empty line, which keeps blank lines.
            lines.Add((line, Width(font, line, size)));
        }
        return lines;
    }
}
