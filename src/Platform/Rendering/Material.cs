using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// A shader name with named properties (floats, colours, vectors, textures with offset and scale)
/// and keywords. Held directly it is shared by every renderer that uses it; a renderer's own copy
/// is made at its first write through the renderer.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Colour> _colours = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> _textureTransforms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture?> _renderTextures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string shader = "Lit") => Shader = shader;

    public string Shader { get; set; }
    public string Name { get; set; } = "";
    public bool EnableInstancing { get; set; }
    /// <summary>Blended by its alpha and drawn after opaque things, far to near.</summary>
    public bool Transparent { get; set; }
    public int Version { get; private set; }

    private int _lookHash, _lookVersion = -1;

    /// <summary>
    /// The same for materials that draw alike, so that the render list puts them side by side (two
    /// materials of one hash are still compared by <see cref="DrawsLike"/>); worked out again after a change.
    /// </summary>
    internal int LookHash
    {
        get
        {
            if (_lookVersion == Version) return _lookHash;
            // Summed, so that the order in which values were set does not matter.
            int h = Shader.GetHashCode();
            foreach (var kv in _floats) h += HashCode.Combine(kv.Key, kv.Value);
            foreach (var kv in _colours) h += HashCode.Combine(kv.Key, kv.Value);
            foreach (var kv in _vectors) h += HashCode.Combine(kv.Key, kv.Value);
            foreach (var kv in _textures) h += HashCode.Combine(kv.Key, kv.Value);
            foreach (var kv in _renderTextures) h += HashCode.Combine(kv.Key, kv.Value);
            foreach (var kv in _textureTransforms) h += HashCode.Combine(kv.Key, kv.Value);
            foreach (var k in _keywords) h += k.GetHashCode();
            _lookVersion = Version;
            return _lookHash = h;
        }
    }

    /// <summary>
    /// Whether drawing with <paramref name="other"/> gives the same pixels: one shader, equal values,
    /// the same textures and keywords. Renderers whose own copies are alike then draw as one run.
    /// </summary>
    internal bool DrawsLike(Material other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (Shader != other.Shader || Transparent != other.Transparent || LookHash != other.LookHash) return false;
        return Same(_floats, other._floats) && Same(_colours, other._colours) && Same(_vectors, other._vectors)
            && Same(_textures, other._textures) && Same(_renderTextures, other._renderTextures)
            && Same(_textureTransforms, other._textureTransforms) && SameKeywords(other);
    }

    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var kv in a)
            if (!b.TryGetValue(kv.Key, out var v) || !EqualityComparer<T>.Default.Equals(kv.Value, v)) return false;
        return true;
    }

    private bool SameKeywords(Material other)
    {
        if (_keywords.Count != other._keywords.Count) return false;
        foreach (var k in _keywords) if (!other._keywords.Contains(k)) return false;
        return true;
    }

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColour(string name, Colour value) { _colours[name] = value; Version++; }
    public Colour GetColour(string name) => _colours.TryGetValue(name, out var c) ? c : Colour.White;
    public bool HasColour(string name) => _colours.ContainsKey(name);

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);
    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public void SetTexture(string name, Texture2D? texture) { _textures[name] = texture; Version++; }
    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>The base texture, "_BaseMap", that the lit and unlit shaders sample.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MaterialFile.BaseMap);
        set => SetTexture(MaterialFile.BaseMap, value);
    }

    /// <summary>Shows what a camera renders into <paramref name="texture"/> in the texture slot of that name.</summary>
    public void SetTexture(string name, RenderTexture? texture) { _renderTextures[name] = texture; Version++; }
    public RenderTexture? GetRenderTexture(string name) => _renderTextures.GetValueOrDefault(name);
    public IReadOnlyDictionary<string, RenderTexture?> RenderTextures => _renderTextures;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var (_, scale) = TextureTransform(name);
        _textureTransforms[name] = (offset, scale);
        Version++;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var (offset, _) = TextureTransform(name);
        _textureTransforms[name] = (offset, scale);
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => TextureTransform(name).Offset;
    public Vector2 GetTextureScale(string name) => TextureTransform(name).Scale;

    private (Vector2 Offset, Vector2 Scale) TextureTransform(string name) =>
        _textureTransforms.TryGetValue(name, out var t) ? t : (Vector2.Zero, Vector2.One);

    public void EnableKeyword(string keyword) { _keywords.Add(keyword); Version++; }
    public void DisableKeyword(string keyword) { _keywords.Remove(keyword); Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyDictionary<string, float> Floats => _floats;
    // The painter walks these every time a value changed; the concrete tables enumerate without boxing.
    internal Dictionary<string, float> FloatTable => _floats;
    internal Dictionary<string, Vector4> VectorTable => _vectors;
    public IReadOnlyDictionary<string, Colour> Colours => _colours;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;
    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>A copy with the same shader, properties and keywords.</summary>
    public Material Copy()
    {
        var m = new Material(Shader) { Name = Name + " (Instance)", EnableInstancing = EnableInstancing, Transparent = Transparent };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colours) m._colours[kv.Key] = kv.Value;
        foreach (var kv in _vectors) m._vectors[kv.Key] = kv.Value;
        foreach (var kv in _textures) m._textures[kv.Key] = kv.Value;
        foreach (var kv in _renderTextures) m._renderTextures[kv.Key] = kv.Value;
        foreach (var kv in _textureTransforms) m._textureTransforms[kv.Key] = kv.Value;
        foreach (var k in _keywords) m._keywords.Add(k);
        return m;
    }
}
