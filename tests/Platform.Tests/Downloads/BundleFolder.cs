using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Platform.SceneGraph;

namespace Platform.Tests.Downloads;

/// <summary>Notes the thread that created it, to show that instances are made on the main thread.</summary>
public sealed class ThreadProbe : Component
{
    public int CreatedOn;

    protected override void OnCreated() => CreatedOn = Environment.CurrentManagedThreadId;
}

/// <summary>
/// A content folder of its own with one bundle, "boom.bundle", holding the template "Boom.json"
/// (a renderer with a material and its texture, a mesh, a <see cref="ThreadProbe"/>), and a
/// catalogue that lists it with its true size and SHA-256 unless a test says otherwise.
/// </summary>
public sealed class BundleFolder : IDisposable
{
    // A 1 × 1 opaque red PNG.
    private static readonly byte[] RedPixel = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    public BundleFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "bundles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "bundles"));
        File.WriteAllText(Path.Combine(Root, "build.json"), "{\"scenes\": []}");
    }

    public string Root { get; }
    public string BundlePath => Path.Combine(Root, "bundles", "boom.bundle");

    public static Dictionary<string, byte[]> Entries(string componentType = "ThreadProbe") => new()
    {
        ["Boom.json"] = Text($$"""
            {"objects": [{"name": "Boom", "transform": {"position": [9, 9, 9]}, "components": [
              {"type": "MeshRenderer", "Mesh": "boom/Piece.mesh.json", "SharedMaterial": "boom/Red.mat.json"},
              {"type": "{{componentType}}"}]}]}
            """),
        ["boom/Red.mat.json"] = Text("""{"shader": "Unlit", "textures": {"_BaseMap": {"path": "boom/red.png"}}}"""),
        ["boom/red.png"] = RedPixel,
        ["boom/Piece.mesh.json"] = Text("""{"primitive": "Cube", "size": [0.5, 0.5, 0.5]}"""),
    };

    private static byte[] Text(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    public static byte[] Zip(Dictionary<string, byte[]> entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        return memory.ToArray();
    }

    /// <summary>Writes the bundle and a catalogue entry for it; size and hash are the bytes' own unless given.</summary>
    public void Write(byte[] bundle, string file = "boom.bundle", long? size = null, string? sha256 = null)
    {
        File.WriteAllBytes(BundlePath, bundle);
        var catalogue = new
        {
            bundles = new Dictionary<string, object>
            {
                ["boom"] = new { file, size = size ?? bundle.Length, sha256 = sha256 ?? Convert.ToHexString(SHA256.HashData(bundle)).ToLowerInvariant() },
            },
            assets = new Dictionary<string, object> { ["Boom"] = new { bundle = "boom", template = "Boom.json" } },
        };
        File.WriteAllText(Path.Combine(Root, "bundles", "catalogue.json"), JsonSerializer.Serialize(catalogue));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
