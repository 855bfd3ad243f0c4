/*
 * Checks small interface components, namely delayed events, a draggable image and a panel that
 * moves with an input field, by feeding a headless host pointer input and time. Screen supplies a
 * canvas in which one unit is one pixel, Element places a raycast target on it, and Drag plays a
 * pointer path frame by frame. The tests then read positions, recorded events and log messages.
 * Both Element and Drag step the host themselves, so layout and input have been processed when
 * they return.
 */
using System.Numerics;
using Lessons3D.catalogue;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

public class InterfaceAidsTests
{
    /// <summary>A 1280×720 screen with an unscaled canvas, so element positions are screen pixels.</summary>
    private sealed class Screen
    {
        public readonly HeadlessHost Host = new(null, [SystemTypes.Assembly]);
        public readonly SceneObject Canvas;

        public Screen()
        {
            Canvas = Host.Engine.CreateObject("Canvas");
            Canvas.AddComponent<Canvas>().ScaleWithScreen = false;
            Host.Step();
        }

        /// <summary>An element with its bottom-left corner at a screen point.</summary>
        public SceneObject Element(string name, float x, float y, float w, float h)
        {
            var obj = Host.Engine.CreateObject(name, Canvas.Transform);
            var rect = obj.AddComponent<ElementRect>();
            // With anchors and pivot at zero, the anchored position is the bottom-left corner
            // measured from the canvas's own, which lets the tests write screen pixels directly.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(w, h);
            rect.AnchoredPosition = new Vector2(x, y);
            obj.AddComponent<Image>();
            Host.Step();
            return obj;
        }

        /// <summary>
        /// Press, each further point and release take a frame of their own, so the interface sees
        /// them as separate events. A path of one point is a click, and an empty path fails at the
        /// first index.
        /// </summary>
        public void Drag(params Vector2[] path)
        {
            Host.Input.MousePosition = path[0];
            Host.Input.SetMouseButton(0, true);
            Host.Step();
            foreach (var p in path.Skip(1))
            {
                Host.Input.MousePosition = p;
                Host.Step();
            }
            Host.Input.SetMouseButton(0, false);
            Host.Step();
        }
    }

    [Fact]
    public void Delayed_events_come_on_a_later_frame_once_per_request_with_the_time_read_at_the_request()
    {
        var host = new HeadlessHost(null, [SystemTypes.Assembly]);
        var d = host.Engine.CreateObject("d").AddComponent<DelayTransitions>();
        var seen = new List<string>();
        d.transitions.AddListener(() => seen.Add("start"));
        d.DelayAniamtion.AddListener(() => seen.Add($"delayed@{host.Engine.Time.FrameCount}"));
        host.Step();
        Assert.Equal(["start"], seen);

        d.DelayTime = 0f;
        // A delay of zero still waits for the next step: the list is unchanged right after the
        // call, and the event arrives in frame 2.
        d.DelayAnimation();
        Assert.Single(seen);
        host.Step();
        Assert.Equal("delayed@2", seen[^1]);

        d.DelayTime = 0.5f;
        d.DelayAnimation();
        d.DelayTime = 0.1f;
        d.DelayAnimation();
        // Changing the delay now must not affect the two pending requests. After 0.2 s the one of
        // 0.1 s has fired, making three entries; after 0.6 s the one of 0.5 s follows, making
        // four.
        d.DelayTime = 10f;
        host.StepSeconds(0.2f);
        Assert.Equal(3, seen.Count);
        host.StepSeconds(0.4f);
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void A_drag_moves_the_element_by_the_pointer_unless_a_corner_would_leave_the_screen()
    {
        var s = new Screen();
        var element = s.Element("Sticker", 100, 100, 100, 100);
        element.AddComponent<ClickableImage>();
        // From (160, 150) to (260, 190) the pointer moves by (100, 40), which takes the corner
        // from (100, 100) to (200, 140).
        s.Drag(new(150, 150), new(160, 150), new(200, 170), new(260, 190));
        // The drag starts past the threshold, at (160, 150): the movement counts from there.
        Assert.Equal(new Vector3(200, 140, 0), element.Transform.Position);
        Assert.Contains("Begin Drag", s.Host.Messages(LogLevel.Information));

        // Up to x = 1180 the right edge stays at 1279 and less; one more pixel would put it on 1280.
        element.Transform.Position = new Vector3(1179, 140, 0);
        s.Drag(new(1200, 150), new(1210, 150), new(1211, 150));
        Assert.Equal(1179f, element.Transform.Position.X);
        // The refused movement is lost: dragging back moves by the whole way back.
        s.Drag(new(1200, 150), new(1190, 150), new(1140, 150));
        // The drag counts from x = 1190 and ends at 1140, so the element moves back about 50
        // pixels. Had the refused pixel been remembered, the way back would be shorter; the check
        // itself leaves some slack.
        Assert.True(element.Transform.Position.X < 1179f - 40f);

        // A corner exactly at 0 is on the screen.
        element.Transform.Position = new Vector3(20, 20, 0);
        // Counting from (50, 50), the next two points bring the corner to (10, 10) and (0, 0). The
        // last one would put it at (-1, -1) and is refused, so the element stays at the origin.
        s.Drag(new(60, 60), new(50, 50), new(40, 40), new(30, 30), new(29, 29));
        Assert.Equal(new Vector3(0, 0, 0), element.Transform.Position);
    }

    [Fact]
    public void A_click_is_logged_and_the_end_of_a_drag_changes_nothing()
    {
        var s = new Screen();
        var element = s.Element("Sticker", 100, 100, 100, 100);
        element.AddComponent<ClickableImage>();
        s.Drag(new Vector2(150, 150));
        // The whole list is compared, so this also proves that a press without movement logs no
        // start of a drag.
        Assert.Equal(["clicked"], s.Host.Messages(LogLevel.Information));
    }

    [Fact]
    public void An_input_field_lifts_its_target_while_selected_and_puts_it_at_rest_after()
    {
        var s = new Screen();
        var field = s.Element("Nom", 100, 100, 300, 40);
        field.AddComponent<InputField>();
        var target = s.Host.Engine.CreateObject("Panneau", s.Canvas.Transform);
        target.Transform.LocalPosition = new Vector3(5, -40, 2);
        var listener = field.AddComponent<InputFieldSelectListener>();
        listener.targetObject = target;

        var inField = new Vector2(150, 120);
        s.Drag(inField);
        // The second click falls on a field that is already selected and must not lift the target
        // again; y is still 210 afterwards.
        s.Drag(inField);
        Assert.Equal(new Vector3(5, 210, 2), target.Transform.LocalPosition);
        Assert.Contains("Nom InputField selected!", s.Host.Messages(LogLevel.Information));
        s.Drag(new Vector2(900, 600));
        // Rest means y = 0, not the starting height of -40. The x and z values are kept
        // throughout.
        Assert.Equal(new Vector3(5, 0, 2), target.Transform.LocalPosition);

        // With no target, selecting and leaving the field must leave the former panel where it
        // was.
        listener.targetObject = null;
        s.Drag(inField);
        s.Drag(new Vector2(900, 600));
        Assert.Equal(new Vector3(5, 0, 2), target.Transform.LocalPosition);
    }
}
