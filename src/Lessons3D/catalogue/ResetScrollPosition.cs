using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.catalogue;

/// <summary>Scrolls a scroll view back to its top.</summary>
public sealed class ResetScrollPosition : Component
{
    [Required] public ScrollView? scroll;

    public void ResetScrollPos()
    {
        var view = scroll!;
        view.VerticalNormalizedPosition = 1f;
        if (!view.Horizontal || view.Vertical) return;
        // A list that only runs across (the topic carousel) begins at its left: that is its top. Its
        // carousel is told too, or it would glide back to the page it last rested on.
        view.HorizontalNormalizedPosition = 0f;
        if (view.HorizontalScrollbar != null) view.HorizontalScrollbar.Value = 0f;
        if (view.Content?.GetComponent<swipe_menu>() is { } carousel) carousel.scroll_pos = 0f;
    }
}
