/*
 * Turns a JSON material document into a Material. Register ties the suffix to Read, which parses
 * the text and hands the properties of the root object to ReadKey one at a time. ReadKey picks the
 * setter by key name and leaves textures to ReadTexture, which loads further assets through the
 * same request. Problems are reported on the request, and a bad key costs at most its own group of
 * values, so a partly filled material is still returned; a root that is not an object gives null.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Content;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Reads material files (<c>*.mat.json</c>):
/// <code>{"shader": "Lit", "transparent": false, "instancing": false, "keywords": ["_EMISSION"],
///  "floats": {"Lava": 3.5}, "colours": {"_BaseColor": [1, 0, 0, 1]}, "vectors": {"V": [0, 0, 0, 0]},
///  "textures": {"_BaseMap": {"path": "world-demo/a.png", "offset": [0, 0], "scale": [1, 1]}}}</code>
/// A texture path ending in <c>.rt.json</c> shows what a camera renders into that render texture.
/// </summary>
public static class MaterialFile
{
    public const string Suffix = ".mat.json";
    public const string BaseColor = "_BaseColor";
    public const string BaseMap = "_BaseMap";
    public const string EmissionColor = "_EmissionColor";
    public const string Emission = "_EMISSION";

    internal static void Register(Assets assets) => assets.Register(Suffix, Read);

    private static Material? Read(AssetRequest request)
    {
        // The elements read below are views into this document, so they must be used up before it
        // is disposed; the material receives only strings, numbers and loaded assets.
        using var doc = JsonDocument.Parse(request.ReadText(), Content.JsonOptions.Document);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) { request.Error("a material file holds one object"); return null; }
        // Cuts the suffix off the file name, so "demo/lava.mat.json" is named "lava".
        var m = new Material { Name = Path.GetFileName(request.Path)[..^Suffix.Length] };
        foreach (var p in root.EnumerateObject())
        {
            // Values set before an exception stay set: with "floats" of {"A": 1, "B": "x"}, A is
            // kept, B throws, and whatever follows B in that group is skipped. An exception that
            // IsContentFault does not accept leaves Read.
            try { ReadKey(request, m, p); }
            catch (Exception e) when (ContentFaults.IsContentFault(e))
            {
                // One damaged key: the rest of the material still counts.
                request.Error(ContentFaults.Describe(e), p.Name);
            }
        }
        return m;
    }

    private static void ReadKey(AssetRequest request, Material m, JsonProperty p)
    {
        switch (p.Name)
        {
            // A JSON null selects "Lit", while a number or an object makes GetString throw. An
            // absent key leaves the material's own default untouched.
            case "shader": m.Shader = p.Value.GetString() ?? "Lit"; break;
            case "transparent": m.Transparent = p.Value.GetBoolean(); break;
            case "instancing": m.EnableInstancing = p.Value.GetBoolean(); break;
            case "keywords": foreach (var k in p.Value.EnumerateArray()) m.EnableKeyword(k.GetString()!); break;
            case "floats": foreach (var f in p.Value.EnumerateObject()) m.SetFloat(f.Name, f.Value.GetSingle()); break;
            case "colours":
                // A null from ReadColour, as for [1, 0], is reported and the next colour is still
                // read. A component that is not a number throws instead and ends the group.
                foreach (var c in p.Value.EnumerateObject())
                    if (ReadColour(c.Value) is { } colour) m.SetColour(c.Name, colour);
                    else request.Error("expected [r, g, b], [r, g, b, a] or \"#RRGGBB\"", c.Name);
                break;
            case "vectors":
                foreach (var v in p.Value.EnumerateObject())
                {
                    // A value that is not an array comes back as an empty one and fails the length
                    // test. Missing components become 0, so [2, 3] is stored as (2, 3, 0, 0).
                    var f = Floats(v.Value);
                    if (f.Length is < 2 or > 4) { request.Error("expected 2 to 4 numbers", v.Name); continue; }
                    m.SetVector(v.Name, new Vector4(f[0], f[1], f.Length > 2 ? f[2] : 0, f.Length > 3 ? f[3] : 0));
                }
                break;
            case "textures":
                foreach (var t in p.Value.EnumerateObject()) ReadTexture(request, m, t.Name, t.Value);
                break;
            default: request.Error($"unknown material key '{p.Name}'", p.Name); break;
        }
    }

    private static void ReadTexture(AssetRequest request, Material m, string name, JsonElement e)
    {
        // A texture is either a bare path string or an object with "path". An object without one
        // leaves the path null, so only its offset and scale are applied.
        string? path = e.ValueKind == JsonValueKind.String ? e.GetString() : e.TryGetProperty("path", out var pe) ? pe.GetString() : null;
        // The suffix decides which asset type is requested, and the comparison is case-sensitive.
        // In both branches a failed load is reported and the null is still passed to SetTexture.
        if (path != null && path.EndsWith(RenderTexture.Suffix, StringComparison.Ordinal))
        {
            var target = request.Content.Assets.Load<RenderTexture>(path);
            if (target == null) request.Error($"no render texture at '{path}'", name);
            m.SetTexture(name, target);
        }
        else if (path != null)
        {
            var texture = request.Content.Assets.Load<Texture2D>(path);
            if (texture == null) request.Error($"no texture at '{path}'", name);
            m.SetTexture(name, texture);
        }
        // The string form has no offset or scale, and TryGetProperty would throw on it.
        if (e.ValueKind != JsonValueKind.Object) return;
        if (e.TryGetProperty("offset", out var o) && Pair(request, o, name + ".offset") is { } offset) m.SetTextureOffset(name, offset);
        if (e.TryGetProperty("scale", out var s) && Pair(request, s, name + ".scale") is { } scale) m.SetTextureScale(name, scale);
    }

    /// <summary>
    /// Null means the problem has been reported already, so the caller just skips its setter.
    /// </summary>
    private static Vector2? Pair(AssetRequest request, JsonElement e, string field)
    {
        var f = Floats(e);
        if (f.Length == 2) return new Vector2(f[0], f[1]);
        request.Error("expected [u, v]; the texture keeps its default", field);
        return null;
    }

    /// <summary>
    /// Gives an empty array for anything but a JSON array, which lets callers reject wrong kinds by
    /// length alone; an element that is not a number throws.
    /// </summary>
    private static float[] Floats(JsonElement e) => e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().Select(x => x.GetSingle()).ToArray() : [];

    /// <summary>
    /// Returns null without reporting, because the caller knows the colour's name. Three numbers
    /// get alpha 1, so [1, 0.5, 0] becomes (1, 0.5, 0, 1).
    /// </summary>
    private static Colour? ReadColour(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) return Colour.TryParseHex(e.GetString()!, out var c) ? c : null;
        var f = Floats(e);
        return f.Length is 3 or 4 ? new Colour(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f) : null;
    }
}
