using System.Numerics;
using Platform.Content;
using Platform.SceneGraph;

namespace Platform.Tests;

public sealed class SampleData : DataAsset
{
    public string Title = "";
    public SampleItem[] Items = [];
    public Vector3 Offset;
}

[Serializable]
public struct SampleItem
{
    public string Name;
    public SampleName Scene;
}

public sealed class SampleName
{
    public string m_Name = "";
}

public sealed class Holder : Component
{
    public SampleData? Data;
}

/// <summary>A component that cannot work without its peer.</summary>
public sealed class Tether : Component
{
    [Required] public Counter? Peer;
    public SceneObject? Spare;
}

public static class Fixture
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");
    /// <summary>Clips, controllers and a material for the wiring checks (some of them faulty on purpose).</summary>
    public static string WiringRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "wiring");
}
