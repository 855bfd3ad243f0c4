using System.Text.Json;
using Platform.Content;

namespace Platform.Downloads;

/// <summary>One bundle as the catalogue lists it: its file in the bundle folder, its size in bytes and its SHA-256.</summary>
internal sealed record BundleEntry(string Name, string File, long Size, string Sha256)
{
    /// <summary>The content path of the bundle file, or null when the file would leave the bundle folder.</summary>
    public string? ContentPath =>
        ContentPaths.Normalize(DownloadableAssets.Folder + "/" + File) is { } rel && rel.StartsWith(DownloadableAssets.Folder + "/", StringComparison.Ordinal)
            ? rel : null;
}

/// <summary>One asset: the bundle that carries it and the path of its template inside that bundle.</summary>
internal sealed record AssetEntry(string Key, BundleEntry Bundle, string Template);

/// <summary>
/// The catalogue file: {"bundles": {name: {"file", "size", "sha256"}}, "assets": {key: {"bundle", "template"}}}.
/// An entry with a fault is left out and the fault returned, so that the rest still serves.
/// </summary>
internal sealed class BundleCatalogue
{
    private readonly Dictionary<string, AssetEntry> _assets = new(StringComparer.Ordinal);

    public bool TryGet(string key, out AssetEntry entry) => _assets.TryGetValue(key, out entry!);

    public static BundleCatalogue Read(string json, List<string> faults)
    {
        var catalogue = new BundleCatalogue();
        var bundles = new Dictionary<string, BundleEntry>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.TryGetProperty("bundles", out var bs) && bs.ValueKind == JsonValueKind.Object)
        {
            foreach (var b in bs.EnumerateObject())
            {
                var v = b.Value;
                if (v.ValueKind == JsonValueKind.Object && Text(v, "file") is { } file && Text(v, "sha256") is { } sha
                    && v.TryGetProperty("size", out var size) && size.TryGetInt64(out var bytes) && bytes >= 0)
                    bundles[b.Name] = new BundleEntry(b.Name, file, bytes, sha);
                else faults.Add($"bundle '{b.Name}' needs \"file\", \"size\" and \"sha256\"");
            }
        }
        if (root.TryGetProperty("assets", out var assets) && assets.ValueKind == JsonValueKind.Object)
        {
            foreach (var a in assets.EnumerateObject())
            {
                var v = a.Value;
                var bundleName = v.ValueKind == JsonValueKind.Object ? Text(v, "bundle") : null;
                var template = v.ValueKind == JsonValueKind.Object ? Text(v, "template") : null;
                if (bundleName == null || template == null) faults.Add($"asset '{a.Name}' needs \"bundle\" and \"template\"");
                else if (!bundles.TryGetValue(bundleName, out var bundle)) faults.Add($"asset '{a.Name}' names no listed bundle '{bundleName}'");
                else catalogue._assets[a.Name] = new AssetEntry(a.Name, bundle, template);
            }
        }
        return catalogue;
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
