namespace Platform.Rendering;

/// <summary>
/// Coarser meshes of the round primitives for renderers that are small on screen: a software
/// rasteriser shades every vertex at full cost, and a sphere a few pixels across looks the same
/// with a fraction of them. A level is used only where its outline stays within half a pixel of the
/// full mesh's (radius · (1 − cos(π / segments)) ≤ 0.5 px).
/// </summary>
internal static class PrimitiveDetail
{
    // Segments of each coarser level and the largest on-screen radius, in pixels, it serves.
    private static readonly (int Segments, float MaxPixels)[] Levels = [(8, 6.5f), (12, 14.5f), (16, 25.5f)];
    private static readonly Mesh[] Spheres = Make(PrimitiveShape.Sphere), Capsules = Make(PrimitiveShape.Capsule);

    public static bool HasLevels(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule;

    /// <summary>The mesh to draw for a shared primitive whose bounding radius spans this many pixels on screen.</summary>
    public static Mesh For(PrimitiveShape shape, Mesh full, float pixelRadius)
    {
        for (int i = 0; i < Levels.Length; i++)
            if (pixelRadius <= Levels[i].MaxPixels) return shape == PrimitiveShape.Sphere ? Spheres[i] : Capsules[i];
        return full;
    }

    // The full meshes have two rings for every three segments; the levels keep about that ratio, in
    // an even number so that a capsule's two halves meet at its middle.
    private static Mesh[] Make(PrimitiveShape shape) => Levels.Select(level =>
    {
        int rings = (level.Segments * 2 + 5) / 6 * 2;
        return shape == PrimitiveShape.Sphere
            ? Primitives.Sphere(0.5f, level.Segments, rings)
            : Primitives.Capsule(0.5f, 2f, level.Segments, rings);
    }).ToArray();
}
