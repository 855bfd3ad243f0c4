using System.Numerics;

namespace Platform.Rendering;

/// <summary>An axis-aligned box: centre and half-extents.</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 Center = center;
    public Vector3 Extents = size * 0.5f;

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Grows the box to enclose a point.</summary>
    public void Encapsulate(Vector3 p) => this = FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public void Encapsulate(Bounds b) => this = FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The axis-aligned box around this box carried by a matrix (its eight corners).</summary>
    public readonly Bounds Transformed(Matrix4x4 rowVectorMatrix)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -Extents.X : Extents.X, (i & 2) == 0 ? -Extents.Y : Extents.Y, (i & 4) == 0 ? -Extents.Z : Extents.Z);
            var w = Vector3.Transform(corner, rowVectorMatrix);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return FromMinMax(min, max);
    }

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}

/// <summary>The shapes that a mesh can be made from without a file.</summary>
public enum PrimitiveShape { None, Cube, Sphere, Cylinder, Cone, Plane, Quad, Capsule, Torus }

/// <summary>
/// Triangles with positions, normals and texture coordinates, split into submeshes (index ranges).
/// The drawing backend uploads it once and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static int _lastKey;
    /// <summary>Tells meshes apart in the render list's order.</summary>
    internal int DrawKey { get; } = Interlocked.Increment(ref _lastKey);

    public Mesh(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length)
            throw new ArgumentException("A mesh needs one normal and one texture coordinate per vertex.");
        foreach (var i in triangles)
            if ((uint)i >= vertices.Length) throw new ArgumentException($"Triangle index {i} is beyond the {vertices.Length} vertices.");
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.");
        Vertices = vertices;
        Normals = normals;
        UV = uv;
        Triangles = triangles;
        Submeshes = [(0, triangles.Length)];
        RecalculateBounds();
    }

    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UV { get; }
    public int[] Triangles { get; }
    /// <summary>Index ranges (start, count) into <see cref="Triangles"/>; submesh 0 is the whole mesh unless set.</summary>
    public (int Start, int Count)[] Submeshes { get; set; }
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; } = 1;

    public int SubmeshCount => Submeshes.Length;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        var b = new Bounds(Vertices[0], Vector3.Zero);
        foreach (var v in Vertices) b.Encapsulate(v);
        Bounds = b;
    }

    /// <summary>Marks positions or other data as changed so that the backend uploads them again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>A unit-sized primitive: cube 1, sphere diameter 1, cylinder and capsule height 2 and diameter 1, plane 10 × 10, quad 1 × 1.</summary>
    public static Mesh Primitive(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Primitives.Box(Vector3.One),
        PrimitiveShape.Sphere => Primitives.Sphere(0.5f, 24, 16),
        PrimitiveShape.Cylinder => Primitives.Cylinder(0.5f, 0.5f, 2f, 24),
        PrimitiveShape.Cone => Primitives.Cylinder(0.5f, 0f, 1f, 24),
        PrimitiveShape.Plane => Primitives.Plane(10f, 10f),
        PrimitiveShape.Quad => Primitives.Quad(1f, 1f),
        PrimitiveShape.Capsule => Primitives.Capsule(0.5f, 2f, 24, 16),
        PrimitiveShape.Torus => Primitives.Torus(0.5f, 0.2f, 32, 16),
        _ => throw new ArgumentException($"No primitive mesh for {shape}."),
    };
}
