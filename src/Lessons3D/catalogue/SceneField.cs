using Platform.Content;

namespace Lessons3D.catalogue;

/// <summary>Names a topic's scene, which is also the name of its lesson model below "Physics prefabs/".</summary>
[Serializable]
public sealed class SceneField
{
    /// <summary>The scene picked while authoring; not used at run time.</summary>
    public DataAsset? m_SceneAsset;
    public string m_SceneName = "";

    public string SceneName => m_SceneName;
}
