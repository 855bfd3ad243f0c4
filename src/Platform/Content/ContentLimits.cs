namespace Platform.Content;

/// <summary>
/// The largest values content may author where larger ones only break things: single-precision
/// positions lose their meaning, meshes outgrow the 16-bit indices the window draws with, and a
/// loop of a billion steps freezes the application.
/// </summary>
public static class ContentLimits
{
    /// <summary>World or local coordinates and Euler angles, either sign.</summary>
    public const float MaxCoordinate = 1e6f;
    /// <summary>A scale factor on one axis, either sign.</summary>
    public const float MaxScale = 1e5f;
    /// <summary>Vertices of one mesh (16-bit indices).</summary>
    public const int MaxMeshVertices = ushort.MaxValue;
    /// <summary>Segments, rings or sides of a primitive mesh.</summary>
    public const int MaxPrimitiveSegments = 256;
}
