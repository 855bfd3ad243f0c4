using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The world's shader programs, read from content/shaders: a material's shader name S uses
/// S.frag (else Lit.frag) with S.vert (else Lit.vert), or Instanced.vert for instanced draws.
/// A line <c>#include "File.glsl"</c> is replaced by that file of content/shaders. A shader whose
/// files are missing or do not compile is reported once and drawn with Lit. Uniform locations are cached.
/// </summary>
internal sealed partial class GpuShaders(Engine engine) : IDisposable
{
    public sealed class Program
    {
        public Shader Shader;
        /// <summary>Which lights and camera the program's uniforms hold (the painter's count of camera passes).</summary>
        public int LightStamp = -1;
        private Platform.Rendering.Material? _material;
        private int _materialVersion;

        /// <summary>True when the program's material uniforms are this material's, as it is now.</summary>
        public bool Holds(Platform.Rendering.Material m) => ReferenceEquals(_material, m) && _materialVersion == m.Version;

        /// <summary>Notes whose uniforms the program now holds (null: none that can be told apart).</summary>
        public void Hold(Platform.Rendering.Material? m)
        {
            _material = m;
            _materialVersion = m?.Version ?? 0;
        }
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public int Location(string name)
        {
            if (!_locations.TryGetValue(name, out var loc)) _locations[name] = loc = GetShaderLocation(Shader, name);
            return loc;
        }

        public unsafe void Set(string name, float v) { int l = Location(name); if (l >= 0) SetShaderValue(Shader, l, &v, ShaderUniformDataType.Float); }
        public unsafe void Set(string name, int v) { int l = Location(name); if (l >= 0) SetShaderValue(Shader, l, &v, ShaderUniformDataType.Int); }
        public unsafe void Set(string name, Vector2 v) { int l = Location(name); if (l >= 0) SetShaderValue(Shader, l, &v, ShaderUniformDataType.Vec2); }
        public unsafe void Set(string name, Vector3 v) { int l = Location(name); if (l >= 0) SetShaderValue(Shader, l, &v, ShaderUniformDataType.Vec3); }
        public unsafe void Set(string name, Vector4 v) { int l = Location(name); if (l >= 0) SetShaderValue(Shader, l, &v, ShaderUniformDataType.Vec4); }

        public unsafe void Set(string name, ReadOnlySpan<Vector3> v)
        {
            int l = Location(name);
            if (l < 0 || v.Length == 0) return;
            fixed (Vector3* p = v) SetShaderValueV(Shader, l, p, ShaderUniformDataType.Vec3, v.Length);
        }

        public unsafe void Set(string name, ReadOnlySpan<float> v)
        {
            int l = Location(name);
            if (l < 0 || v.Length == 0) return;
            fixed (float* p = v) SetShaderValueV(Shader, l, p, ShaderUniformDataType.Float, v.Length);
        }
    }

    private readonly Dictionary<(string, bool), Program> _programs = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private const string Fallback = "Lit";
    private const int VertexStage = 0x8B31, FragmentStage = 0x8B30;

    public Program Get(string shaderName, bool instanced)
    {
        if (_programs.TryGetValue((shaderName, instanced), out var p)) return p;
        string name = PathOf(shaderName + ".frag") != null ? shaderName : Fallback;
        if (name != shaderName && _warned.Add(shaderName))
            engine.Log.Warning($"No shader '{shaderName}' in content/shaders; drawn with Lit.");
        string vert = instanced ? "Instanced.vert" : PathOf(name + ".vert") != null ? name + ".vert" : "Lit.vert";
        Shader shader;
        try { shader = Load(vert, name + ".frag"); }
        catch (InvalidDataException e)
        {
            if (_warned.Add(shaderName)) engine.Log.Error($"Shader '{shaderName}': {e.Message}; drawn with {(name == Fallback ? "the window's default" : Fallback)}.");
            p = name == Fallback ? new Program { Shader = LoadShaderFromMemory((string?)null, (string?)null) } : Get(Fallback, instanced);
            _programs[(shaderName, instanced)] = p;
            return p;
        }
        p = new Program { Shader = shader };
        if (instanced) unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform"); }
        _programs[(shaderName, instanced)] = p;
        return p;
    }

    /// <summary>False for a shader with its own vertex stage, which the instanced variant would replace.</summary>
    public bool CanInstance(string shaderName)
    {
        if (!_ownVertex.TryGetValue(shaderName, out var own))
            _ownVertex[shaderName] = own = shaderName != "Lit" && PathOf(shaderName + ".vert") != null;
        return !own;
    }

    private readonly Dictionary<string, bool> _ownVertex = new(StringComparer.Ordinal);

    /// <summary>Both stages compiled and linked, or an exception that says what failed.</summary>
    private Shader Load(string vertFile, string fragFile)
    {
        string vs = Read(vertFile), fs = Read(fragFile);
        // The window library swaps a stage that fails for its own and goes on, which draws garbage or
        // crashes later; each stage is compiled alone first so that a failure is seen here.
        if (!Compiles(vs, VertexStage)) throw new InvalidDataException($"{vertFile} does not compile");
        if (!Compiles(fs, FragmentStage)) throw new InvalidDataException($"{fragFile} does not compile");
        var shader = LoadShaderFromMemory(vs, fs);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidDataException($"{vertFile} and {fragFile} do not link");
        return shader;
    }

    private static unsafe bool Compiles(string code, int stage)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(code + "\0");
        fixed (byte* p = bytes) return Rlgl.CompileShader((sbyte*)p, stage) != 0;
    }

    /// <summary>A file of content/shaders on disk, or null when there is none (or the name leaves that folder).</summary>
    private string? PathOf(string file)
    {
        var rel = Content.ContentPaths.Inside("shaders", file);
        return rel == null ? null : engine.Content.Files.FullPath(rel) is { } full && File.Exists(full) ? full : null;
    }

    private string Read(string file, int depth = 0)
    {
        var path = PathOf(file) ?? throw new InvalidDataException($"{file} is not in content/shaders");
        if (depth > 8) throw new InvalidDataException($"#include nests deeper than 8 files at {file}");
        return IncludeLine().Replace(File.ReadAllText(path), m => Read(m.Groups[1].Value, depth + 1));
    }

    [GeneratedRegex("^#include \"([^\"]+)\"", RegexOptions.Multiline)]
    private static partial Regex IncludeLine();

    public void Dispose()
    {
        // A shader drawn with Lit shares Lit's program: each program is unloaded once.
        foreach (var p in _programs.Values.Distinct()) UnloadShader(p.Shader);
        _programs.Clear();
    }
}
