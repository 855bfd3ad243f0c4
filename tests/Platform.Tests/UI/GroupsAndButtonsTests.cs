/*
 * Checks how CanvasGroup settings reach the elements below them, and when Button and PressRelay
 * raise their listeners. Effects on drawing are read from the colours in DrawList, effects on
 * input from HitTest, listener counts or recorded events. The tests build a small tree with the
 * fixture, change it or feed the mouse, and step the host before reading the result.
 */
using System.Numerics;
using Platform.Events;
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

public class GroupsAndButtonsTests
{
    private readonly UiFixture _ui = new();

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var canvas = _ui.NewCanvas();
        var outer = _ui.Element(canvas, "Outer", 0, 0, 400, 400);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = _ui.Element(outer, "Inner", 0, 0, 200, 200);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var image = _ui.ImageAt(inner, "Picture", 0, 0);
        image.Colour = new Colour(1, 0, 0, 0.5f);
        var loner = _ui.Element(outer, "Loner", 0, 0, 100, 100);
        var own = loner.SceneObject.AddComponent<CanvasGroup>();
        own.Alpha = 0.9f;
        own.IgnoreParentGroups = true;
        _ui.ImageAt(loner, "Own", 0, 0);
        _ui.Host.Step();
        var items = _ui.UI.DrawList().ToDictionary(i => i.Graphic.Name, i => i.Colour.A);
        // Both groups and the image's own alpha multiply: 0.5 * 0.4 * 0.5 = 0.1. Loner also sits
        // under Outer, but its group ignores parents, so 0.9 comes through without the outer 0.5.
        Assert.Equal(0.5f * 0.4f * 0.5f, items["Picture"], 5);
        Assert.Equal(0.9f, items["Own"], 5);
    }

    [Fact]
    public void Fully_faded_group_draws_nothing_but_still_takes_the_pointer()
    {
        var canvas = _ui.NewCanvas();
        var menu = _ui.Element(canvas, "Menu", 0, 0, 400, 400);
        // Alpha alone does not stop the pointer, so a faded menu still covers what lies beneath
        // it.
        menu.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        _ui.ImageAt(menu, "Card", 0, 0);
        _ui.Host.Step();
        Assert.Empty(_ui.UI.DrawList());
        Assert.Equal("Card", _ui.UI.HitTest(new Vector2(50, 50))?.Name);
    }

    [Fact]
    public void Click_raises_persistent_then_run_time_listeners_once()
    {
        var canvas = _ui.NewCanvas();
        var button = _ui.ImageAt(canvas, "Play", 0, 0).SceneObject.AddComponent<Button>();
        var counter = _ui.Engine.CreateObject("Target").AddComponent<ValueProbe>();
        button.OnClick.AddPersistent(new PersistentListener(counter, nameof(ValueProbe.Bump)));
        var order = new List<string>();
        // The count is read while the listener runs, so the text proves the order: had this
        // listener run before the persistent one, it would say "after 0".
        button.OnClick.AddListener(() => order.Add($"run-time after {counter.Count}"));
        _ui.Click(50, 50);
        Assert.Equal(1, counter.Count);
        Assert.Equal(["run-time after 1"], order);
    }

    /// <summary>
    /// The text of each case selects its setup by whole, prefix and suffix matches, so rewording a
    /// case can silently drop a step. The last case matches both "group off" and "ignores it": the
    /// panel's group is off, yet the button's own group shields it and the click counts.
    /// </summary>
    [Theory]
    [InlineData("released elsewhere", false)]
    [InlineData("button off", false)]
    [InlineData("group off", false)]
    [InlineData("group off, button's own group ignores it", true)]
    public void Click_counts_only_on_an_interactable_button_released_over_it(string how, bool clicks)
    {
        var canvas = _ui.NewCanvas();
        var panel = _ui.Element(canvas, "Panel", 0, 0, 600, 600);
        var button = _ui.ImageAt(panel, "Play", 0, 0).SceneObject.AddComponent<Button>();
        int count = 0;
        button.OnClick.AddListener(() => count++);
        if (how == "button off") button.Interactable = false;
        if (how.StartsWith("group off")) panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        if (how.EndsWith("ignores it")) button.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        if (how == "released elsewhere") _ui.MouseGesture(new Vector2(50, 50), new Vector2(500, 500));
        else _ui.Click(50, 50);
        Assert.Equal(clicks ? 1 : 0, count);
    }

    [Fact]
    public void A_held_control_raises_its_down_list_at_the_press_and_its_up_list_at_the_release_even_off_it()
    {
        var canvas = _ui.NewCanvas();
        var hold = _ui.ImageAt(canvas, "Hold", 0, 0).SceneObject.AddComponent<PressRelay>();
        // Icon lies over Hold at the press point 30,30, so the press has to climb from the child
        // to the relay on its parent.
        _ui.ImageAt(hold, "Icon", 10, 10, 50, 50);
        var log = new List<string>();
        hold.OnPointerDown.AddListener(() => log.Add("down"));
        hold.OnPointerUp.AddListener(() => log.Add("up"));
        _ui.Feed.MousePosition = new Vector2(30, 30);
        _ui.Feed.PressMouseButton(0);
        _ui.Host.Step();
        // Holding for more frames must not raise the down list again.
        _ui.Host.Step(5);
        Assert.Equal(["down"], log);
        _ui.Feed.MousePosition = new Vector2(600, 600);
        _ui.Host.Step();
        // The pointer is now away from Hold, but the release goes to the control that took the
        // press. The later click at the same place starts there and reaches neither list.
        _ui.Feed.ReleaseMouseButton(0);
        _ui.Host.Step();
        Assert.Equal(["down", "up"], log);
        _ui.Click(600, 600);
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void Button_tints_its_graphic_by_state_without_touching_its_colour()
    {
        var canvas = _ui.NewCanvas();
        var image = _ui.ImageAt(canvas, "Play", 0, 0);
        var button = image.SceneObject.AddComponent<Button>();
        button.HoveredColour = new Colour(0.5f, 0.5f, 0.5f, 1);
        button.PressedColour = new Colour(0.25f, 0.25f, 0.25f, 1);
        button.DisabledColour = new Colour(1, 1, 1, 0.5f);
        // Reads the colour that would be drawn, not the image's own. The image stays white, so the
        // result is the state's tint itself. Single also demands that nothing else is drawn.
        Colour Drawn() => _ui.UI.DrawList().Single().Colour;
        _ui.MouseTo(500, 500);
        _ui.Host.Step();
        Assert.Equal(Colour.White, Drawn());
        _ui.MouseTo(50, 50);
        _ui.Host.Step();
        Assert.Equal(0.5f, Drawn().R);
        _ui.Feed.PressMouseButton(0);
        _ui.Host.Step();
        Assert.Equal(0.25f, Drawn().R);
        _ui.Feed.ReleaseMouseButton(0);
        // The pointer is still over the button, so this shows that the disabled tint wins over the
        // hovered one.
        button.Interactable = false;
        _ui.Host.Step();
        Assert.Equal(new Colour(1, 1, 1, 0.5f), Drawn());
        Assert.Equal(Colour.White, image.Colour);
    }

    [Fact]
    public void Double_click_counts_two_within_the_time()
    {
        var canvas = _ui.NewCanvas();
        var recorder = _ui.ImageAt(canvas, "Target", 0, 0).SceneObject.AddComponent<EventRecorder>();
        _ui.Click(10, 10);
        _ui.Click(10, 10);
        _ui.Host.StepSeconds(1);
        _ui.Click(10, 10);
        // The last word of a click entry is its count. The one second wait puts the third click
        // outside the double-click time, so counting restarts at 1.
        Assert.Equal(["x1", "x2", "x1"], recorder.Seen.Where(s => s.StartsWith("click")).Select(s => s.Split(' ')[^1]));
    }
}
