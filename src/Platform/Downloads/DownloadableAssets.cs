using System.Numerics;
using Platform.Content;
using Platform.Logging;
using Platform.SceneGraph;

namespace Platform.Downloads;

/// <summary>
/// Assets packed in bundles that the catalogue "bundles/catalogue.json" lists. An instantiation
/// loads the asset's bundle on a worker (checked against the catalogue's size and SHA-256 before
/// it is read, unpacked, its meshes, materials and textures made) and, in the first frame after
/// that has finished, makes the instance on the main thread. A missing, corrupt or mismatched
/// bundle logs one error line and instantiates nothing.
/// </summary>
public sealed class DownloadableAssets
{
    public const string Folder = "bundles";
    public const string CatalogueFile = Folder + "/catalogue.json";

    private readonly Log _log;
    private readonly ContentService _content;
    private readonly Func<SceneObject, Vector3, Quaternion, SceneObject> _instantiate;
    private readonly Dictionary<string, (LoadedBundle Bundle, Task Load)> _loads = new(StringComparer.Ordinal);
    private readonly List<Pending> _pending = new();
    private BundleCatalogue? _catalogue;

    private sealed record Pending(InstantiateOperation Operation, AssetEntry Asset, LoadedBundle Bundle, Task Load, Vector3 Position, Quaternion Rotation);

    /// <param name="instantiate">Makes an instance of a template at a world pose, without a parent, in the active scene.</param>
    internal DownloadableAssets(Log log, ContentService content, Func<SceneObject, Vector3, Quaternion, SceneObject> instantiate)
    {
        _log = log;
        _content = content;
        _instantiate = instantiate;
    }

    /// <summary>Starts instantiating an asset at a world position and rotation, without a parent; returns at once.</summary>
    public InstantiateOperation InstantiateAsync(AssetReference asset, Vector3 position, Quaternion rotation)
    {
        var op = new InstantiateOperation(asset);
        if (Find(asset) is not { } entry) return Failed(op, $"Downloadable asset '{asset}': the catalogue lists no such asset.");
        if (Load(entry.Bundle) is not { } load) return Failed(op, BundleError(asset, entry.Bundle, "is refused: its path leaves the bundle folder"));
        _pending.Add(new Pending(op, entry, load.Bundle, load.Load, position, rotation));
        return op;
    }

    /// <summary>The bytes still to fetch for an asset: its bundle's size, or 0 once that bundle has loaded.</summary>
    public long GetDownloadSize(AssetReference asset)
    {
        if (Find(asset) is not { } entry)
        {
            _log.Error($"Downloadable asset '{asset}': the catalogue lists no such asset.");
            return 0;
        }
        return _loads.TryGetValue(entry.Bundle.Name, out var l) && l.Load.IsCompleted && l.Bundle.Fault == null ? 0 : entry.Bundle.Size;
    }

    /// <summary>Frame step "scene loads", after the loads and unloads: makes the instances whose bundles have finished loading, in the order asked.</summary>
    internal void HandOver()
    {
        if (_pending.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (!p.Load.IsCompleted) { _pending[kept++] = p; continue; }
            Finish(p);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void Finish(Pending p)
    {
        var bundle = p.Bundle;
        var template = bundle.Fault == null ? bundle.Template(p.Asset.Template) : null;
        if (template == null)
        {
            // A failed bundle is read again at the next request, in case it has been mended.
            if (_loads.TryGetValue(bundle.Entry.Name, out var l) && l.Bundle == bundle) _loads.Remove(bundle.Entry.Name);
            Failed(p.Operation, BundleError(p.Operation.Asset, bundle.Entry, bundle.Fault ?? "failed"));
            return;
        }
        p.Operation.Succeed(_instantiate(template, p.Position, p.Rotation));
    }

    private (LoadedBundle Bundle, Task Load)? Load(BundleEntry entry)
    {
        if (_loads.TryGetValue(entry.Name, out var running)) return running;
        if (entry.ContentPath is not { } rel || _content.Files.FullPath(rel) is not { } full) return null;
        var bundle = new LoadedBundle(_content, entry);
        var load = (bundle, Task.Run(() => bundle.Load(full)));
        _loads[entry.Name] = load;
        return load;
    }

    private AssetEntry? Find(AssetReference asset)
    {
        _catalogue ??= ReadCatalogue();
        return asset.Key != null && _catalogue.TryGet(asset.Key, out var entry) ? entry : null;
    }

    private BundleCatalogue ReadCatalogue()
    {
        var faults = new List<string>();
        BundleCatalogue catalogue;
        try
        {
            catalogue = _content.Files.Exists(CatalogueFile)
                ? BundleCatalogue.Read(_content.Files.ReadAllText(CatalogueFile), faults)
                : BundleCatalogue.Read("{}", faults);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException)
        {
            faults.Add("not valid JSON: " + e.Message);
            catalogue = BundleCatalogue.Read("{}", faults);
        }
        foreach (var f in faults) _content.Report(new ContentError(CatalogueFile, null, null, f));
        return catalogue;
    }

    private static string BundleError(AssetReference asset, BundleEntry bundle, string fault) =>
        $"Downloadable asset '{asset}': bundle '{DownloadableAssets.Folder}/{bundle.File}' {fault}; nothing was instantiated.";

    private InstantiateOperation Failed(InstantiateOperation op, string line)
    {
        _log.Error(line);
        op.Fail(line);
        return op;
    }
}
