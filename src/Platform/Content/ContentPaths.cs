namespace Platform.Content;

/// <summary>Paths below the content root: forward slashes, no "." or ".." parts, never rooted.</summary>
public static class ContentPaths
{
    /// <summary>The normalised relative path, or null when the path is rooted or would leave the root.</summary>
    public static string? Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0) return null;
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || (p.Length > 1 && p[1] == ':')) return null;
        var parts = new List<string>();
        foreach (var part in p.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                if (parts.Count == 0) return null;
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        return parts.Count == 0 ? null : string.Join('/', parts);
    }
}

/// <summary>Read-only access to the files of the content root, or to files held in memory (an unpacked bundle).</summary>
public sealed class ContentFiles
{
    private readonly string? _root;
    private readonly IReadOnlyDictionary<string, byte[]>? _memory;

    public ContentFiles(string? root)
    {
        _root = root == null ? null : Path.GetFullPath(root);
    }

    /// <summary>Files in memory by normalised relative path; they have no full path on disk.</summary>
    internal ContentFiles(IReadOnlyDictionary<string, byte[]> files) => _memory = files;

    public string? Root => _root;

    /// <summary>The full path of a content file, or null if the path is not a safe one below the root.</summary>
    public string? FullPath(string relative)
    {
        if (_root == null) return null;
        var rel = ContentPaths.Normalize(relative);
        if (rel == null) return null;
        var full = Path.GetFullPath(Path.Combine(_root, rel));
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string relative) => _memory != null
        ? ContentPaths.Normalize(relative) is { } rel && _memory.ContainsKey(rel)
        : FullPath(relative) is { } f && File.Exists(f);

    public string ReadAllText(string relative) => _memory != null
        ? System.Text.Encoding.UTF8.GetString(ReadAllBytes(relative))
        : File.ReadAllText(FullPath(relative) ?? throw NoFile(relative));

    public byte[] ReadAllBytes(string relative)
    {
        if (_memory == null) return File.ReadAllBytes(FullPath(relative) ?? throw NoFile(relative));
        return ContentPaths.Normalize(relative) is { } rel && _memory.TryGetValue(rel, out var bytes) ? bytes : throw NoFile(relative);
    }

    private static FileNotFoundException NoFile(string relative) => new($"No content file '{relative}'.");

    /// <summary>Every file below the root, as content-relative paths.</summary>
    public IEnumerable<string> AllFiles()
    {
        if (_memory != null)
        {
            foreach (var f in _memory.Keys.Order(StringComparer.Ordinal)) yield return f;
            yield break;
        }
        if (_root == null || !Directory.Exists(_root)) yield break;
        foreach (var f in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(_root, f).Replace('\\', '/');
    }
}
