/*
 * Builds a Mesh from JSON, either by calling a generator in Primitives or from explicit vertex
 * arrays; "primitive" wins when a file has both. The two routes treat mistakes differently. A bad
 * radius, height or segment count is reported and replaced, so a mesh still results, whereas one
 * bad entry in explicit data is reported and the whole file gives null. Explicit arrays are
 * checked for range, length and index bounds here, before Primitives.FromData and the Mesh
 * constructor rely on them. Both routes meet at the end, where the mesh takes its name from the
 * file.
 */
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
        // An absent key gives the fallback silently; a wrong kind or an excessive number gives it
        // with a report. The limit is tested on the double, before narrowing to float, so 1e300 is
        // refused rather than turned into infinity.
        float F(string key, float fallback)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.Abs(d) <= ContentLimits.MaxCoordinate) return (float)d;
            request.Error($"a size is a number within ±{ContentLimits.MaxCoordinate:0e0}; {fallback} is used", key);
            return fallback;
        }
        // Reads a count as a double and truncates it, so 24.7 gives 24. Outside the range it
        // reports and clamps: 2 or 2.9 gives 3, and a number above the maximum gives the maximum.
        // A value that is not a number has nothing to clamp, so the fallback is used.
        int I(string key, int fallback)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d is >= 3 and <= ContentLimits.MaxPrimitiveSegments) return (int)d;
            // Excessive numbers are picked out first, so a number reaching the second test can
            // only be below 3.
            int clamped = v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var n) && n > ContentLimits.MaxPrimitiveSegments ? ContentLimits.MaxPrimitiveSegments : v.ValueKind == JsonValueKind.Number ? 3 : fallback;
            request.Error($"a count of segments lies from 3 to {ContentLimits.MaxPrimitiveSegments}; {clamped} is used", key);
            return clamped;
        }
        Mesh mesh;
        if (root.TryGetProperty("primitive", out var prim))
        {
            // Case is ignored, so "sphere" works. "None" parses as a valid member and therefore
            // has to be refused separately.
            if (!Enum.TryParse<PrimitiveShape>(prim.GetString(), true, out var shape) || shape == PrimitiveShape.None)
            {
                request.Error($"unknown primitive '{prim.GetString()}'", "primitive");
                return null;
            }
            // "topRadius" falls back to the resolved "radius", so {"radius": 2} alone gives a
            // straight cylinder. A cone is the same generator with top radius 0. The last arm
            // serves the torus, whose count around the tube is read from "sides", not "rings".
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
            // Each count may be within its own limit while their product is not: a sphere has
            // (segments + 1) × (rings + 1) vertices, which is 425 for 24 and 16.
            if (mesh.Vertices.Length > ContentLimits.MaxMeshVertices)
            {
                request.Error($"these counts make {mesh.Vertices.Length} vertices, more than the {ContentLimits.MaxMeshVertices} a mesh may have", "segments");
                return null;
            }
        }
        else if (root.TryGetProperty("vertices", out var verts) && root.TryGetProperty("triangles", out var tris))
        {
            var v = Vectors(verts, 3, "vertices", request);
            var n = root.TryGetProperty("normals", out var ne) ? Vectors(ne, 3, "normals", request) : null;
            var uv = root.TryGetProperty("uv", out var ue) ? Vectors(ue, 2, "uv", request) : null;
            // A null array has two causes. If the key was absent its element is still Undefined
            // and the data is optional; any other kind means Vectors has already reported a fault.
            // Testing after all three reads lets one load report faults in each array.
            if (v == null || (n == null && ne.ValueKind != JsonValueKind.Undefined) || (uv == null && ue.ValueKind != JsonValueKind.Undefined)) return null;
            if (v.Length > ContentLimits.MaxMeshVertices)
            {
                request.Error($"{v.Length} vertices are more than the {ContentLimits.MaxMeshVertices} a mesh may have", "vertices");
                return null;
            }
            // The Mesh constructor throws on unequal lengths, so a mismatch is reported here
            // against the key that caused it.
            if (n != null && n.Length != v.Length || uv != null && uv.Length != v.Length)
            {
                request.Error($"\"normals\" and \"uv\" give one entry per vertex ({v.Length})", n != null && n.Length != v.Length ? "normals" : "uv");
                return null;
            }
            // A value that is not an array gives length 0 and an empty loop, and is then reported
            // by the check after the loop.
            var t = new int[tris.ValueKind == JsonValueKind.Array ? tris.GetArrayLength() : 0];
            int k = 0;
            foreach (var x in tris.ValueKind == JsonValueKind.Array ? tris.EnumerateArray() : default)
            {
                // The cast to uint folds the negative case into the upper bound: -1 becomes
                // 4294967295 and fails. Fractions such as 1.5 fail TryGetInt32.
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out var index) || (uint)index >= v.Length)
                {
                    request.Error($"triangle index {x.GetRawText()} (entry {k}) is not one of the {v.Length} vertices", "triangles");
                    return null;
                }
                t[k++] = index;
            }
            // Seven indices are refused, while an empty array passes and gives a mesh without
            // triangles.
            if (tris.ValueKind != JsonValueKind.Array || t.Length % 3 != 0)
            {
                request.Error("\"triangles\" is an array of vertex indices in threes", "triangles");
                return null;
            }
            // Vectors returns three components for either size, so the unused Z of each texture
            // coordinate is dropped here.
            mesh = Primitives.FromData(v, n, uv?.Select(p => new Vector2(p.X, p.Y)).ToArray(), t);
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

    /// <summary>An array of vectors of <paramref name="size"/> finite numbers each; null (reported) when one is not.</summary>
    private static Vector3[]? Vectors(JsonElement array, int size, string field, AssetRequest request)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            request.Error($"expected an array of [{(size == 3 ? "x, y, z" : "u, v")}] entries", field);
            return null;
        }
        var result = new Vector3[array.GetArrayLength()];
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            bool ok = e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == size;
            var f = Vector3.Zero;
            // Having ok in the condition stops at the first bad component, and also keeps an entry
            // of the wrong kind or length from being indexed at all. With size 2, Z stays 0.
            for (int c = 0; ok && c < size; c++)
            {
                ok = e[c].ValueKind == JsonValueKind.Number && e[c].TryGetDouble(out var d) && double.Abs(d) <= ContentLimits.MaxCoordinate;
                if (ok) f[c] = (float)e[c].GetDouble();
            }
            if (!ok)
            {
                request.Error($"entry {i} is {e.GetRawText()}, not {size} numbers within ±{ContentLimits.MaxCoordinate:0e0}", field);
                return null;
            }
            result[i++] = f;
        }
        return result;
    }
}
