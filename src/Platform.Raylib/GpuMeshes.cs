/*
 * Caches one GPU mesh per pair of mesh and submesh, stamped with the version it was made from.
 * TryGet returns a current copy, or unloads an outdated one and has Upload build another. The
 * copies belong to this class, so callers must not unload them, and Dispose releases them all.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using PMesh = Platform.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>GPU copies of the engine's meshes, one per submesh, uploaded on first use and again when a mesh changes.</summary>
internal sealed class GpuMeshes(Platform.Logging.Log log) : IDisposable
{
    private readonly Dictionary<(PMesh, int), (RMesh Gpu, int Version)> _uploaded = new();
    /// <summary>
    /// Meshes already reported as too large, so that the error is logged once per mesh and not on
    /// each request.
    /// </summary>
    private readonly HashSet<PMesh> _refused = new();

    /// <summary>The GPU copy of a submesh; false for a mesh that 16-bit indices cannot draw, which is then not drawn.</summary>
    public bool TryGet(PMesh mesh, int submesh, out RMesh gpu)
    {
        if (_uploaded.TryGetValue((mesh, submesh), out var entry))
        {
            gpu = entry.Gpu;
            if (entry.Version == mesh.Version) return true;
            UnloadMesh(entry.Gpu);
            // Removed before the size check, so a mesh that has grown too large leaves no unloaded
            // copy behind in the cache.
            _uploaded.Remove((mesh, submesh));
        }
        // 65535 vertices still pass, with 65534 as the highest index; 65536 are refused.
        if (mesh.Vertices.Length > ushort.MaxValue)
        {
            if (_refused.Add(mesh)) log.Error($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices, more than the {ushort.MaxValue} the window draws; it is not drawn.");
            gpu = default;
            return false;
        }
        gpu = Upload(mesh, submesh);
        _uploaded[(mesh, submesh)] = (gpu, mesh.Version);
        return true;
    }

    private static unsafe RMesh Upload(PMesh mesh, int submesh)
    {
        var (start, count) = mesh.Submeshes[submesh];
        int n = mesh.Vertices.Length;
        var m = new RMesh { VertexCount = n, TriangleCount = count / 3 };
        // Allocated with Raylib's own allocator because UnloadMesh later frees these arrays.
        m.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)MemAlloc((uint)(count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var no = mesh.Normals[i];
            var uv = mesh.UV[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = no.X; m.Normals[i * 3 + 1] = no.Y; m.Normals[i * 3 + 2] = no.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        // Indices are copied unshifted, since each submesh's copy carries the mesh's whole vertex
        // array.
        for (int i = 0; i < count; i++) m.Indices[i] = (ushort)mesh.Triangles[start + i];
        UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) UnloadMesh(gpu);
        _uploaded.Clear();
    }
}
