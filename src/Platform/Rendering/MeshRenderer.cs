using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose. The mesh is authored by path
/// (<see cref="Mesh"/>, a <c>*.mesh.json</c> file) or by a primitive shape (<see cref="Shape"/>).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly Dictionary<PrimitiveShape, Mesh> PrimitiveCache = new();

    public Mesh? Mesh;
    public PrimitiveShape Shape;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Where the rendering service holds this renderer, so that removal is constant time; −1 when not held.</summary>
    internal int RenderIndex = -1;

    /// <summary>The mesh that is drawn: the authored one, else the primitive of <see cref="Shape"/>, else none.</summary>
    public Mesh? DrawnMesh => Mesh ?? (Shape == PrimitiveShape.None ? null : SharedPrimitive(Shape));

    public override Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            return mesh.Bounds.Transformed(Transform.LocalToWorldNumerics);
        }
    }

    /// <summary>One shared mesh per primitive shape; treat it as read-only.</summary>
    public static Mesh SharedPrimitive(PrimitiveShape shape)
    {
        lock (PrimitiveCache)
        {
            if (!PrimitiveCache.TryGetValue(shape, out var m)) PrimitiveCache[shape] = m = Mesh.Primitive(shape);
            return m;
        }
    }

    protected override void OnEnabled() => Engine.Rendering.Register(this);
    protected override void OnDisabled() => Engine.Rendering.Unregister(this);
}
