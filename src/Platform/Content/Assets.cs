namespace Platform.Content;

/// <summary>What an asset loader is handed: the asset's path and the means to read it.</summary>
public sealed class AssetRequest
{
    internal AssetRequest(string path, ContentService content)
    {
        Path = path;
        Content = content;
    }

    /// <summary>The normalised path below the content root.</summary>
    public string Path { get; }
    public ContentService Content { get; }
    public string? FullPath => Content.Files.FullPath(Path);
    /// <summary>The file as text; invalid UTF-8 is reported and read with replacement characters.</summary>
    public string ReadText() => Content.ReadText(Path);
    public byte[] ReadBytes() => Content.Files.ReadAllBytes(Path);

    /// <summary>Reports a fault in this asset; the loader then returns null or a usable default.</summary>
    public void Error(string message, string? field = null) => Content.Report(new ContentError(Path, null, field, message));
}

/// <summary>
/// Assets read from content files by path, each read once and shared. Services register a loader
/// for their asset types (materials, sprites, clips...); data assets are read by the content loader.
/// </summary>
public sealed class Assets
{
    private readonly ContentService _content;
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    /// <summary>Assets being read now, to catch one that names itself.</summary>
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly List<(Type Type, string Suffix, Func<AssetRequest, object?> Load)> _loaders = new();

    internal Assets(ContentService content) => _content = content;

    internal Assets(ContentService content, Assets loadersOf)
    {
        _content = content;
        _loaders.AddRange(loadersOf._loaders);
    }

    /// <summary>Registers how files ending in <paramref name="suffix"/> become assets of type T.</summary>
    public void Register<T>(string suffix, Func<AssetRequest, T?> load) where T : class =>
        _loaders.Add((typeof(T), suffix, r => load(r)));

    public void Register<T>(IEnumerable<string> suffixes, Func<AssetRequest, T?> load) where T : class
    {
        foreach (var s in suffixes) Register(s, load);
    }

    /// <summary>True when some loader makes assets of this type (or content may name it as an asset).</summary>
    public bool IsAssetType(Type type) =>
        typeof(DataAsset).IsAssignableFrom(type) || _loaders.Any(l => type.IsAssignableFrom(l.Type) || l.Type.IsAssignableFrom(type));

    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    /// <summary>The asset at a content path, made by the loader for its type and suffix; null (with an error) if it cannot be read.</summary>
    public object? Load(Type type, string path)
    {
        var rel = ContentPaths.Normalize(path);
        if (rel == null || !_content.Files.Exists(rel))
        {
            _content.Report(new ContentError(path, null, null, $"no {type.Name} asset at this path"));
            return null;
        }
        var key = type.FullName + "|" + rel;
        if (_cache.TryGetValue(key, out var cached)) return cached;
        // An asset that names itself, directly or through others, would be read without end.
        if (!_loading.Add(key))
        {
            _content.Report(new ContentError(rel, null, null, "the asset refers to itself (through the assets it names); the inner reference is left out"));
            return null;
        }
        try { return LoadNew(type, rel, key); }
        finally { _loading.Remove(key); }
    }

    private object? LoadNew(Type type, string rel, string key)
    {
        object? asset;
        if (typeof(DataAsset).IsAssignableFrom(type) && rel.EndsWith(".json", StringComparison.Ordinal))
            asset = _content.ReadDataAsset(rel, type);
        else
        {
            var loader = _loaders.FirstOrDefault(l => rel.EndsWith(l.Suffix, StringComparison.OrdinalIgnoreCase) && type.IsAssignableFrom(l.Type));
            if (loader.Load == null)
            {
                _content.Report(new ContentError(rel, null, null, $"no loader makes a {type.Name} from this file"));
                return null;
            }
            try { asset = loader.Load(new AssetRequest(rel, _content)); }
            catch (Exception e) when (ContentFaults.IsContentFault(e))
            {
                _content.Report(new ContentError(rel, null, null, ContentFaults.Describe(e)));
                asset = null;
            }
        }
        _cache[key] = asset;
        return asset;
    }

    /// <summary>The loader's asset type for a file, judged by its suffix; null when no loader takes it.</summary>
    public Type? TypeForFile(string path)
    {
        foreach (var l in _loaders)
            if (path.EndsWith(l.Suffix, StringComparison.OrdinalIgnoreCase)) return l.Type;
        return null;
    }
}
