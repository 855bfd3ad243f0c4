using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.catalogue;

/// <summary>Scrolls a scroll view back to its top.</summary>
public sealed class ResetScrollPosition : Component
{
    [Required] public ScrollView? scroll;

    public void ResetScrollPos() => scroll!.VerticalNormalizedPosition = 1f;
}
