using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>Items <see cref="Start"/> to Start + Count − 1 of a camera's opaque list: one mesh, materials that draw alike.</summary>
public readonly record struct DrawRun(int Start, int Count);

/// <summary>One mesh renderer as a camera draws it this frame.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4 World, float Depth);

/// <summary>A line between two world points, kept until its time runs out.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Colour Colour, float Until, bool DepthTest);

/// <summary>One GPU-instanced draw queued for this frame: one mesh, one material, up to 1023 matrices.</summary>
public sealed class InstancedBatch
{
    internal InstancedBatch() { }

    public Mesh Mesh { get; internal set; } = null!;
    public int Submesh { get; internal set; }
    public Material Material { get; internal set; } = null!;
    /// <summary>The batch's own copy of the matrices; entries past <see cref="Count"/> are stale.</summary>
    public Matrix4[] Matrices { get; } = new Matrix4[RenderingService.MaxInstancesPerDraw];
    public int Count { get; internal set; }
    public PropertySet? Properties { get; internal set; }
    public bool CastShadows { get; internal set; }
    public bool ReceiveShadows { get; internal set; }
    public int Layer { get; internal set; }
}

/// <summary>What one camera draws this frame, in drawing order.</summary>
public sealed class CameraView
{
    internal CameraView() { }

    public Camera Camera { get; internal set; } = null!;
    public Matrix4 WorldToCamera { get; internal set; }
    public Matrix4 Projection { get; internal set; }
    public int PixelWidth { get; internal set; }
    public int PixelHeight { get; internal set; }
    /// <summary>Pixels on screen per world unit at clip w = 1: the projection's vertical scale over half the height.</summary>
    public float PixelsPerUnitAtUnitW => Projection[1, 1] * PixelHeight * 0.5f;
    /// <summary>Opaque renderers, those of one material and mesh side by side.</summary>
    public List<DrawItem> Opaque { get; } = new();
    /// <summary>
    /// The opaque list in runs of one material and one mesh, each at most
    /// <see cref="RenderingService.MaxInstancesPerDraw"/> long: a run of more than one is one instanced draw.
    /// </summary>
    public List<DrawRun> OpaqueRuns { get; } = new();
    /// <summary>Transparent renderers, far to near.</summary>
    public List<DrawItem> Transparent { get; } = new();
    public List<ParticleSystem> Particles { get; } = new();
    public List<InstancedBatch> Batches { get; } = new();

    internal void FindRuns()
    {
        int start = 0;
        for (int i = 1; i <= Opaque.Count; i++)
        {
            if (i < Opaque.Count && i - start < RenderingService.MaxInstancesPerDraw
                && ReferenceEquals(Opaque[i].Mesh, Opaque[start].Mesh) && Opaque[i].Material.DrawsLike(Opaque[start].Material))
                continue;
            OpaqueRuns.Add(new DrawRun(start, i - start));
            start = i;
        }
    }

    internal void Reset()
    {
        Opaque.Clear();
        OpaqueRuns.Clear();
        Transparent.Clear();
        Particles.Clear();
        Batches.Clear();
    }
}

/// <summary>
/// What a frame draws, made before drawing: the cameras in order (target-texture cameras first),
/// their renderers, particles and instanced batches, the lights and the debug lines. The window's
/// painter reads it; headless tests read it to see what would be drawn.
/// </summary>
public sealed class RenderList
{
    internal readonly List<CameraView> ViewPool = new();
    internal int ViewCount;

    public IReadOnlyList<CameraView> Views => ViewPool.GetRange(0, ViewCount);
    public int ViewCountThisFrame => ViewCount;
    public CameraView View(int index) => index < ViewCount ? ViewPool[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public List<Light> Lights { get; } = new();
    public List<DebugLine> Lines { get; } = new();
    /// <summary>Every batch queued this frame, whether a camera sees its layer or not.</summary>
    public List<InstancedBatch> Batches { get; } = new();
    public Colour Ambient { get; internal set; }
}
