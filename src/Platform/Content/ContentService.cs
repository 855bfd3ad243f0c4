using System.Text.Json;
using Platform.Logging;
using Platform.SceneGraph;

namespace Platform.Content;

/// <summary>
/// Reads the authored content: the build list, scenes and templates (object trees), data assets,
/// and every other asset through <see cref="Assets"/>. Faults are reported with the file, object
/// and field they concern; the rest of the file still loads.
/// </summary>
public sealed class ContentService
{
    public const string BuildListFile = "build.json";
    public const string SceneSuffix = ".scene.json";
    public const string DataAssetSuffix = ".asset.json";

    private readonly List<ContentError> _errors = new();
    /// <summary>Object-tree files being read now, to catch a template that names itself.</summary>
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);

    private readonly Log? _log;

    internal ContentService(Log log, TypeRegistry types, string? root)
    {
        _log = log;
        Types = types;
        Files = new ContentFiles(root, rel => Report(new ContentError(rel, null, null, "a symbolic link that leads outside the content folder; refused")));
        Assets = new Assets(this);
    }

    /// <summary>
    /// A content source of its own (an unpacked bundle) read with the loaders and types of <paramref name="loadersOf"/>.
    /// Its faults are kept in <see cref="Errors"/> and not logged: it may be read off the main thread,
    /// and whoever uses it reports them.
    /// </summary>
    internal ContentService(ContentFiles files, ContentService loadersOf)
    {
        Types = loadersOf.Types;
        Files = files;
        Assets = new Assets(this, loadersOf.Assets);
    }

    /// <summary>The component and data-asset types that content may name.</summary>
    internal TypeRegistry Types { get; }
    public ContentFiles Files { get; }
    public Assets Assets { get; }

    /// <summary>
    /// The nearest folder named "content" that holds a build list, looking in each of the start
    /// folders and then upward from it; null when there is none.
    /// </summary>
    public static string? FindRoot(params string[] startFolders)
    {
        foreach (var start in startFolders)
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, BuildListFile))) return candidate;
            }
        }
        return null;
    }

    /// <summary>Every fault reported since the engine started.</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    public void Report(ContentError error)
    {
        _errors.Add(error);
        _log?.Error("Content: " + error);
    }

    /// <summary>The build list: scene paths in build order ("scenes" in build.json).</summary>
    public IReadOnlyList<string> ReadBuildList()
    {
        try
        {
            using var doc = JsonDocument.Parse(ReadText(BuildListFile), JsonOptions.Document);
            var list = new List<string>();
            foreach (var e in doc.RootElement.GetProperty("scenes").EnumerateArray())
            {
                var p = e.GetString();
                if (p == null || ContentPaths.Normalize(p) is not { } rel || !Files.Exists(rel))
                    Report(new ContentError(BuildListFile, null, "scenes", $"no scene file '{p}'"));
                else list.Add(rel);
            }
            return list;
        }
        catch (Exception e) when (ContentFaults.IsContentFault(e))
        {
            Report(new ContentError(BuildListFile, null, null, ContentFaults.Describe(e)));
            return [];
        }
    }

    /// <summary>The root objects of a scene file, not yet in any scene.</summary>
    public List<SceneObject> ReadScene(string path) => ReadObjectsOnce(path) ?? new();

    /// <summary>A template file's single root object, kept outside every scene; null if the file cannot be read.</summary>
    public SceneObject? ReadTemplate(string path)
    {
        var roots = ReadObjectsOnce(path);
        if (roots == null) return null;
        if (roots.Count != 1)
        {
            Report(new ContentError(path, null, null, $"a template holds exactly one root object, not {roots.Count}"));
            if (roots.Count == 0) return null;
        }
        return roots[0];
    }

    private List<SceneObject>? ReadObjectsOnce(string path)
    {
        var rel = ContentPaths.Normalize(path);
        if (rel == null || !Files.Exists(rel))
        {
            Report(new ContentError(path, null, null, "no such content file"));
            return null;
        }
        // A template that names itself, directly or through others, would be read without end.
        if (!_reading.Add(rel))
        {
            Report(new ContentError(rel, null, null, "the file refers to itself (through the templates it names); the inner reference is left out"));
            return null;
        }
        try { return ReadObjects(rel); }
        finally { _reading.Remove(rel); }
    }

    private List<SceneObject>? ReadObjects(string rel)
    {
        if (Parse(rel) is not { } doc) return null;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            {
                Report(new ContentError(rel, null, null, "expected an \"objects\" array"));
                return null;
            }
            var reader = new ObjectTreeReader(this, rel);
            try { return reader.Read(objects); }
            catch (Exception e) when (ContentFaults.IsContentFault(e))
            {
                // A fault the reader did not foresee: the file is left out whole rather than half made.
                Report(new ContentError(rel, null, null, ContentFaults.Describe(e)));
                return null;
            }
        }
    }

    /// <summary>A content file as a JSON document, or null (reported) when it is not valid JSON.</summary>
    public JsonDocument? Parse(string path)
    {
        try { return JsonDocument.Parse(ReadText(path), JsonOptions.Document); }
        catch (JsonException e)
        {
            Report(new ContentError(path, null, null, "not valid JSON: " + e.Message));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(new ContentError(path, null, null, "cannot be read: " + e.Message));
            return null;
        }
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>A text file of the content; invalid UTF-8 is reported and read with replacement characters.</summary>
    public string ReadText(string path)
    {
        var bytes = Files.ReadAllBytes(path);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try { return StrictUtf8.GetString(bytes, start, bytes.Length - start); }
        catch (System.Text.DecoderFallbackException e)
        {
            Report(new ContentError(path, null, null, $"invalid UTF-8 at byte {start + e.Index}; the bad bytes read as \uFFFD"));
            return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
        }
    }

    internal DataAsset? ReadDataAsset(string path, Type requested)
    {
        if (Parse(path) is not { } doc) return null;
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                Report(new ContentError(path, null, "type", "a data asset names its type"));
                return null;
            }
            var type = Types.Find(typeName.GetString()!);
            if (type == null || !typeof(DataAsset).IsAssignableFrom(type) || !requested.IsAssignableFrom(type))
            {
                Report(new ContentError(path, null, "type", $"'{typeName.GetString()}' is not a registered {requested.Name} type"));
                return null;
            }
            var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.AssetPath = path;
            var reader = new ObjectTreeReader(this, path);
            reader.Fill(asset, root, objectName: null, skip: new HashSet<string> { "type" });
            reader.CheckRequired(asset, root, objectName: null);
            return asset;
        }
    }

    /// <summary>
    /// Reads every content file that the loader knows (or only those whose path starts with one of
    /// the given prefixes) and returns the faults found.
    /// </summary>
    public IReadOnlyList<ContentError> CheckAll(params string[] onlyUnder)
    {
        int before = _errors.Count;
        foreach (var f in Files.AllFiles())
        {
            if (onlyUnder.Length > 0 && !onlyUnder.Any(p => f.StartsWith(p, StringComparison.Ordinal))) continue;
            if (f == BuildListFile) { ReadBuildList(); continue; }
            if (f.StartsWith("tools/", StringComparison.Ordinal)) continue;
            if (f.EndsWith(SceneSuffix, StringComparison.Ordinal)) ReadScene(f);
            else if (f.EndsWith(DataAssetSuffix, StringComparison.Ordinal)) Assets.Load<DataAsset>(f);
            else if (f.StartsWith(Scenes.Resources.Folder + "/", StringComparison.Ordinal) && f.EndsWith(".json", StringComparison.Ordinal)) ReadTemplate(f);
            else if (Assets.TypeForFile(f) is { } t) Assets.Load(t, f);
        }
        return _errors.Skip(before).ToArray();
    }
}

/// <summary>How every content file is read as JSON: trailing commas and comments are allowed.</summary>
internal static class JsonOptions
{
    public static readonly JsonDocumentOptions Document = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
}
