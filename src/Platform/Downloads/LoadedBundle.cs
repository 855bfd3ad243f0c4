using System.IO.Compression;
using System.Security.Cryptography;
using Platform.Content;
using Platform.SceneGraph;

namespace Platform.Downloads;

/// <summary>
/// A bundle read off the main thread: its file checked against the catalogue's size and SHA-256
/// before anything in it is read, unpacked into memory, and its meshes, materials and textures
/// made. Its templates (scene objects) are made later, on the main thread.
/// </summary>
internal sealed class LoadedBundle
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _templates = new(StringComparer.Ordinal);
    private readonly ContentService _content;

    /// <summary>Made on the main thread; <see cref="Load"/> then runs on a worker.</summary>
    public LoadedBundle(ContentService content, BundleEntry entry)
    {
        Entry = entry;
        _content = new ContentService(new ContentFiles(_files), content);
    }

    public BundleEntry Entry { get; }

    /// <summary>Why the bundle cannot be used, as one sentence; null when it loaded.</summary>
    public string? Fault { get; private set; }

    public void Load(string fullPath)
    {
        try
        {
            var info = new FileInfo(fullPath);
            if (!info.Exists) { Fault = "is missing"; return; }
            if (info.Length != Entry.Size) { Fault = $"has {info.Length} bytes where the catalogue lists {Entry.Size}"; return; }
            var bytes = File.ReadAllBytes(fullPath);
            if (bytes.LongLength != Entry.Size) { Fault = $"has {bytes.LongLength} bytes where the catalogue lists {Entry.Size}"; return; }
            if (!Convert.ToHexString(SHA256.HashData(bytes)).Equals(Entry.Sha256, StringComparison.OrdinalIgnoreCase))
            {
                Fault = "does not match the catalogue's SHA-256";
                return;
            }
            if (Unpack(bytes) is { } refused) { Fault = refused; return; }
            foreach (var f in _content.Files.AllFiles())
                if (_content.Assets.TypeForFile(f) is { } type) _content.Assets.Load(type, f);
            Fault = FirstFault();
        }
        // Whatever a damaged file throws stays on this worker and becomes the bundle's fault.
        catch (Exception e)
        {
            Fault = "cannot be read: " + e.Message;
        }
    }

    // Every entry must stay inside the bundle; one that would leave it refuses the whole bundle.
    private string? Unpack(byte[] bytes)
    {
        using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        foreach (var e in zip.Entries)
        {
            if (e.FullName.EndsWith('/')) continue;
            var rel = ContentPaths.Normalize(e.FullName);
            if (rel == null) return $"is refused: its entry '{e.FullName}' leaves the bundle";
            if (_files.ContainsKey(rel)) return $"is corrupt: the entry '{rel}' is there twice";
            using var stream = e.Open();
            var data = new MemoryStream((int)Math.Min(e.Length, int.MaxValue));
            stream.CopyTo(data);
            _files[rel] = data.ToArray();
        }
        return null;
    }

    private string? FirstFault()
    {
        var errors = _content.Errors;
        if (errors.Count == 0) return null;
        var more = errors.Count > 1 ? $" (and {errors.Count - 1} more)" : "";
        return $"is corrupt: {errors[0]}{more}";
    }

    /// <summary>The template at a path inside the bundle, made once; main thread only. Null with <see cref="Fault"/> set when it has faults.</summary>
    public SceneObject? Template(string path)
    {
        if (_templates.TryGetValue(path, out var made)) return made;
        SceneObject? template = null;
        if (ContentPaths.Normalize(path) is not { } rel || !_content.Files.Exists(rel))
            Fault = $"holds no template '{path}'";
        else
        {
            template = _content.ReadTemplate(rel);
            if (FirstFault() is { } fault) { Fault = fault; template = null; }
        }
        _templates[path] = template;
        return template;
    }
}
