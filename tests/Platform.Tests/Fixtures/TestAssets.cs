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

public static class Fixture
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");
}
