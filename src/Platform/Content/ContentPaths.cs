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

    /// <summary>A name inside one folder of the content ("shaders" and "Lit.frag"): the normalised path, or null when it would leave that folder.</summary>
    public static string? Inside(string folder, string name)
    {
        var rel = Normalize(folder + "/" + name);
        return rel != null && rel.StartsWith(folder + "/", StringComparison.Ordinal) ? rel : null;
    }
}

/// <summary>
/// Read-only access to the files of the content root, or to files held in memory (an unpacked
/// bundle). Symbolic links are followed only as far as they stay below the root: one that leads
/// outside is refused (and reported once) as if the file were not there.
/// </summary>
public sealed class ContentFiles
{
    private readonly string? _root;
    private readonly string? _realRoot;
    private readonly Action<string>? _refused;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly IReadOnlyDictionary<string, byte[]>? _memory;

    public ContentFiles(string? root, Action<string>? refused = null)
    {
        _root = root == null ? null : Path.GetFullPath(root);
        _realRoot = _root == null ? null : RealPath(_root);
        _refused = refused;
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
        if (!IsBelow(full, _root)) return null;
        if (!IsBelow(RealPath(full), _realRoot!))
        {
            if (_reported.Add(rel)) _refused?.Invoke(rel);
            return null;
        }
        return full;
    }

    private static bool IsBelow(string path, string root)
    {
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(rootWithSep, StringComparison.Ordinal);
    }

    /// <summary>The path with every symbolic link along it resolved (parts that do not exist are kept as they are).</summary>
    private static string RealPath(string full, int depth = 0)
    {
        var current = Path.GetPathRoot(full) ?? "";
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget == null) continue;
            // A cycle of links, or one too deep to follow, counts as leading nowhere inside.
            if (depth > 32) return "";
            var target = Path.GetFullPath(info.LinkTarget, Path.GetDirectoryName(current)!);
            current = RealPath(target, depth + 1);
        }
        return current;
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
