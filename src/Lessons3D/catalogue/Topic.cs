using Platform.Rendering;

namespace Lessons3D.catalogue;

/// <summary>One topic card: its cover, its name and the lesson it opens.</summary>
[Serializable]
public struct Topic
{
    public Sprite? TopicImage;
    public string TopicName;
    public SceneField Scene;
}
