using Platform.Content;
using Platform.Frames;
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Cameras, renderers, lights, particle systems, instanced draws and debug lines, and the render
/// list of what a frame draws (<see cref="Frame"/>), made in <see cref="EndFrame"/> before drawing.
/// </summary>
public sealed class RenderingService
{
    /// <summary>The most instances one instanced draw takes.</summary>
    public const int MaxInstancesPerDraw = 1023;

    private readonly FrameClock _time;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<InstancedBatch> _batchPool = new();
    private readonly List<InstancedBatch> _queued = new();
    private readonly List<DebugLine> _lines = new();
    private readonly List<GuideLine> _guides = new();
    private readonly List<Camera> _ordered = new();
    private static readonly Comparison<Camera> ByOrder = (a, b) =>
    {
        int ta = a.TargetTexture != null ? 0 : 1, tb = b.TargetTexture != null ? 0 : 1;
        return ta != tb ? ta.CompareTo(tb) : a.Order.CompareTo(b.Order);
    };
    private static readonly Comparison<DrawItem> FarToNear = (a, b) => b.Depth.CompareTo(a.Depth);

    internal RenderingService(Assets assets, FrameClock time)
    {
        _time = time;
        MaterialFile.Register(assets);
        MeshFile.Register(assets);
        RenderTexture.Register(assets);
    }

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Colour AmbientLight { get; set; } = new(0.3f, 0.3f, 0.34f, 1f);

    /// <summary>What the last frame drew (or, between frames, will draw).</summary>
    public RenderList Frame { get; } = new();

    /// <summary>The material of renderers without one.</summary>
    public Material DefaultMaterial { get; } = new("Lit") { Name = "Default" };

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest order; none if there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.SceneObject.Tag == "MainCamera" && (best == null || c.Order < best.Order)) best = c;
            return best;
        }
    }

    internal void Register(Camera c) => AddOnce(_cameras, c);
    internal void Unregister(Camera c) => _cameras.Remove(c);
    // Renderers come and go by the thousand (lesson models), so each knows its place in the list.
    internal void Register(MeshRenderer r)
    {
        if (r.RenderIndex >= 0) return;
        r.RenderIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Unregister(MeshRenderer r)
    {
        int i = r.RenderIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.RenderIndex = i;
        _renderers.RemoveAt(last);
        r.RenderIndex = -1;
    }
    internal void Register(Light l) => AddOnce(_lights, l);
    internal void Unregister(Light l) => _lights.Remove(l);
    internal void Register(GuideLine g) => AddOnce(_guides, g);
    internal void Unregister(GuideLine g) => _guides.Remove(g);
    internal void Register(ParticleSystem p) => AddOnce(_particles, p);
    internal void Unregister(ParticleSystem p) => _particles.Remove(p);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>
    /// Queues one GPU-instanced draw of a mesh's submesh for this frame: <paramref name="count"/>
    /// matrices (world matrices, column-vector convention) of <paramref name="matrices"/>, at most
    /// <see cref="MaxInstancesPerDraw"/>. The material must have instancing switched on.
    /// </summary>
    public void DrawMeshInstanced(Mesh mesh, int submesh, Material material, Matrix4[] matrices, int count,
        PropertySet? properties = null, bool castShadows = true, bool receiveShadows = true, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(matrices);
        if (count > MaxInstancesPerDraw)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"One instanced draw takes at most {MaxInstancesPerDraw} instances; split the {count} into several draws.");
        if (count < 0 || count > matrices.Length)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"The count must lie between 0 and the {matrices.Length} matrices given.");
        if ((uint)submesh >= (uint)mesh.SubmeshCount)
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"Mesh '{mesh.Name}' has {mesh.SubmeshCount} submeshes.");
        if (!material.EnableInstancing)
            throw new InvalidOperationException($"Material '{material.Name}' must have instancing switched on to be drawn instanced.");
        if (count == 0) return;
        if (_batchPool.Count <= _queued.Count) _batchPool.Add(new InstancedBatch());
        var batch = _batchPool[_queued.Count];
        batch.Mesh = mesh;
        batch.Submesh = submesh;
        batch.Material = material;
        Array.Copy(matrices, batch.Matrices, count);
        batch.Count = count;
        batch.Properties = properties;
        batch.CastShadows = castShadows;
        batch.ReceiveShadows = receiveShadows;
        batch.Layer = layer;
        _queued.Add(batch);
    }

    /// <summary>A line between two world points, drawn for <paramref name="seconds"/> of game time (one frame when 0).</summary>
    public void DrawLine(Vector3 from, Vector3 to, Colour colour, float seconds = 0f, bool depthTest = true) =>
        _lines.Add(new DebugLine(from, to, colour, _time.TimeSinceStart + Math.Max(0f, seconds), depthTest));

    /// <summary>Frame step "particles".</summary>
    internal void SimulateParticles()
    {
        float dt = _time.DeltaTime;
        for (int i = 0; i < _particles.Count; i++) _particles[i].Simulate(dt);
    }

    /// <summary>Frame step "draw lists": this frame's render list.</summary>
    internal void BuildRenderList()
    {
        var list = Frame;
        list.Ambient = AmbientLight;
        list.Lights.Clear();
        list.Lights.AddRange(_lights);
        list.Batches.Clear();
        list.Batches.AddRange(_queued);
        _queued.Clear();

        // Lines drawn in an earlier frame stay while their time lasts; one-frame lines are drawn once.
        float now = _time.TimeSinceStart;
        list.Lines.Clear();
        int kept = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            list.Lines.Add(line);
            if (line.Until > now) _lines[kept++] = line;
        }
        _lines.RemoveRange(kept, _lines.Count - kept);
        for (int i = 0; i < _guides.Count; i++) _guides[i].Draw(list.Lines);

        SortRenderers();
        _ordered.Clear();
        _ordered.AddRange(_cameras);
        _ordered.Sort(ByOrder);
        list.ViewCount = 0;
        foreach (var camera in _ordered) BuildView(list, camera);
    }

    private long[] _orderKeys = [];

    /// <summary>
    /// Puts renderers of one mesh whose materials draw alike side by side (own copies with equal
    /// values too), so that each camera's opaque list falls into runs that draw as instanced draws.
    /// The order holds from frame to frame: sorting happens only when a renderer came, went or
    /// changed its material's values or its mesh.
    /// </summary>
    private void SortRenderers()
    {
        int n = _renderers.Count;
        if (_orderKeys.Length < n) _orderKeys = new long[Math.Max(n, _orderKeys.Length * 2)];
        var keys = _orderKeys.AsSpan(0, n);
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            keys[i] = OrderKey(_renderers[i]);
            if (i > 0 && keys[i] < keys[i - 1]) sorted = false;
        }
        if (sorted) return;
        var items = CollectionsMarshal.AsSpan(_renderers);
        keys.Sort(items);
        for (int i = 0; i < n; i++) items[i].RenderIndex = i;
    }

    private long OrderKey(MeshRenderer r) =>
        ((long)(r.SharedMaterial ?? DefaultMaterial).LookHash << 32) | (uint)(r.DrawnMesh?.DrawKey ?? 0);

    private void BuildView(RenderList list, Camera camera)
    {
        if (list.ViewPool.Count <= list.ViewCount) list.ViewPool.Add(new CameraView());
        var view = list.ViewPool[list.ViewCount++];
        view.Reset();
        view.Camera = camera;
        view.WorldToCamera = camera.WorldToCameraMatrix;
        view.Projection = camera.ProjectionMatrix;
        view.PixelWidth = camera.PixelWidth;
        view.PixelHeight = camera.PixelHeight;
        var worldToCamera = view.WorldToCamera;
        var projection = view.Projection;
        var volume = new ViewVolume(projection * worldToCamera);
        float pixelsAtUnitW = view.PixelsPerUnitAtUnitW;
        foreach (var r in _renderers)
        {
            if (!camera.SeesLayer(r.SceneObject.Layer)) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null) continue;
            var material = r.SharedMaterial ?? DefaultMaterial;
            var world = r.DrawOffset == Vector3.Zero ? r.Transform.LocalToWorldMatrix : Matrix4.Translate(r.DrawOffset) * r.Transform.LocalToWorldMatrix;
            var centre = world.MultiplyPoint3x4(mesh.Bounds.Center);
            var extents = mesh.Bounds.Extents;
            float scale = world.LargestAxisScale;
            if (!volume.MayShow(centre, extents.Length() * scale)) continue;
            var inCamera = worldToCamera.MultiplyPoint3x4(centre);
            float depth = -inCamera.Z;
            if (r.Mesh == null && PrimitiveDetail.HasLevels(r.Shape))
            {
                float w = projection[3, 0] * inCamera.X + projection[3, 1] * inCamera.Y + projection[3, 2] * inCamera.Z + projection[3, 3];
                float radius = float.Max(extents.X, float.Max(extents.Y, extents.Z)) * scale;
                // Across the near plane the size on screen is not known from w: the full mesh is drawn.
                if (w > 1e-4f && depth - radius > camera.NearClip) mesh = PrimitiveDetail.For(r.Shape, mesh, pixelsAtUnitW * radius / w);
            }
            var item = new DrawItem(r, mesh, material, world, depth);
            (material.Transparent ? view.Transparent : view.Opaque).Add(item);
        }
        view.FindRuns();
        view.Transparent.Sort(FarToNear);
        foreach (var p in _particles)
            if (camera.SeesLayer(p.SceneObject.Layer) && p.ParticleCount > 0) view.Particles.Add(p);
        foreach (var b in list.Batches)
            if (camera.SeesLayer(b.Layer)) view.Batches.Add(b);
    }
}
