using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>The canvas list kept as canvases come and go, and pointers that hit what a frame drew.</summary>
public class CanvasListTests
{
    private readonly UiFixture _ui = new();

    private string[] Listed()
    {
        _ui.Host.Step();
        return _ui.UI.Canvases().Select(c => c.SceneObject.Name).ToArray();
    }

    [Fact]
    public void The_list_follows_enabling_activation_destruction_and_nesting_with_scene_order_breaking_ties()
    {
        var b = _ui.NewCanvas(1, "B");
        var a = _ui.NewCanvas(0, "A");
        var c = _ui.NewCanvas(1, "C");
        var inner = _ui.Engine.CreateObject("Inner", c.Transform).AddComponent<Canvas>();
        Assert.Equal(["A", "B", "C"], Listed());

        b.Enabled = false;
        Assert.Equal(["A", "C"], Listed());
        b.Enabled = true;
        a.SceneObject.SetActive(false);
        Assert.Equal(["B", "C"], Listed());
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["C", "B"], Listed());

        // Taken out of C, the inner canvas is one of its own.
        inner.Transform.SetParent(null);
        Assert.Equal(["Inner", "C", "B"], Listed());
        _ui.Engine.DestroyNow(c.SceneObject);
        Assert.DoesNotContain("C", Listed());
    }

    [Fact]
    public void A_pointer_hits_what_the_last_frame_drew()
    {
        var canvas = _ui.NewCanvas();
        var panel = _ui.ImageAt(canvas, "Panel", 0, 0, 300, 300);
        Assert.Null(_ui.UI.HitTest(new Vector2(100, 100)));   // not drawn yet
        _ui.Host.Step();
        Assert.Equal("Panel", _ui.UI.HitTest(new Vector2(100, 100))?.Name);
        panel.SceneObject.SetActive(false);
        Assert.Null(_ui.UI.HitTest(new Vector2(100, 100)));   // hidden since: takes nothing
        panel.SceneObject.SetActive(true);
        _ui.Engine.DestroyNow(panel.SceneObject);
        Assert.Null(_ui.UI.HitTest(new Vector2(100, 100)));
    }
}
