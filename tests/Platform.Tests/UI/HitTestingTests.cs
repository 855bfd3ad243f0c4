/*
 * Checks which element HitTest returns for a screen point, and that drawing and hit testing agree
 * on order, clipping and shape. Points are in pixels with y pointing up. Most cases step the host
 * after building the tree, and one moves an element after the step to show that a hit uses current
 * transforms and not the frame's kept list. The two also differ for a transparent element, which
 * is hit but not drawn.
 */
using System.Numerics;
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

public class HitTestingTests
{
    private readonly UiFixture _ui = new();

    [Fact]
    public void Element_drawn_last_takes_the_pointer_and_a_higher_canvas_beats_a_lower_one()
    {
        // The high canvas is made first, so creation order cannot be what puts it on top.
        var high = _ui.NewCanvas(sortOrder: 5, name: "High");
        var low = _ui.NewCanvas(sortOrder: 0, name: "Low");
        _ui.ImageAt(low, "Back", 0, 0, 200, 200);
        _ui.ImageAt(low, "Front", 50, 50, 200, 200);
        _ui.ImageAt(high, "Top", 180, 180, 100, 100);
        _ui.Host.Step();
        Assert.Equal("Back", _ui.UI.HitTest(new Vector2(20, 20))?.Name);
        Assert.Equal("Front", _ui.UI.HitTest(new Vector2(100, 100))?.Name);
        // All three images cover 190,190: Back ends at 200, Front spans 50 to 250 and Top starts
        // at 180. The canvas order decides for Top, while at 100,100 sibling order decides for
        // Front.
        Assert.Equal("Top", _ui.UI.HitTest(new Vector2(190, 190))?.Name);
        Assert.Null(_ui.UI.HitTest(new Vector2(600, 600)));
        // Drawing follows the same order: low canvas first, its children in order, then the high one.
        Assert.Equal(["Back", "Front", "Top"], _ui.UI.DrawList().Select(i => i.Graphic.Name));
    }

    [Theory]
    [InlineData("target off")]
    [InlineData("group lets through")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void Pointer_passes_through_an_element_that_does_not_take_it(string how)
    {
        var canvas = _ui.NewCanvas();
        _ui.ImageAt(canvas, "Below", 0, 0, 200, 200);
        // Above covers exactly the same area as Below, so Below is found only if Above lets the
        // pointer through.
        var above = _ui.ImageAt(canvas, "Above", 0, 0, 200, 200);
        switch (how)
        {
            case "target off": above.PointerTarget = false; break;
            case "group lets through": above.SceneObject.AddComponent<CanvasGroup>().BlocksPointers = false; break;
            case "inactive": above.SceneObject.SetActive(false); break;
            case "disabled": above.Enabled = false; break;
        }
        _ui.Host.Step();
        Assert.Equal("Below", _ui.UI.HitTest(new Vector2(100, 100))?.Name);
    }

    [Fact]
    public void Interface_under_the_pointer_keeps_it_from_the_world_for_mouse_and_each_touch()
    {
        var canvas = _ui.NewCanvas();
        _ui.ImageAt(canvas, "Panel", 0, 0, 300, 300);
        _ui.Host.Step();
        _ui.MouseTo(100, 100);
        _ui.Feed.Touch(1, new Vector2(500, 500));
        _ui.Feed.Touch(2, new Vector2(50, 50));
        _ui.Host.Step();
        Assert.True(_ui.UI.IsPointerOverElement());
        Assert.False(_ui.UI.IsPointerOverElement(1));
        Assert.True(_ui.UI.IsPointerOverElement(2));
        // An id with no touch behind it answers false and does not throw.
        Assert.False(_ui.UI.IsPointerOverElement(9));
        _ui.MouseTo(700, 100);
        _ui.Host.Step();
        Assert.False(_ui.UI.IsPointerOverElement());
    }

    [Fact]
    public void Clip_rectangle_hides_and_unhits_what_lies_outside_it()
    {
        var canvas = _ui.NewCanvas();
        var window = _ui.Element(canvas, "Window", 100, 100, 100, 100);
        window.SceneObject.AddComponent<ClipRect>();
        _ui.ImageAt(window, "Wide", 100, 100, 400, 100);
        _ui.Host.Step();
        Assert.Equal("Wide", _ui.UI.HitTest(new Vector2(150, 150))?.Name);
        // Wide reaches past x = 300, but the window ends at 200, so the point is clipped away. The
        // draw item is not trimmed for this: it carries the window's rectangle as its clip.
        Assert.Null(_ui.UI.HitTest(new Vector2(300, 150)));
        Assert.Equal(new Rect(new Vector2(100, 100), new Vector2(100, 100)), _ui.UI.DrawList().Single().Clip);
    }

    [Fact]
    public void Flattened_and_rotated_elements_are_hit_where_they_are_drawn()
    {
        var canvas = _ui.NewCanvas();
        var card = _ui.ImageAt(canvas, "Card", 100, 100, 100, 50);
        // A zero scale makes the transform impossible to invert, so the hit test cannot depend on
        // bringing the point back into the element's space.
        card.Transform.LocalScale = new Vector3(1, 1, 0);   // a card shrunk flat along z
        _ui.Host.Step();
        Assert.Equal("Card", _ui.UI.HitTest(new Vector2(150, 120))?.Name);
        var rect = card.GetComponent<ElementRect>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot at the centre, the turned card spans x 375 to 425 and y 350 to 450.
        // Without the rotation the two points tested below would give the opposite answers.
        rect.AnchoredPosition = new Vector2(400, 400);
        card.Transform.LocalRotation = Rotations.AngleAxis(90, Vector3.UnitZ);
        _ui.Host.Step();
        Assert.Equal("Card", _ui.UI.HitTest(new Vector2(400, 440))?.Name);   // 50 wide turned upright: 100 tall
        Assert.Null(_ui.UI.HitTest(new Vector2(440, 400)));
    }

    [Fact]
    public void Pointer_finds_an_element_where_it_is_now_and_outside_a_turned_one_but_inside_its_box()
    {
        var canvas = _ui.NewCanvas();
        var moved = _ui.ImageAt(canvas, "Moved", 0, 0, 100, 100);
        var clear = _ui.ImageAt(canvas, "Clear", 600, 0, 100, 100);
        clear.Colour = clear.Colour with { A = 0 };
        var turned = _ui.ImageAt(canvas, "Turned", 300, 300, 100, 100);
        var rect = turned.GetComponent<ElementRect>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(400, 400);
        turned.Transform.LocalRotation = Rotations.AngleAxis(45, Vector3.UnitZ);
        _ui.Host.Step();
        // Moved after the frame drew it: found at its new place, no longer at the old one.
        moved.Transform.LocalPosition += new Vector3(200, 0, 0);
        // No step lies between the move and this call, so the answer cannot come from the last
        // frame's list.
        Assert.Equal("Moved", _ui.UI.HitTest(new Vector2(250, 50))?.Name);
        Assert.Null(_ui.UI.HitTest(new Vector2(50, 50)));
        // Not drawn, yet it takes the pointer.
        Assert.Equal("Clear", _ui.UI.HitTest(new Vector2(650, 50))?.Name);
        Assert.DoesNotContain(_ui.UI.FrameDrawList, i => i.Graphic == clear);
        // A diamond: its centre and tips are hit, the corners of the box around it are not.
        Assert.Equal("Turned", _ui.UI.HitTest(new Vector2(400, 400))?.Name);
        // Half the diagonal of a 100 square is about 70.7, so a tip 68 from the centre is inside.
        // A point is inside while its x and y distances from the centre sum to less than that:
        // 350,350 gives 50 + 50 and 448,452 gives 48 + 52, both outside, though within the
        // surrounding box.
        Assert.Equal("Turned", _ui.UI.HitTest(new Vector2(400, 468))?.Name);
        Assert.Null(_ui.UI.HitTest(new Vector2(350, 350)));
        Assert.Null(_ui.UI.HitTest(new Vector2(448, 452)));
    }
}
