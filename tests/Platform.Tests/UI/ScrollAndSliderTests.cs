/*
 * Tests scroll views, scrollbars and sliders on a headless engine, with elements placed in screen
 * pixels so that expected positions can be worked out by hand. HorizontalList and NewSlider build
 * the scenes and step one frame, so layout has run before a test reads or drags anything. The
 * tests then set values in code or send mouse gestures through the fixture, and compare the
 * resulting values with the elements' world corners. A change made through a transform or a size
 * is followed by another step before the scrollbar is checked.
 */
using System.Numerics;
using Platform.Events;
using Platform.UI;

namespace Platform.Tests.UI;

public class ScrollAndSliderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene or input state
    /// carries over between tests.
    /// </summary>
    private readonly UiFixture _ui = new();

    /// <summary>A 400×200 view at (100, 100) over a 1000×200 content, with a horizontal scrollbar below.</summary>
    private (ScrollView View, ElementRect Content, Scrollbar Bar) HorizontalList()
    {
        var canvas = _ui.NewCanvas();
        var viewRect = _ui.ImageAt(canvas, "View", 100, 100, 400, 200).GetComponent<ElementRect>()!;
        viewRect.SceneObject.AddComponent<ClipRect>();
        // The content starts flush with the view's left edge and is 600 pixels wider, so its left
        // edge runs from 100 at value 0 to -500 at value 1.
        var content = _ui.Element(viewRect, "Content", 100, 100, 1000, 200);
        var view = viewRect.SceneObject.AddComponent<ScrollView>();
        view.Content = content;
        view.Vertical = false;
        var barRect = _ui.ImageAt(canvas, "Bar", 100, 80, 400, 20).GetComponent<ElementRect>()!;
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        var handleArea = _ui.Element(barRect, "Area", 100, 80, 400, 20);
        // The handle is made with no size of its own: the scrollbar stretches it within the area,
        // here to 0.4 × 400 = 160 pixels.
        bar.HandleRect = _ui.ImageAt(handleArea, "Handle", 100, 80, 0, 0).GetComponent<ElementRect>();
        view.HorizontalScrollbar = bar;
        // Runs layout once, so that Size (400 / 1000 = 0.4) and the handle's corners are settled
        // before a test reads them.
        _ui.Host.Step();
        return (view, content, bar);
    }

    /// <summary>
    /// Corner 0 is the bottom-left one; the tests also use 1 for the top-left and 3 for the
    /// bottom-right.
    /// </summary>
    private static float Left(ElementRect r) => r.GetWorldCorners()[0].X;

    [Fact]
    public void Scrollbar_moves_the_content_and_the_content_moves_the_scrollbar()
    {
        var (view, content, bar) = HorizontalList();
        Assert.Equal(0f, bar.Value);
        Assert.Equal(0.4f, bar.Size, 4);
        // Must take effect at once: no frame is stepped before the content is checked.
        bar.Value = 0.5f;
        Assert.Equal(100 - 300, Left(content), 3);   // half of the 600 hidden pixels
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 4);
        view.HorizontalNormalizedPosition = 1;
        Assert.Equal(1f, bar.Value, 4);
        Assert.Equal(-500, Left(content), 3);
        // Moved by code through its transform: the bar follows at the next layout.
        content.Transform.LocalPosition += new Vector3(150, 0, 0);
        _ui.Host.Step();
        // The content now starts at -350, so 450 of the 600 hidden pixels are scrolled past: 450 /
        // 600.
        Assert.Equal(0.75f, bar.Value, 4);
        // The handle spans 40 % of the bar, at the value's place.
        var handle = bar.HandleRect!.GetWorldCorners();
        Assert.Equal((100 + 0.75f * 0.6f * 400, 100 + 0.75f * 0.6f * 400 + 160), (handle[0].X, handle[3].X));
    }

    [Fact]
    public void Dragging_the_content_scrolls_it_within_its_edges_and_glides_after_release()
    {
        var (view, content, bar) = HorizontalList();
        var values = new List<float>();
        // Added after the first layout, so the list holds only what the gesture raises.
        bar.OnValueChanged.AddListener(values.Add);
        _ui.MouseGesture(new Vector2(400, 200), new Vector2(380, 200), new Vector2(300, 200), new Vector2(200, 200));
        float released = Left(content);
        // The pointer travels 200 pixels; asking for more than 150 leaves 50 pixels of slack
        // instead of fixing the exact distance.
        Assert.True(released < 100 - 150, $"content left at {released}");
        Assert.NotEmpty(values);
        Assert.Equal(view.HorizontalNormalizedPosition, bar.Value, 4);
        _ui.Host.Step(10);
        Assert.True(Left(content) < released, "keeps gliding after the release");
        // Long enough for the glide to reach the edge and die out, as the velocity must then be
        // exactly zero.
        _ui.Host.StepSeconds(5);
        Assert.Equal(-500, Left(content), 2);   // stopped at the far edge, not past it
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.Equal(1f, bar.Value, 4);
    }

    [Theory]
    [InlineData(700f, 500f - 700f)]   // still wider than the view: its right edge comes back to the view's
    [InlineData(300f, 100f)]          // now narrower: it lies inside the view, from its left edge
    public void Content_that_shrinks_while_scrolled_to_its_end_comes_back_within_the_view(float width, float left)
    {
        var (view, content, bar) = HorizontalList();
        view.HorizontalNormalizedPosition = 1;
        // With the pivot at the left, shrinking pulls in the right edge: at width 700 it lands on
        // -500 + 700 = 200, short of the view's right edge at 500, so the content has to move
        // right by 300.
        content.SizeDelta = new Vector2(width, content.SizeDelta.Y);
        _ui.Host.Step();
        Assert.Equal(left, Left(content), 2);
        // At width 300 nothing is hidden, so there is no range to scroll and the value reads 0.
        Assert.Equal(width > 400 ? 1f : 0f, bar.Value, 4);
    }

    [Fact]
    public void Vertical_position_one_shows_the_top_of_the_content_and_zero_its_bottom()
    {
        var canvas = _ui.NewCanvas();
        var viewRect = _ui.Element(canvas, "View", 0, 100, 300, 200);
        // 800 pixels of content in a 200 pixel view hide 600: the bottom edge sits at 100 for
        // position 0 and at -500 for position 1, which puts the top at 300.
        var content = _ui.Element(viewRect, "Content", 0, 100, 300, 800);
        var view = viewRect.SceneObject.AddComponent<ScrollView>();
        view.Content = content;
        view.Horizontal = false;
        _ui.Host.Step();
        view.VerticalNormalizedPosition = 1;
        Assert.Equal(300, content.GetWorldCorners()[1].Y, 3);   // content top at the view's top
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(100, content.GetWorldCorners()[0].Y, 3);   // content bottom at the view's bottom
        Assert.Equal(0, content.GetWorldCorners()[0].X, 3);     // no sideways move
    }

    [Fact]
    public void Switched_off_scroll_view_ignores_drags_and_its_scrollbar()
    {
        var (view, content, bar) = HorizontalList();
        view.Enabled = false;
        _ui.MouseGesture(new Vector2(400, 200), new Vector2(300, 200), new Vector2(200, 200));
        // On a working view this would put the content at 100 - 0.8 × 600 = -380.
        bar.Value = 0.8f;
        _ui.Host.Step();
        Assert.Equal(100, Left(content), 3);
    }

    [Fact]
    public void Dragging_the_scrollbar_handle_keeps_the_grab_point_under_the_pointer()
    {
        var (_, content, bar) = HorizontalList();
        // The handle spans 100..260; grab it at 120 and move 120 pixels right: value 120 / 240.
        _ui.MouseGesture(new Vector2(120, 90), new Vector2(200, 90), new Vector2(240, 90));
        Assert.Equal(0.5f, bar.Value, 4);
        Assert.Equal(-200, Left(content), 2);
    }

    private (Slider Slider, ValueProbe ValueProbe) NewSlider()
    {
        var canvas = _ui.NewCanvas();
        var rect = _ui.ImageAt(canvas, "Slider", 100, 100, 200, 20).GetComponent<ElementRect>()!;
        var slider = rect.SceneObject.AddComponent<Slider>();
        // The range becomes 0 to 10 over a 200 pixel track, so 20 pixels make one unit.
        slider.MaxValue = 10;
        var area = _ui.Element(rect, "Handle Area", 100, 100, 200, 20);
        slider.HandleRect = _ui.ImageAt(area, "Handle", 100, 100, 10, 0).GetComponent<ElementRect>();
        // A centred pivot makes the handle's middle mark the value, which the track test relies on
        // when it averages two corners.
        slider.HandleRect!.Pivot = new Vector2(0.5f, 0.5f);
        slider.HandleRect.AnchoredPosition = Vector2.Zero;
        var counter = _ui.Engine.CreateObject("Listener").AddComponent<ValueProbe>();
        // Dynamic hands the raised value to Take, so the probe keeps the values in the order they
        // were raised.
        slider.OnValueChanged.AddPersistent(new PersistentListener(counter, nameof(ValueProbe.Take)) { Dynamic = true });
        _ui.Host.Step();
        return (slider, counter);
    }

    [Fact]
    public void Slider_pressed_on_its_track_jumps_there_and_follows_a_drag_raising_each_new_value()
    {
        var (slider, counter) = NewSlider();
        // x 150 gives (150 - 100) / 200 × 10 = 2.5 and 250 gives 7.5; 400 lies past the track's
        // end at 300 and is held to 10. Releasing at the same point adds no fourth value.
        _ui.MouseGesture(new Vector2(150, 110), new Vector2(250, 110), new Vector2(400, 110));
        Assert.Equal([2.5f, 7.5f, 10f], counter.Values);
        Assert.Equal(10f, slider.Value);
        var handle = slider.HandleRect!.GetWorldCorners();
        Assert.Equal(300, (handle[0].X + handle[3].X) / 2, 3);   // handle centred at the track's end
    }

    [Fact]
    public void Slider_raises_only_on_change_and_whole_numbers_round()
    {
        var (slider, counter) = NewSlider();
        slider.Value = 3;
        slider.Value = 3;
        slider.SetValueWithoutNotify(4);
        slider.WholeNumbers = true;
        slider.Value = 6.6f;
        slider.Value = -5;
        // The second 3 is no change, 4 is set silently, 6.6 rounds to 7 and -5 is held to the
        // minimum. Turning whole numbers on raises nothing, as 4 is already whole.
        Assert.Equal([3f, 7f, 0f], counter.Values);
    }

    [Fact]
    public void Slider_inside_a_scroll_view_takes_its_own_drag()
    {
        var (view, content, _) = HorizontalList();
        var rect = _ui.ImageAt(content, "Slider", 150, 150, 200, 20).GetComponent<ElementRect>()!;
        var slider = rect.SceneObject.AddComponent<Slider>();
        _ui.Host.Step();
        // The track spans 150..350, so ending at 300 gives 150 / 200 = 0.75 in the default range.
        // The same drag would scroll the content if the view received it.
        _ui.MouseGesture(new Vector2(200, 160), new Vector2(250, 160), new Vector2(300, 160));
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(100, Left(content), 3);
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
    }

    [Fact]
    public void Slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (slider, counter) = NewSlider();
        slider.Interactable = false;
        _ui.Click(250, 110);
        Assert.Empty(counter.Values);
        Assert.Equal(0f, slider.Value);
    }
}
