using Platform.Content;
using Platform.SceneGraph;

namespace Platform.Scenes;

/// <summary>
/// Templates (lesson models) and assets stored below the content's "resources" folder, loaded by
/// path. A path that does not exist, or one that would leave the folder, gives none.
/// </summary>
public sealed class Resources
{
    private readonly ContentService _content;
    private readonly Dictionary<string, SceneObject> _templates = new();

    internal Resources(ContentService content) => _content = content;

    public const string Folder = "resources";

    /// <summary>The template at a path such as "Physics prefabs/Volcan", or null.</summary>
    public SceneObject? Load(string path)
    {
        var file = Find(path);
        if (file == null) return null;
        if (_templates.TryGetValue(file, out var cached)) return cached;
        var template = _content.ReadTemplate(file);
        if (template != null) _templates[file] = template;
        return template;
    }

    /// <summary>An asset of type T at a path below the resources folder, or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(SceneObject)) return Load(path) as T;
        var file = Find(path);
        return file == null ? null : _content.Assets.Load<T>(file);
    }

    /// <summary>The content-relative file for a resource path, or null when there is none or it would leave the folder.</summary>
    public string? Find(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var rel = ContentPaths.Inside(Folder, path);
        if (rel == null) return null;
        foreach (var candidate in new[] { rel + ".json", rel })
            if (_content.Files.Exists(candidate)) return candidate;
        return null;
    }
}
