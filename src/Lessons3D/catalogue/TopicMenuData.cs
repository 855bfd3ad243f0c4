using Platform.Content;
using Platform.SceneGraph;

namespace Lessons3D.catalogue;

/// <summary>One book of the menu: its title and its topics, in card order.</summary>
[AssetMenu("MenuData/TopicMenuData", "TopicMenuData")]
public sealed class TopicMenuData : DataAsset
{
    public string TopicTitle = "";
    public Topic[] Topics = [];
}
