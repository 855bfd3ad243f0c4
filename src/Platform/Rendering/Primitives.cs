/*
 * Generates vertex rows for each shape into a Builder, joins them into triangles and lets Build
 * hand the lists to the Mesh constructor, which checks them and computes the bounds. Shapes do not
 * work out their own winding: Builder.Triangle orients each triangle by its vertices' normals, so
 * those must be correct and added first. Round shapes repeat their first column of vertices at the
 * end, which lets the texture coordinate reach 1 at the seam instead of jumping back to 0.
 * FromData bypasses the Builder and keeps the winding it is given.
 */
using Platform.Maths;
using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Procedural meshes with normals and texture coordinates. Every triangle is wound so that it turns
/// counter-clockwise on screen when seen from outside (with this world's x right, y up, z forward).
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Uses 24 vertices rather than 8, because the three faces that meet at a corner need different
    /// normals there.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        // Each face: outward normal, and two in-plane axes.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (new(0, 0, -1), new(1, 0, 0), new(0, 1, 0)), (new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0)),
            (new(1, 0, 0), new(0, 0, 1), new(0, 1, 0)), (new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0)),
            (new(0, 1, 0), new(1, 0, 0), new(0, 0, 1)), (new(0, -1, 0), new(1, 0, 0), new(0, 0, -1)),
        ];
        foreach (var (n, u, v) in faces)
        {
            int start = b.Count;
            for (int j = 0; j < 4; j++)
            {
                float su = (j & 1) == 0 ? -1 : 1, sv = (j & 2) == 0 ? -1 : 1;
                // The product is taken per component, which scales a corner of the ±1 cube to the
                // box. For size (2, 4, 6), h is (1, 2, 3), and the corner (-1, 1, -1) of the first
                // face lands at (-1, 2, -3) with texture coordinate (0, 1).
                b.Add((n + u * su + v * sv) * h, n, new Vector2((su + 1) / 2, (sv + 1) / 2));
            }
            // Corners are numbered by the bits of j, so going round the edge takes 0, 1, 3, 2;
            // plain counting order would cross the face.
            b.Quad(start, start + 1, start + 3, start + 2);
        }
        return b.Build("Cube");
    }

    /// <summary>
    /// Rows run from the bottom pole (phi 0, y = -radius) to the top. The first and last rows each
    /// shrink to a pole but keep segments + 1 vertices, so that Grid sees rows of equal length.
    /// </summary>
    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = float.Pi * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * float.Pi * s / segments;
                var n = new Vector3(float.Sin(phi) * float.Cos(theta), -float.Cos(phi), float.Sin(phi) * float.Sin(theta));
                b.Add(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        b.Grid(rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>A cylinder (or cone, with top radius 0) centred on the origin along y, with caps.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments)
    {
        var b = new Builder();
        // The slope tilts the side normals so that they stand square to a tapering wall. With
        // radii 0.5 and 0 and height 1 it is 0.5: the wall moves (-0.5, 1) outwards and up, and
        // its dot product with the normal (1, 0.5) is 0.
        float h = height / 2, slope = (bottomRadius - topRadius) / height;
        for (int r = 0; r <= 1; r++)
        {
            float rad = r == 0 ? bottomRadius : topRadius, y = r == 0 ? -h : h;
            for (int s = 0; s <= segments; s++)
            {
                float t = 2 * float.Pi * s / segments;
                var dir = new Vector3(float.Cos(t), 0, float.Sin(t));
                b.Add(dir * rad + new Vector3(0, y, 0), Vector3.Normalize(dir + new Vector3(0, slope, 0)), new Vector2((float)s / segments, r));
            }
        }
        // Must come before the caps, since Grid finds its rows by counting back from the last
        // vertex added.
        b.Grid(1, segments);
        Cap(b, bottomRadius, -h, -1, segments);
        // With top radius 0 the wall already closes in a point, and a cap there would have no
        // area.
        if (topRadius > 0) Cap(b, topRadius, h, 1, segments);
        return b.Build(topRadius > 0 ? "Cylinder" : "Cone");
    }

    /// <summary>
    /// Adds its own rim instead of sharing the wall's, because the cap's normals point straight
    /// along y. The rim's last vertex repeats its first, so the fan closes without wrapping an
    /// index. One loop serves both ends, as Triangle turns each piece to suit the normal.
    /// </summary>
    private static void Cap(Builder b, float radius, float y, float side, int segments)
    {
        var n = new Vector3(0, side, 0);
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float t = 2 * float.Pi * s / segments;
            b.Add(new Vector3(float.Cos(t) * radius, y, float.Sin(t) * radius), n, new Vector2(0.5f + float.Cos(t) / 2, 0.5f + float.Sin(t) / 2));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    /// <summary>A flat square in the x-z plane facing up, divided into a 10 × 10 grid.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder();
        const int cells = 10;
        // Makes 11 × 11 = 121 vertices for 100 cells. Texture coordinates span 0 to 1 over the
        // whole plane, whatever its size.
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3(((float)x / cells - 0.5f) * width, 0, ((float)z / cells - 0.5f) * depth), Rotations.Up, new Vector2((float)x / cells, (float)z / cells));
        b.Grid(cells, cells);
        return b.Build("Plane");
    }

    /// <summary>A square in the x-y plane facing the viewer that looks along +z.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        var n = new Vector3(0, 0, -1);
        b.Add(new Vector3(-width / 2, -height / 2, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(width / 2, -height / 2, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(-width / 2, height / 2, 0), n, new Vector2(0, 1));
        b.Add(new Vector3(width / 2, height / 2, 0), n, new Vector2(1, 1));
        b.Quad(0, 1, 3, 2);
        return b.Build("Quad");
    }

    public static Mesh Capsule(float radius, float height, int segments, int rings)
    {
        var b = new Builder();
        // Half the length of the straight part: radius 0.5 and height 2 give 0.5, so the ends lie
        // at y = ±1. A height below twice the radius is clamped to 0 and yields a plain sphere of
        // that radius.
        float half = float.Max(0, height / 2 - radius);
        int halfRings = rings / 2;
        // The middle row is made twice, once for each cap, and the quads between the two copies
        // form the straight wall. With 16 rings, r = 8 and r = 9 both give k = 8, which is the
        // equator. The number of rings has to be even for that row to lie at the full radius.
        for (int r = 0; r <= rings + 1; r++)
        {
            // Rings 0..halfRings are the lower cap, the rest the upper one, shifted apart by the straight part.
            int k = r <= halfRings ? r : r - 1;
            float phi = float.Pi * k / rings;
            float shift = r <= halfRings ? -half : half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * float.Pi * s / segments;
                var n = new Vector3(float.Sin(phi) * float.Cos(theta), -float.Cos(phi), float.Sin(phi) * float.Sin(theta));
                var p = n * radius + new Vector3(0, shift, 0);
                // The vertical coordinate follows height, not angle, so the texture is not
                // squeezed into the caps: for height 2, y = -0.5 gives 0.25.
                b.Add(p, n, new Vector2((float)s / segments, (p.Y + height / 2) / height));
            }
        }
        b.Grid(rings + 1, segments);
        return b.Build("Capsule");
    }

    public static Mesh Torus(float radius, float tube, int segments, int sides)
    {
        var b = new Builder();
        for (int i = 0; i <= segments; i++)
        {
            float u = 2 * float.Pi * i / segments;
            // The centre of the tube at this step. Normals point away from it, so the outer edge
            // lies at radius + tube, or 0.7 for 0.5 and 0.2.
            var centre = new Vector3(float.Cos(u), 0, float.Sin(u)) * radius;
            for (int j = 0; j <= sides; j++)
            {
                float v = 2 * float.Pi * j / sides;
                var n = new Vector3(float.Cos(u) * float.Cos(v), float.Sin(v), float.Sin(u) * float.Cos(v));
                b.Add(centre + n * tube, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        b.Grid(segments, sides);
        return b.Build("Torus");
    }

    /// <summary>A mesh from explicit data; missing normals are computed per vertex, missing texture coordinates are zero.</summary>
    public static Mesh FromData(Vector3[] vertices, Vector3[]? normals, Vector2[]? uv, int[] triangles)
    {
        // The indices must already be valid when normals are missing, because they are used here
        // before the Mesh constructor checks them.
        if (normals == null || normals.Length == 0)
        {
            normals = new Vector3[vertices.Length];
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                var a = vertices[triangles[i]];
                // The cross product is left unnormalised: its length is twice the triangle's area,
                // so larger faces weigh more in the shared normal. The minus sign turns it
                // outwards for triangles wound counter-clockwise.
                var face = -Vector3.Cross(vertices[triangles[i + 1]] - a, vertices[triangles[i + 2]] - a);
                for (int k = 0; k < 3; k++) normals[triangles[i + k]] += face;
            }
            // A sum of zero, from an unused vertex or faces that cancel out, would normalise to
            // NaN, so such a vertex points up.
            for (int i = 0; i < normals.Length; i++) normals[i] = normals[i] == Vector3.Zero ? Rotations.Up : Vector3.Normalize(normals[i]);
        }
        return new Mesh(vertices, normals, uv is { Length: > 0 } ? uv : new Vector2[vertices.Length], triangles);
    }

    /// <summary>
    /// Holds parallel lists in which one index means the same vertex; Add extends all three
    /// together to keep it so.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public int Count => _v.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv) { _v.Add(p); _n.Add(n); _uv.Add(uv); }

        /// <summary>Adds a triangle, turned if needed so that it faces the way its vertices' normals point.</summary>
        public void Triangle(int a, int b, int c)
        {
            // For the unit quad's corners 0, 1 and 3 the edges (1, 0, 0) and (1, 1, 0) give (0, 0,
            // 1). Against the summed normals (0, 0, -3) the dot product is -3, so the order is
            // kept.
            var cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            // Seen from outside in this left-handed frame, counter-clockwise triangles have their
            // cross product pointing inwards.
            if (Vector3.Dot(cross, _n[a] + _n[b] + _n[c]) > 0) (b, c) = (c, b);
            _t.Add(a); _t.Add(b); _t.Add(c);
        }

        /// <summary>
        /// The corners must go round the edge; the cut runs from a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

        /// <summary>Quads between rows of (columns + 1) vertices added since the last grid.</summary>
        public void Grid(int rows, int columns)
        {
            // Expects the last (rows + 1) × (columns + 1) vertices to be the grid, row by row.
            // Capsule therefore passes rings + 1 for its rings + 2 rows of vertices.
            int start = _v.Count - (rows + 1) * (columns + 1);
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    // With 4 columns a row holds 5 vertices, so row 1, column 2 is start + 7, and
                    // its neighbours in the next row are start + 12 and start + 13.
                    int i = start + r * (columns + 1) + c;
                    Quad(i, i + 1, i + columns + 2, i + columns + 1);
                }
        }

        public Mesh Build(string name) => new([.. _v], [.. _n], [.. _uv], [.. _t]) { Name = name };
    }
}
