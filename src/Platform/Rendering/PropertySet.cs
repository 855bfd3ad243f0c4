using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>Per-draw shader values that override a material's for one instanced draw.</summary>
public sealed class PropertySet
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Colour> _colours = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetColour(string name, Colour value) => _colours[name] = value;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public void Clear() { _floats.Clear(); _colours.Clear(); _vectors.Clear(); }
    public bool IsEmpty => _floats.Count == 0 && _colours.Count == 0 && _vectors.Count == 0;

    public IReadOnlyDictionary<string, float> Floats => _floats;
    // The painter walks these every time a value changed; the concrete tables enumerate without boxing.
    internal Dictionary<string, float> FloatTable => _floats;
    internal Dictionary<string, Vector4> VectorTable => _vectors;
    public IReadOnlyDictionary<string, Colour> Colours => _colours;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
}
