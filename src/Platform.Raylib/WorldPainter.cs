using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PMaterial = Platform.Rendering.Material;
using PRenderTexture = Platform.Rendering.RenderTexture;
using PTexture = Platform.Rendering.Texture2D;
using RMaterial = Raylib_cs.Material;

namespace Platform.Raylib;

/// <summary>
/// What another painter gets while a camera's world pass is drawn: the camera's view, with its
/// matrices already active, so that it can draw in the world (for example text labels) with rlgl
/// or Raylib's 3D calls, depth-tested against the opaque world.
/// </summary>
internal readonly record struct WorldPass(CameraView View)
{
    public Camera Camera => View.Camera;
    /// <summary>Projection · world-to-camera, column-vector convention.</summary>
    public Matrix4 ViewProjection => View.Projection * View.WorldToCamera;
    /// <summary>The camera's right and up in world space, for drawing things that face the camera.</summary>
    public Vector3 Right => Camera.Transform.Right;
    public Vector3 Up => Camera.Transform.Up;
    public Vector3 WorldToScreenPoint(Vector3 world) => Camera.WorldToScreenPoint(world);
}

/// <summary>
/// Draws the 3D world from the render list that the rendering service made for this frame: each
/// camera in order (those with a render texture first), clearing its target, then opaque renderers,
/// instanced batches, other painters' world drawing (<see cref="DrawingWorld"/>), debug lines, and
/// last the transparent renderers far to near and the particles, blended and without depth writes.
/// </summary>
internal sealed class WorldPainter(Engine engine) : IDisposable
{
    private const int MaxPointLights = 4;
    private readonly GpuTextures _textures = new();
    private readonly GpuMeshes _meshes = new(engine.Log);
    private readonly GpuShaders _shaders = new(engine);
    private readonly Dictionary<PRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Matrix4x4[] _instances = new Matrix4x4[RenderingService.MaxInstancesPerDraw];
    private readonly Vector3[] _pointPositions = new Vector3[MaxPointLights], _pointColours = new Vector3[MaxPointLights];
    private readonly float[] _pointRanges = new float[MaxPointLights];
    private int _pointCount;
    private Vector3 _lightDirection, _lightColour, _ambient, _viewPosition;
    private int _lightStamp;
    private RMaterial _material;
    private bool _ready;
    private PTexture _white = null!, _dot = null!;

    /// <summary>
    /// Raised once per camera pass, after the opaque world and before transparent things, with that
    /// camera's matrices active. Other painters subscribe to draw in the world with the active camera.
    /// </summary>
    public event Action<WorldPass>? DrawingWorld;

    /// <param name="behind">Draws what stands behind the world, once, right after the first camera that draws to the screen has cleared it.</param>
    public void Draw(Action behind)
    {
        if (!_ready) Prepare();
        var frame = engine.Rendering.Frame;
        Lights(frame);
        _behind = behind;
        for (int i = 0; i < frame.ViewCountThisFrame; i++) DrawView(frame, frame.View(i));
        _behind?.Invoke();
        _behind = null;
    }

    private Action? _behind;

    private void Prepare()
    {
        _ready = true;
        _material = LoadMaterialDefault();
        _white = new PTexture(1, 1) { Name = "white" };
        _white.SetPixel(0, 0, Colour.White);
        _dot = new PTexture(32, 32) { Name = "particle", Repeat = false };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
                _dot.SetPixel(x, y, new Colour(1, 1, 1, Math.Clamp(1f - d, 0f, 1f)));
            }
    }

    private void Lights(RenderList frame)
    {
        _ambient = new Vector3(frame.Ambient.R, frame.Ambient.G, frame.Ambient.B);
        _lightDirection = new Vector3(0, -1, 0);
        _lightColour = Vector3.Zero;
        _pointCount = 0;
        bool haveSun = false;
        foreach (var light in frame.Lights)
        {
            var c = new Vector3(light.Colour.R, light.Colour.G, light.Colour.B) * light.Intensity;
            if (light.Kind == LightKind.Directional)
            {
                if (haveSun) continue;
                haveSun = true;
                _lightDirection = light.Transform.Forward;
                _lightColour = c;
            }
            else if (_pointCount < MaxPointLights)
            {
                _pointPositions[_pointCount] = light.Transform.Position;
                _pointColours[_pointCount] = c;
                _pointRanges[_pointCount] = Math.Max(0.001f, light.Range);
                _pointCount++;
            }
        }
    }

    private void DrawView(RenderList frame, CameraView view)
    {
        var cam = view.Camera;
        bool toTexture = cam.TargetTexture != null;
        if (toTexture) BeginTextureMode(Target(cam.TargetTexture!));
        int w = toTexture ? cam.TargetTexture!.Width : GetScreenWidth();
        int h = toTexture ? cam.TargetTexture!.Height : GetScreenHeight();
        int vx = (int)(cam.Viewport.X * w), vy = (int)(cam.Viewport.Y * h);
        bool partial = view.PixelWidth != w || view.PixelHeight != h || vx != 0 || vy != 0;
        if (partial) BeginScissorMode(vx, h - vy - view.PixelHeight, view.PixelWidth, view.PixelHeight);
        if (cam.Clear == CameraClear.Colour) ClearBackground(ToColor(cam.BackgroundColour));
        else if (cam.Clear == CameraClear.DepthOnly) ClearDepth();
        if (!toTexture && !partial && _behind != null)
        {
            _behind();
            _behind = null;
            Rlgl.DrawRenderBatchActive();
        }
        if (partial) Rlgl.Viewport(vx, vy, view.PixelWidth, view.PixelHeight);

        Begin3D(view);
        _viewPosition = cam.Transform.Position;
        _lightStamp++;
        Rlgl.EnableBackfaceCulling();
        DrawOpaque(view);
        foreach (var batch in view.Batches) DrawBatch(batch, view);
        DrawingWorld?.Invoke(new WorldPass(view));
        DrawLines(frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in view.Transparent) DrawItem(item);
        Rlgl.DisableBackfaceCulling();
        foreach (var p in view.Particles) DrawParticles(p, cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();

        if (partial)
        {
            Rlgl.Viewport(0, 0, w, h);
            EndScissorMode();
        }
        if (toTexture) EndTextureMode();
    }

    private const uint DepthBufferBit = 0x100;
    private bool _warnedNoClear;

    /// <summary>Clears the depth buffer alone (Raylib only clears colour and depth together), through the system's GL library.</summary>
    private unsafe void ClearDepth()
    {
        var clear = GlLibrary.Clear;
        if (clear == null)
        {
            if (!_warnedNoClear) engine.Log.Warning("Cannot clear depth alone here: depth-only cameras draw over the depth of earlier ones.");
            _warnedNoClear = true;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        clear(DepthBufferBit);
    }

    private static void Begin3D(CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRaylib(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRaylib(view.WorldToCamera));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Raylib's matrices follow the column-vector convention with [row, column] as M(row+1)(column+1).</summary>
    private static Matrix4x4 ToRaylib(Matrix4 m) => Matrix4x4.Transpose(m.ToNumerics());

    private RenderTexture2D Target(PRenderTexture rt)
    {
        if (!_targets.TryGetValue(rt, out var target)) _targets[rt] = target = LoadRenderTexture(rt.Width, rt.Height);
        return target;
    }

    private void DrawItem(in DrawItem item)
    {
        try
        {
            var program = _shaders.Get(item.Material.Shader, false);
            Apply(program, item.Material, null);
            if (_meshes.TryGet(item.Mesh, 0, out var gpu)) DrawMesh(gpu, _material, ToRaylib(item.World));
        }
        catch (Exception e) { engine.Faults.Report(e, "drawing", item.Renderer.SceneObject); }
    }

    /// <summary>Runs of one material and mesh go as instanced draws; a renderer alone, or one whose shader has its own vertex stage, is drawn by itself.</summary>
    private void DrawOpaque(CameraView view)
    {
        var items = view.Opaque;
        foreach (var run in view.OpaqueRuns)
        {
            var first = items[run.Start];
            if (run.Count == 1 || !_shaders.CanInstance(first.Material.Shader))
            {
                for (int i = run.Start; i < run.Start + run.Count; i++) DrawItem(items[i]);
                continue;
            }
            try
            {
                Apply(_shaders.Get(first.Material.Shader, true), first.Material, null);
                for (int i = 0; i < run.Count; i++) _instances[i] = ToRaylib(items[run.Start + i].World);
                if (_meshes.TryGet(first.Mesh, 0, out var gpu)) DrawInstances(gpu, run.Count);
            }
            // The run shares one material and mesh, so what broke is the first renderer's as much as any.
            catch (Exception e) { engine.Faults.Report(e, "drawing", first.Renderer.SceneObject); }
        }
    }

    /// <summary>An instance whose mesh spans less than this many pixels across on screen is not sent.</summary>
    internal const float SmallestInstancePixels = 0.5f;

    private void DrawBatch(InstancedBatch batch, CameraView view)
    {
        int count = VisibleInstances(batch, view, _instances);
        if (count == 0) return;
        try
        {
            var program = _shaders.Get(batch.Material.Shader, true);
            Apply(program, batch.Material, batch.Properties);
            if (_meshes.TryGet(batch.Mesh, batch.Submesh, out var gpu)) DrawInstances(gpu, count);
        }
        catch (Exception e) { engine.Faults.Report(e, "drawing an instanced batch", null); }
    }

    /// <summary>The first <paramref name="count"/> of the instance matrices; through a pointer, since the array overload allocates.</summary>
    private unsafe void DrawInstances(Raylib_cs.Mesh mesh, int count)
    {
        fixed (Matrix4x4* p = _instances) DrawMeshInstanced(mesh, _material, p, count);
    }

    /// <summary>
    /// Copies the instances that can show on screen: one smaller than a pixel (a collapsed nucleus's
    /// nucleon) changes no pixel, yet a software rasteriser shades each of its vertices at full cost.
    /// </summary>
    internal static int VisibleInstances(InstancedBatch batch, CameraView view, Matrix4x4[] into)
    {
        var b = batch.Mesh.Bounds;
        float meshRadius = b.Center.Length() + b.Extents.Length();
        var viewProjection = view.Projection * view.WorldToCamera;
        float pixels = 2f * meshRadius * view.PixelsPerUnitAtUnitW;
        int count = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            ref readonly var m = ref batch.Matrices[i];
            var centre = new Vector4(m[0, 3], m[1, 3], m[2, 3], 1f);
            float w = (viewProjection * centre).W;
            float scale = m.LargestAxisScale;
            // Near or behind the eye the size is not known from w: such an instance is kept.
            if (w > 1e-4f && pixels * scale / w < SmallestInstancePixels) continue;
            into[count++] = ToRaylib(m);
        }
        return count;
    }

    private unsafe void Apply(GpuShaders.Program program, PMaterial m, PropertySet? overrides)
    {
        _material.Shader = program.Shader;
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        var rt = m.GetRenderTexture(MaterialFile.BaseMap);
        maps[(int)MaterialMapIndex.Albedo].Texture = rt != null ? Target(rt).Texture : _textures.Get(m.MainTexture ?? _white);
        // A program keeps its uniforms: what it already holds for this material and these lights is not sent again.
        if (program.LightStamp != _lightStamp)
        {
            program.LightStamp = _lightStamp;
            SetLights(program);
        }
        if (overrides == null && program.Holds(m)) return;
        program.Hold(overrides == null ? m : null);

        var baseColour = (m.HasColour(MaterialFile.BaseColor) ? m.GetColour(MaterialFile.BaseColor) : Colour.White)
            * (m.HasColour("_Color") ? m.GetColour("_Color") : Colour.White);
        if (overrides != null && overrides.Colours.TryGetValue(MaterialFile.BaseColor, out var oc)) baseColour = oc;
        program.Set(MaterialFile.BaseColor, baseColour.ToVector4());
        program.Set(MaterialFile.EmissionColor, (m.HasColour(MaterialFile.EmissionColor) ? m.GetColour(MaterialFile.EmissionColor) : baseColour).ToVector4());
        program.Set(MaterialFile.Emission, m.IsKeywordEnabled(MaterialFile.Emission) ? 1f : 0f);
        program.Set("uvOffset", m.GetTextureOffset(MaterialFile.BaseMap));
        program.Set("uvScale", m.GetTextureScale(MaterialFile.BaseMap));
        foreach (var (name, v) in m.FloatTable) program.Set(name, v);
        foreach (var (name, v) in m.VectorTable) program.Set(name, v);
        if (overrides != null)
        {
            foreach (var (name, v) in overrides.FloatTable) program.Set(name, v);
            foreach (var (name, v) in overrides.VectorTable) program.Set(name, v);
        }
    }

    private void SetLights(GpuShaders.Program program)
    {
        program.Set("ambientColour", _ambient);
        program.Set("lightDirection", _lightDirection);
        program.Set("lightColour", _lightColour);
        program.Set("pointCount", _pointCount);
        program.Set("pointPositions", _pointPositions.AsSpan(0, MaxPointLights));
        program.Set("pointColours", _pointColours.AsSpan(0, MaxPointLights));
        program.Set("pointRanges", _pointRanges.AsSpan(0, MaxPointLights));
        program.Set("viewPosition", _viewPosition);
    }

    private static void DrawLines(RenderList frame)
    {
        bool depth = true;
        foreach (var line in frame.Lines)
        {
            if (line.DepthTest != depth)
            {
                Rlgl.DrawRenderBatchActive();
                if (line.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
                depth = line.DepthTest;
            }
            DrawLine3D(line.From, line.To, ToColor(line.Colour));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void DrawParticles(ParticleSystem system, Camera cam)
    {
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var tint = system.Material?.GetColour(MaterialFile.BaseColor) ?? Colour.White;
        var texture = system.Material?.MainTexture ?? _dot;
        Rlgl.SetTexture(_textures.Get(texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in system.Particles)
        {
            var c = system.ColourOf(p) * tint;
            float half = system.SizeOf(p) / 2f;
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Corner(p.Position - right * half - up * half, 0, 0);
            Corner(p.Position + right * half - up * half, 1, 0);
            Corner(p.Position + right * half + up * half, 1, 1);
            Corner(p.Position - right * half + up * half, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Color ToColor(Colour c) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
        foreach (var t in _targets.Values) UnloadRenderTexture(t);
        _targets.Clear();
    }
}
