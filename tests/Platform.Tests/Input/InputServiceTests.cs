/*
 * Checks how raw device events become the input state that game code reads. A test writes to Feed,
 * steps the host so that the frame takes the events in, and reads the result from Input. Edges
 * such as "key down" last one frame, so the number of steps between feeding and reading matters.
 * Touches, taps, mouse, acceleration and typed text follow the same path.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

public class InputServiceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so keys, touches and tap history do
    /// not carry over between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private InputService Input => _host.Engine.Input;
    private InputFeed Feed => Input.Feed;

    [Fact]
    public void Key_goes_down_once_is_held_then_goes_up_once()
    {
        Feed.PressKey(Key.C);
        _host.Step();
        Assert.True(Input.GetKeyDown(Key.C));
        Assert.True(Input.GetKey(Key.C));
        Assert.True(Input.AnyKeyDown);
        _host.Step();
        Assert.False(Input.GetKeyDown(Key.C));
        Assert.True(Input.GetKey(Key.C));
        Assert.False(Input.AnyKeyDown);
        Feed.ReleaseKey(Key.C);
        _host.Step();
        Assert.True(Input.GetKeyUp(Key.C));
        Assert.False(Input.GetKey(Key.C));
        _host.Step();
        Assert.False(Input.GetKeyUp(Key.C));
    }

    [Fact]
    public void Key_tapped_between_two_frames_still_goes_down_then_up()
    {
        Feed.PressKey(Key.Space);
        Feed.ReleaseKey(Key.Space);
        _host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        // Down and up arrived before the same frame. The down edge is reported first with the key
        // already not held, and the up edge is kept for the next frame so that neither is lost.
        Assert.False(Input.GetKey(Key.Space));
        _host.Step();
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void Mouse_buttons_report_their_edges_and_count_as_any_key()
    {
        Feed.PressMouseButton(1);
        _host.Step();
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        Assert.True(Input.AnyKeyDown);
        Assert.False(Input.GetMouseButton(0));
        _host.Step();
        Assert.False(Input.GetMouseButtonDown(1));
        Assert.False(Input.AnyKeyDown);
        Feed.ReleaseMouseButton(1);
        _host.Step();
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButton(1));
        _host.Step();
        Assert.False(Input.GetMouseButtonUp(1));
        // An unused button number reads as not pressed and does not throw.
        Assert.False(Input.GetMouseButtonDown(7));
    }

    [Fact]
    public void Mouse_axes_are_this_frames_movement_times_the_scale()
    {
        Feed.MousePosition = new Vector2(100, 100);
        _host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));   // no movement before the first frame
        // A move of (10, -4) at the starting scale of 0.1 gives 1 and -0.4.
        Feed.MousePosition = new Vector2(110, 96);
        _host.Step();
        Assert.Equal(1f, Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-0.4f, Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(new Vector2(110, 96), Input.MousePosition);
        Input.MouseAxisScale = 1f;
        _host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));   // still mouse: no movement, whatever the frame time
        Feed.MousePosition = new Vector2(115, 96);
        // The long frame shows that movement is not multiplied by time: 5 units at scale 1 stay 5.
        _host.Step(1, 0.5f);
        Assert.Equal(5f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Touch_goes_through_began_stationary_moved_ended_then_leaves()
    {
        Feed.Touch(3, new Vector2(10, 20));
        _host.Step();
        // Compares the whole value: finger, position, no movement yet, phase and a tap count of 1.
        Assert.Equal(new Touch(3, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began, 1), Input.GetTouch(0));
        _host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Feed.Touch(3, new Vector2(15, 18));
        _host.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        // Movement since the previous frame: (15 - 10, 18 - 20).
        Assert.Equal(new Vector2(5, -2), Input.GetTouch(0).DeltaPosition);
        Feed.Lift(3);
        _host.Step();
        // A lifted finger stays listed for one frame so that its end can be seen. After that the
        // list is empty and index 0 is out of range.
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        _host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void Touch_down_and_up_between_frames_shows_began_then_its_end()
    {
        Feed.Touch(0, new Vector2(5, 5));
        // Cancelled before a frame has seen the touch. Began is still shown first, and the
        // cancellation waits for the next frame.
        Feed.Cancel(0);
        _host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        _host.Step();
        Assert.Equal(TouchPhase.Cancelled, Input.GetTouch(0).Phase);
        _host.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Touches_are_listed_in_the_order_their_fingers_went_down()
    {
        Feed.Touch(7, new Vector2(1, 1));
        _host.Step();
        Feed.Touch(2, new Vector2(2, 2));
        Feed.Touch(5, new Vector2(3, 3));
        _host.Step();
        // Finger 7 went down a frame earlier, so it leads despite its higher number, and it no
        // longer counts among the two that began.
        Assert.Equal([7, 2, 5], Input.Touches.Select(t => t.FingerId));
        Assert.Equal(2, Input.Touches.Count(t => t.Phase == TouchPhase.Began));
    }

    /// <summary>Taps at the given times (seconds since the first) and places; returns each touch-down's tap count.</summary>
    private int[] Taps(params (float At, Vector2 Where)[] taps)
    {
        const float frame = 0.02f;
        var counts = new List<int>();
        float t = 0;
        foreach (var (at, where) in taps)
        {
            // Idles until the tap is due. After a first tap t is 0.04, so a tap at 0.2 waits eight
            // frames. The tolerance absorbs the rounding of the repeated additions, which could
            // otherwise cost an extra frame.
            while (t < at - 1e-4f) { _host.Step(1, frame); t += frame; }
            Feed.Touch(0, where);
            _host.Step(1, frame); t += frame;
            // Read while the finger is down, since the lift comes next.
            counts.Add(Input.GetTouch(0).TapCount);
            Feed.Lift(0);
            _host.Step(1, frame); t += frame;
        }
        return counts.ToArray();
    }

    [Fact]
    public void Tap_count_grows_for_quick_taps_near_each_other_and_restarts_otherwise()
    {
        var here = new Vector2(200, 200);
        Assert.Equal([1, 2, 3], Taps((0, here), (0.2f, here + new Vector2(10, 0)), (0.4f, here)));
        // A fresh instance has its own host, so the three taps above cannot raise these counts.
        Assert.Equal([1, 1], new InputServiceTests().Taps((0, here), (1.0f, here)));                // too late
        Assert.Equal([1, 1], new InputServiceTests().Taps((0, here), (0.2f, here + new Vector2(300, 0))));  // too far
    }

    [Fact]
    public void Tap_count_stays_with_the_finger_while_it_is_down()
    {
        var p = new Vector2(50, 50);
        Taps((0, p));
        Feed.Touch(0, p);
        _host.Step();
        Feed.Touch(0, p + new Vector2(0, 30));
        _host.Step();
        // One tap came just before, so this touch counts as the second. Moving 30 away while down
        // does not restart the count.
        Assert.Equal((TouchPhase.Moved, 2), (Input.GetTouch(0).Phase, Input.GetTouch(0).TapCount));
    }

    [Fact]
    public void Primary_touch_is_the_first_finger_down_until_it_lifts_and_none_without_one()
    {
        Assert.Null(Input.Devices.Touchscreen);
        Feed.TouchscreenPresent = true;
        _host.Step();
        Assert.Equal(PointerPhase.None, Input.Devices.Touchscreen!.PrimaryTouch.Phase);
        Feed.Touch(4, new Vector2(30, 40));
        _host.Step();
        Assert.Equal(new PrimaryTouch(PointerPhase.Began, new Vector2(30, 40), 4), Input.Devices.Touchscreen!.PrimaryTouch);
        // A second finger leaves the primary touch as it was. When finger 4 lifts, the primary
        // shows Ended for one frame and then None.
        Feed.Touch(9, new Vector2(300, 40));
        _host.Step();
        Assert.Equal(PointerPhase.Stationary, Input.Devices.Touchscreen!.PrimaryTouch.Phase);
        Assert.Equal(4, Input.Devices.Touchscreen!.PrimaryTouch.FingerId);
        Feed.Lift(4);
        _host.Step();
        Assert.Equal(PointerPhase.Ended, Input.Devices.Touchscreen!.PrimaryTouch.Phase);
        _host.Step();
        // The other finger stays down but does not take over.
        Assert.Equal(PointerPhase.None, Input.Devices.Touchscreen!.PrimaryTouch.Phase);
    }

    [Fact]
    public void Mouse_device_reads_the_left_button_and_position()
    {
        Feed.MousePosition = new Vector2(12, 34);
        Feed.PressMouseButton(0);
        _host.Step();
        var mouse = Input.Devices.Mouse!;
        Assert.Equal(new ButtonControl(true, true, false), mouse.LeftButton);
        Assert.Equal(new Vector2(12, 34), mouse.Position);
        Feed.MousePresent = false;
        // Taking the mouse away shows at once, without a step.
        Assert.Null(Input.Devices.Mouse);
    }

    [Fact]
    public void Acceleration_and_typed_text_last_for_the_frame_they_are_reported_in()
    {
        Feed.Acceleration = new Vector3(0.3f, -0.2f, -0.9f);
        Feed.Type("é");
        _host.Step();
        Assert.Equal(new Vector3(0.3f, -0.2f, -0.9f), Input.Acceleration);
        Assert.Equal("é", Input.TypedText);
        _host.Step();
        // Acceleration keeps the last value fed until a new one comes, whereas typed text is empty
        // again in the next frame.
        Assert.Equal(new Vector3(0.3f, -0.2f, -0.9f), Input.Acceleration);
        Assert.Equal("", Input.TypedText);
    }
}
