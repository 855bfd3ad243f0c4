namespace Platform.UI;

/// <summary>A font file of the content (.ttf, .otf); the window backend rasterises it at the sizes it draws.</summary>
public sealed class FontFace(string path, string? fullPath)
{
    /// <summary>Content path, below the content root.</summary>
    public string Path { get; } = path;
    /// <summary>Where the file is on disk (null for fonts that exist only in tests).</summary>
    public string? FullPath { get; } = fullPath;
    public override string ToString() => Path;

    /// <summary>A font file whose first bytes are those of a TrueType or OpenType font; any other is a fault and gives none (the default font).</summary>
    internal static FontFace? Read(Content.AssetRequest request)
    {
        var bytes = request.ReadBytes();
        bool known = bytes.Length >= 12 && (bytes.AsSpan(0, 4).SequenceEqual(new byte[] { 0, 1, 0, 0 })
            || "OTTO"u8.SequenceEqual(bytes.AsSpan(0, 4)) || "true"u8.SequenceEqual(bytes.AsSpan(0, 4)) || "ttcf"u8.SequenceEqual(bytes.AsSpan(0, 4)));
        if (known) return new FontFace(request.Path, request.FullPath);
        request.Error("not a TrueType or OpenType font; text is drawn with the default font");
        return null;
    }
}

public enum TextAlignment { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

public static class TextAlignmentExtensions
{
    /// <summary>Horizontal part: 0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAlignment a) => (int)a % 3 * 0.5f;
    /// <summary>Vertical part: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float Vertical(this TextAlignment a) => (int)a / 3 * 0.5f;
}
