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

    internal static void Register(Assets assets) => assets.Register(Suffix, r =>
    {
        using var doc = JsonDocument.Parse(r.ReadText());
        var root = doc.RootElement;
        int w = root.TryGetProperty("width", out var we) ? we.GetInt32() : 256;
        int h = root.TryGetProperty("height", out var he) ? he.GetInt32() : 256;
        return new RenderTexture(w, h) { Name = r.Path };
    });
}
