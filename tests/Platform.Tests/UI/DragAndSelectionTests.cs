/*
 * Feeds pointer and key input to an interface built by UiFixture and checks how drags, clicks,
 * text fields and key reads respond. What is set on Feed is taken up when Host steps, so the order
 * of feed calls and steps decides which frame sees what. The drag tests compare the text lines an
 * EventRecorder kept, in order. xUnit builds the class anew for each test, so no fixture is
 * shared.
 */
using System.Numerics;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public class DragAndSelectionTests
{
    private readonly UiFixture _ui = new();

    [Fact]
    public void Drag_begins_past_the_threshold_then_steps_with_each_move_and_ends_at_release()
    {
        var canvas = _ui.NewCanvas();
        var recorder = _ui.ImageAt(canvas, "Handle", 0, 0, 300, 300).SceneObject.AddComponent<EventRecorder>();
        // The move to 13 stays within the threshold and raises nothing. The first drag step is
        // then 17, not 20, because it is measured from the previous position (30 - 13) and not
        // from the press. The repeated 30,10 adds no entry.
        _ui.MouseGesture(new Vector2(10, 10), new Vector2(13, 10), new Vector2(30, 10), new Vector2(30, 10), new Vector2(30, 25));
        Assert.Equal([
            "down 10,10",
            "begin 30,10",
            "drag 30,10 by 17,0",
            "drag 30,25 by 0,15",
            "up 30,25",
            "click 30,25 x1",   // press and drag went to the same receiver, so the click stands
            "end 30,25",
        ], recorder.Seen);
    }

    [Fact]
    public void Drag_taken_by_a_parent_cancels_the_childs_click()
    {
        var canvas = _ui.NewCanvas();
        var list = _ui.Element(canvas, "List", 0, 0, 400, 400);
        var dragger = list.SceneObject.AddComponent<EventRecorder>();
        var button = _ui.ImageAt(list, "Card", 0, 0).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The press lands on Card, while the drag is received by the recorder on its parent. The
        // plain click below does count, so the cancellation lasts for this gesture only.
        _ui.MouseGesture(new Vector2(50, 50), new Vector2(80, 50));
        Assert.Equal(0, clicks);
        Assert.Contains("begin 80,50", dragger.Seen);
        _ui.Click(50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Touch_drags_like_the_mouse_and_a_cancelled_touch_does_not_click()
    {
        var canvas = _ui.NewCanvas();
        var recorder = _ui.ImageAt(canvas, "Target", 0, 0, 300, 300).SceneObject.AddComponent<EventRecorder>();
        _ui.Host.Step();
        _ui.Feed.MousePresent = false;
        _ui.Feed.Touch(0, new Vector2(20, 20));
        _ui.Host.Step();
        _ui.Feed.Touch(0, new Vector2(60, 20));
        _ui.Host.Step();
        _ui.Feed.Touch(0, new Vector2(70, 20));
        _ui.Host.Step();
        _ui.Feed.Cancel(0);
        _ui.Host.Step();
        // A first move of 40 gives both begin and a drag in one step. Cancelling raises up and end
        // at the last position, without the click that a mouse release puts between them.
        Assert.Equal(["down 20,20", "begin 60,20", "drag 60,20 by 40,0", "drag 70,20 by 10,0", "up 70,20", "end 70,20"], recorder.Seen);
    }

    [Fact]
    public void Input_field_is_selected_by_a_press_takes_typing_and_is_deselected_by_a_press_elsewhere()
    {
        var canvas = _ui.NewCanvas();
        var fieldRect = _ui.ImageAt(canvas, "Field", 0, 0, 300, 40);
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        var label = _ui.Element(fieldRect, "Text", 0, 0, 300, 40).SceneObject.AddComponent<TextLabel>();
        field.TextComponent = label;
        var listener = field.SceneObject.AddComponent<EventRecorder>();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        _ui.Click(10, 10);
        Assert.True(field.IsFocused);
        _ui.Feed.Type("Zoé");
        _ui.Host.Step();
        // The text is stepped first, so Backspace finds all three characters and removes the last
        // one.
        _ui.Feed.PressKey(Key.Backspace);
        _ui.Host.Step();
        _ui.Feed.ReleaseKey(Key.Backspace);
        Assert.Equal("Zo", field.Text);
        Assert.Equal("Zo", label.Text);
        _ui.Click(10, 10);   // selecting again changes nothing
        _ui.Click(800, 600);
        Assert.False(field.IsFocused);
        // The suffix matches both "selected" and "deselected" and drops the pointer events the
        // recorder also keeps.
        Assert.Equal(["selected", "deselected"], listener.Seen.Where(s => s.EndsWith("selected")));
        Assert.Equal(["Zo"], ended);
    }

    [Fact]
    public void Enter_ends_the_edit()
    {
        var canvas = _ui.NewCanvas();
        var field = _ui.ImageAt(canvas, "Field", 0, 0, 300, 40).SceneObject.AddComponent<InputField>();
        _ui.Click(10, 10);
        _ui.Feed.Type("ok");
        // Text and Enter arrive in the same frame, so the characters must be taken before Enter
        // ends the edit.
        _ui.Feed.PressKey(Key.Enter);
        _ui.Host.Step();
        Assert.Equal("ok", field.Text);
        Assert.Null(_ui.UI.Selected);
    }

    [Fact]
    public void While_a_field_takes_the_typing_the_world_sees_no_keys()
    {
        var canvas = _ui.NewCanvas();
        var field = _ui.ImageAt(canvas, "Field", 0, 0, 300, 40).SceneObject.AddComponent<InputField>();
        var input = _ui.Host.Engine.Input;
        _ui.Click(10, 10);
        _ui.Feed.PressKey(Key.W);
        _ui.Feed.Type("w");
        _ui.Host.Step();
        Assert.Equal("w", field.Text);
        Assert.False(input.GetKeyDown(Key.W));
        _ui.Host.Step();
        Assert.False(input.GetKey(Key.W));

        // W is still held here. Once the field loses focus the world sees it as down without a new
        // press.
        _ui.Click(800, 600);
        Assert.True(input.GetKey(Key.W));
        _ui.Feed.ReleaseKey(Key.W);
        _ui.Host.Step();
        Assert.True(input.GetKeyUp(Key.W));
    }
}
