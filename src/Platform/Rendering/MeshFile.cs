using System.Numerics;
using System.Text.Json;
using Platform.Content;

namespace Platform.Rendering;

/// <summary>
/// Reads mesh files (<c>*.mesh.json</c>): a primitive with sizes,
/// <code>{"primitive": "Sphere", "radius": 0.5, "segments": 24, "rings": 16}</code>
/// (keys by shape: Cube "size"; Sphere "radius"; Cylinder and Cone "radius", "topRadius", "height";
/// Plane and Quad "width", "depth"/"height"; Capsule "radius", "height"; Torus "radius", "tube"),
/// or explicit data: <code>{"vertices": [[x, y, z], ...], "normals": [...], "uv": [[u, v], ...], "triangles": [0, 1, 2, ...]}</code>
/// </summary>
public static class MeshFile
{
    public const string Suffix = ".mesh.json";

    internal static void Register(Assets assets) => assets.Register(Suffix, Read);

    private static Mesh? Read(AssetRequest request)
    {
        using var doc = JsonDocument.Parse(request.ReadText(), Content.JsonOptions.Document);
        var root = doc.RootElement;
        var name = Path.GetFileName(request.Path)[..^Suffix.Length];
        float F(string key, float fallback) => root.TryGetProperty(key, out var v) ? v.GetSingle() : fallback;
        int I(string key, int fallback) => root.TryGetProperty(key, out var v) ? Math.Max(3, v.GetInt32()) : fallback;
        Mesh mesh;
        if (root.TryGetProperty("primitive", out var prim))
        {
            if (!Enum.TryParse<PrimitiveShape>(prim.GetString(), true, out var shape) || shape == PrimitiveShape.None)
            {
                request.Error($"unknown primitive '{prim.GetString()}'", "primitive");
                return null;
            }
            mesh = shape switch
            {
                PrimitiveShape.Cube => Primitives.Box(root.TryGetProperty("size", out var s) ? Vec3(s) : Vector3.One),
                PrimitiveShape.Sphere => Primitives.Sphere(F("radius", 0.5f), I("segments", 24), I("rings", 16)),
                PrimitiveShape.Cylinder => Primitives.Cylinder(F("radius", 0.5f), F("topRadius", F("radius", 0.5f)), F("height", 2f), I("segments", 24)),
                PrimitiveShape.Cone => Primitives.Cylinder(F("radius", 0.5f), 0f, F("height", 1f), I("segments", 24)),
                PrimitiveShape.Plane => Primitives.Plane(F("width", 10f), F("depth", 10f)),
                PrimitiveShape.Quad => Primitives.Quad(F("width", 1f), F("height", 1f)),
                PrimitiveShape.Capsule => Primitives.Capsule(F("radius", 0.5f), F("height", 2f), I("segments", 24), I("rings", 16)),
                _ => Primitives.Torus(F("radius", 0.5f), F("tube", 0.2f), I("segments", 32), I("sides", 16)),
            };
        }
        else if (root.TryGetProperty("vertices", out var verts) && root.TryGetProperty("triangles", out var tris))
        {
            var v = verts.EnumerateArray().Select(Vec3).ToArray();
            var n = root.TryGetProperty("normals", out var ne) ? ne.EnumerateArray().Select(Vec3).ToArray() : null;
            var uv = root.TryGetProperty("uv", out var ue) ? ue.EnumerateArray().Select(x => new Vector2(x[0].GetSingle(), x[1].GetSingle())).ToArray() : null;
            mesh = Primitives.FromData(v, n, uv, tris.EnumerateArray().Select(x => x.GetInt32()).ToArray());
        }
        else
        {
            request.Error("a mesh file names a \"primitive\" or gives \"vertices\" and \"triangles\"");
            return null;
        }
        mesh.Name = name;
        return mesh;
    }

    private static Vector3 Vec3(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
}
