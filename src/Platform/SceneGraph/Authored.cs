namespace Platform.SceneGraph;

/// <summary>
/// Marks a non-public field (or, with <c>[field: Authored]</c>, an auto-property) as authored:
/// content files may set it, and cloning an object copies it. Public fields are authored anyway.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>Marks a public field as run-time state only: content cannot set it and cloning leaves the default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute;

/// <summary>An authoring label for a field: the section it is shown under.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SectionAttribute(string title) : Attribute
{
    public string Title { get; } = title;
}

/// <summary>An authoring label for a field: the hint shown beside it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HintAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}

/// <summary>An authoring label for a number: the range it is authored in (a slider from min to max).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}

/// <summary>Keeps a field out of the authoring view (it stays authored).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HiddenInAuthoringAttribute : Attribute;

/// <summary>Names the authoring menu path and default file name of a data asset type.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AssetMenuAttribute(string menuPath, string defaultFileName) : Attribute
{
    public string MenuPath { get; } = menuPath;
    public string DefaultFileName { get; } = defaultFileName;
}

/// <summary>
/// Opens a public method of the engine's core types to authored listeners (which otherwise reach
/// only the methods a component's own types declare).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BindableAttribute : Attribute;

/// <summary>
/// Marks an authored reference that its component cannot do without: a content file that leaves
/// it empty is reported when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute;

/// <summary>
/// The values that make sense for an authored number (or each part of a vector): content outside
/// them is refused with a fault and the field keeps its default.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    public bool Holds(object? value) => value switch
    {
        float f => f >= Min && f <= Max,
        double d => d >= Min && d <= Max,
        int i => i >= Min && i <= Max,
        System.Numerics.Vector2 v => Holds(v.X) && Holds(v.Y),
        System.Numerics.Vector3 v => Holds(v.X) && Holds(v.Y) && Holds(v.Z),
        _ => true,
    };
}
