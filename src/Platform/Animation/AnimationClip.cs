using System.Text.Json;

namespace Platform.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation { Constant, Linear, Smooth }

/// <summary>What a clip does past its end: start again, or hold its last pose.</summary>
public enum ClipEnd { Loop, Hold }

/// <summary>What a curve animates on its target object.</summary>
public enum AnimatedProperty { Position, Rotation, Scale, Active, MaterialFloat, MaterialColour }

/// <summary>A method called by name, with a string argument, when playback passes a time of the clip.</summary>
public sealed record AnimationEvent(float Time, string Method, string? Argument = null);

/// <summary>
/// One animated number: a component (x, y, z or r, g, b, a) of a property of the object at
/// <see cref="Path"/> below the animator's object ("" is that object itself).
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public AnimationCurve(string path, AnimatedProperty property, int component, string propertyName, Interpolation interpolation, IReadOnlyList<(float Time, float Value)> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
        Component = component;
        PropertyName = propertyName;
        Interpolation = property == AnimatedProperty.Active ? Interpolation.Constant : interpolation;
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    /// <summary>0..2 for x, y, z; 0..3 for r, g, b, a; 0 for the active flag and material floats.</summary>
    public int Component { get; }
    /// <summary>The material property name for material curves, else "".</summary>
    public string PropertyName { get; }
    public Interpolation Interpolation { get; }
    public float LastKeyTime => _times[^1];

    /// <summary>The value at a time of the clip; before the first key and after the last the end keys hold.</summary>
    public float Sample(float time)
    {
        var n = _times.Length;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];
        int i = Array.BinarySearch(_times, time);
        if (i >= 0) return _values[i];
        int hi = ~i, lo = hi - 1;
        float t0 = _times[lo], t1 = _times[hi], v0 = _values[lo], v1 = _values[hi];
        float u = (time - t0) / (t1 - t0);
        switch (Interpolation)
        {
            case Interpolation.Constant: return v0;
            case Interpolation.Linear: return v0 + (v1 - v0) * u;
            default:
                // Cubic Hermite with tangents from the neighbouring keys; flat at the first and last key.
                float span = t1 - t0;
                float m0 = lo > 0 ? (v1 - _values[lo - 1]) / (t1 - _times[lo - 1]) * span : 0f;
                float m1 = hi < n - 1 ? (_values[hi + 1] - v0) / (_times[hi + 1] - t0) * span : 0f;
                float u2 = u * u, u3 = u2 * u;
                return (2 * u3 - 3 * u2 + 1) * v0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * v1 + (u3 - u2) * m1;
        }
    }
}

/// <summary>
/// Curves over time and animation events, played by an animator's states. Read from
/// <c>*.motion.json</c> files (see docs/content.md) or built in code.
/// </summary>
public sealed class AnimationClip
{
    public const string FileSuffix = ".motion.json";

    private readonly List<AnimationCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public string Name { get; set; } = "";
    public ClipEnd End { get; set; } = ClipEnd.Hold;
    public IReadOnlyList<AnimationCurve> Curves => _curves;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Length in seconds: as set, or else the time of the last key or event.</summary>
    public float Length
    {
        get => _length ?? _lastTime;
        set => _length = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A clip's length is not negative.");
    }

    private float _lastTime;

    public AnimationClip AddCurve(AnimationCurve curve)
    {
        _curves.Add(curve);
        _lastTime = float.Max(_lastTime, curve.LastKeyTime);
        return this;
    }

    /// <summary>Adds a curve for a property named as in clip files: "position.x", "rotation.z", "scale.y", "active", "material._Lava", "colour._BaseColor.r".</summary>
    public AnimationClip AddCurve(string path, string property, Interpolation interpolation, params (float Time, float Value)[] keys)
    {
        var (kind, components, name) = ParseProperty(property);
        if (components.Length != 1) throw new FormatException($"'{property}' names more than one number; name one component, like '{property}.x'.");
        return AddCurve(new AnimationCurve(path, kind, components[0], name, interpolation, keys));
    }

    public AnimationClip AddEvent(float time, string method, string? argument = null)
    {
        var e = new AnimationEvent(time, method, argument);
        int i = _events.FindLastIndex(x => x.Time <= time);
        _events.Insert(i + 1, e);
        _lastTime = float.Max(_lastTime, time);
        return this;
    }

    private static readonly string[] Xyz = ["x", "y", "z"];
    private static readonly string[] Rgba = ["r", "g", "b", "a"];

    /// <summary>
    /// Splits a property name into its kind, the components it covers and the material property name:
    /// "position" covers x, y, z; "colour._BaseColor" covers r, g, b, a.
    /// </summary>
    internal static (AnimatedProperty Kind, int[] Components, string Name) ParseProperty(string property)
    {
        var parts = property.Split('.');
        AnimatedProperty? vector = parts[0] switch
        {
            "position" => AnimatedProperty.Position,
            "rotation" => AnimatedProperty.Rotation,
            "scale" => AnimatedProperty.Scale,
            _ => null,
        };
        if (vector is { } v)
        {
            if (parts.Length == 1) return (v, [0, 1, 2], "");
            int c = parts.Length == 2 ? Array.IndexOf(Xyz, parts[1]) : -1;
            if (c < 0) throw new FormatException($"unknown property '{property}'");
            return (v, [c], "");
        }
        if (parts[0] == "active" && parts.Length == 1) return (AnimatedProperty.Active, [0], "");
        if (parts[0] == "material" && parts.Length == 2 && parts[1].Length > 0) return (AnimatedProperty.MaterialFloat, [0], parts[1]);
        if (parts[0] == "colour" && parts.Length is 2 or 3 && parts[1].Length > 0)
        {
            if (parts.Length == 2) return (AnimatedProperty.MaterialColour, [0, 1, 2, 3], parts[1]);
            int c = Array.IndexOf(Rgba, parts[2]);
            if (c >= 0) return (AnimatedProperty.MaterialColour, [c], parts[1]);
        }
        throw new FormatException($"unknown property '{property}' (position, rotation, scale with .x/.y/.z, active, material.NAME, colour.NAME)");
    }

    /// <summary>Reads a clip file. Faults in one curve or event are reported and that entry is skipped.</summary>
    internal static AnimationClip Read(string json, string name, Action<string, string?> error)
    {
        using var doc = JsonEntries.Parse(json);
        var root = doc.RootElement;
        var clip = new AnimationClip { Name = name };
        if (root.TryGetProperty("end", out var end))
        {
            if (Enum.TryParse<ClipEnd>(end.GetString(), ignoreCase: true, out var e)) clip.End = e;
            else error("'end' is \"loop\" or \"hold\"", "end");
        }
        if (root.TryGetProperty("length", out var length))
        {
            if (length.TryGetSingle(out var l) && l >= 0) clip.Length = l;
            else error("'length' is a number of seconds, not negative", "length");
        }
        JsonEntries.Each(root, "curves", error, c => ReadCurve(clip, c));
        JsonEntries.Each(root, "events", error, e =>
        {
            if (!e.TryGetProperty("time", out var t) || !t.TryGetSingle(out var time)
                || !e.TryGetProperty("method", out var m) || m.ValueKind != JsonValueKind.String || m.GetString() is not { Length: > 0 } method)
                throw new FormatException("an event has a \"time\" and a \"method\"");
            string? arg = e.TryGetProperty("arg", out var a) ? a.ValueKind == JsonValueKind.String ? a.GetString() : a.GetRawText() : null;
            clip.AddEvent(time, method, arg);
        });
        return clip;
    }

    private static void ReadCurve(AnimationClip clip, JsonElement c)
    {
        var path = c.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
        var property = c.GetProperty("property").GetString() ?? throw new FormatException("a curve names its property");
        var interpolation = Interpolation.Linear;
        if (c.TryGetProperty("interpolation", out var ip) && !Enum.TryParse(ip.GetString(), ignoreCase: true, out interpolation))
            throw new FormatException("'interpolation' is \"constant\", \"linear\" or \"smooth\"");
        var (kind, components, name) = ParseProperty(property);
        var keys = new List<(float, float)>[components.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = new();
        foreach (var k in c.GetProperty("keys").EnumerateArray())
        {
            // A key is [time, value...]: one value per component; a colour may leave out alpha.
            var numbers = k.EnumerateArray().Select(ReadNumber).ToArray();
            int given = numbers.Length - 1;
            bool alphaLeftOut = kind == AnimatedProperty.MaterialColour && components.Length == 4 && given == 3;
            if (given != components.Length && !alphaLeftOut)
                throw new FormatException($"a key of '{property}' is [time, {components.Length} value(s)], not {numbers.Length} numbers");
            for (int i = 0; i < components.Length; i++)
                keys[i].Add((numbers[0], i < given ? numbers[i + 1] : 1f));
        }
        for (int i = 0; i < components.Length; i++)
            clip.AddCurve(new AnimationCurve(path, kind, components[i], name, interpolation, keys[i]));
    }

    private static float ReadNumber(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetSingle(),
        JsonValueKind.True => 1f,
        JsonValueKind.False => 0f,
        _ => throw new FormatException($"'{e.GetRawText()}' is not a number"),
    };
}
