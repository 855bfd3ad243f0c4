using Platform.SceneGraph;

namespace Platform.Scenes;

public enum LoadMode { Single, Additive }

/// <summary>A loaded scene: its root objects in order, its name and build index.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(Engine engine, string name, int buildIndex, string path)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    public Engine Engine { get; }
    public string Name { get; }
    /// <summary>Index in the build list, or −1 for a scene made at run time.</summary>
    public int BuildIndex { get; }
    public string Path { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => RootList;

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
