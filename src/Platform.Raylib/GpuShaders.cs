using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The world's shader programs, read from content/shaders: a material's shader name S uses
/// S.frag (else Lit.frag) with S.vert (else Lit.vert), or Instanced.vert for instanced draws.
/// A line <c>#include "File.glsl"</c> is replaced by that file. Uniform locations are cached.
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

    public Program Get(string shaderName, bool instanced)
    {
        if (_programs.TryGetValue((shaderName, instanced), out var p)) return p;
        string name = File.Exists(PathOf(shaderName + ".frag")) ? shaderName : "Lit";
        if (name != shaderName && _warned.Add(shaderName))
            engine.Log.Warning($"No shader '{shaderName}' in content/shaders; drawn with Lit.");
        string vert = instanced ? "Instanced.vert" : File.Exists(PathOf(name + ".vert")) ? name + ".vert" : "Lit.vert";
        var shader = LoadShaderFromMemory(Read(vert), Read(name + ".frag"));
        p = new Program { Shader = shader };
        if (instanced) unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform"); }
        _programs[(shaderName, instanced)] = p;
        return p;
    }

    /// <summary>False for a shader with its own vertex stage, which the instanced variant would replace.</summary>
    public bool CanInstance(string shaderName)
    {
        if (!_ownVertex.TryGetValue(shaderName, out var own))
            _ownVertex[shaderName] = own = shaderName != "Lit" && File.Exists(PathOf(shaderName + ".vert"));
        return !own;
    }

    private readonly Dictionary<string, bool> _ownVertex = new(StringComparer.Ordinal);

    private string PathOf(string file) => engine.Content.Files.FullPath("shaders/" + file) ?? file;

    private string Read(string file) =>
        IncludeLine().Replace(File.ReadAllText(PathOf(file)), m => File.ReadAllText(PathOf(m.Groups[1].Value)));

    [GeneratedRegex("^#include \"([^\"]+)\"", RegexOptions.Multiline)]
    private static partial Regex IncludeLine();

    public void Dispose()
    {
        foreach (var p in _programs.Values) UnloadShader(p.Shader);
        _programs.Clear();
    }
}
