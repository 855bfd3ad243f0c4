using System.Text.Json;
using Platform.Content;

namespace Platform.Rendering;

/// <summary>
/// A picture that a camera renders into and a material can show. Authored as a file
/// <c>*.rt.json</c>: <c>{"width": 512, "height": 512}</c>; one file is one shared texture.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture has a positive size.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    public const string Suffix = ".rt.json";
    /// <summary>The largest side the window's GPU textures are sure to take.</summary>
    public const int MaxSide = 8192;

    internal static void Register(Assets assets) => assets.Register(Suffix, r =>
    {
        using var doc = JsonDocument.Parse(r.ReadText());
        var root = doc.RootElement;
        int Side(string key)
        {
            if (!root.TryGetProperty(key, out var e)) return 256;
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v is >= 1 and <= MaxSide) return v;
            r.Error($"a side of a render texture is a whole number of pixels from 1 to {MaxSide}; 256 is used", key);
            return 256;
        }
        return new RenderTexture(Side("width"), Side("height")) { Name = r.Path };
    });
}
