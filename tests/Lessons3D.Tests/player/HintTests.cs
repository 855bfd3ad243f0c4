/*
 * Samples three looping hints (a sliding hand, a hand that changes scale and a pulsing button) at
 * chosen moments of simulated time. Each test builds a Stage, creates a hint on it, advances time
 * with Seconds and compares the transform with values worked out by hand. Those values rest on a
 * loop of one second: half a second out to the target and half a second back. Hint fields are
 * assigned after the component is added but before time advances, so a hint has to read them no
 * earlier than its first frame.
 */
using System.Numerics;
using Lessons3D.player;
using Platform.App;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;

namespace Lessons3D.Tests.player;

public class HintTests
{
    private sealed class Stage : Timeline
    {

        /// <summary>
        /// The orientation has to be set before a hand gets its first frame, because outside
        /// landscape the slide begins only after a wait.
        /// </summary>
        public Stage(ScreenOrientation orientation = ScreenOrientation.LandscapeLeft) =>
            Host.Engine.App.Orientation = orientation;

        /// <summary>
        /// The transform is set before the component is added, so the hint meets its rest pose from
        /// the very start.
        /// </summary>
        public T Hint<T>(Vector3 position, Vector3 scale) where T : Component, new()
        {
            var obj = Host.Engine.CreateObject(typeof(T).Name);
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalScale = scale;
            return obj.AddComponent<T>();
        }
    }

    private static HelperHandDummy Hand(Stage s, bool x, bool y, float offset = 2f)
    {
        var hand = s.Hint<HelperHandDummy>(new Vector3(1f, 1f, 5f), Vector3.One);
        (hand.X, hand.Y, hand.offset) = (x, y, offset);
        return hand;
    }

    /// <summary>
    /// In the first row the hand starts at (1, 1, 5) and far is (3, 1, 5): x is 2 after 0.25 s, 3
    /// after 0.5 s and 1 again after 1 s. The last step brings the total to 6.5 s, six whole loops
    /// and a half, so the hand must be at far once more. A slide that ran only once, or drifted
    /// from loop to loop, would fail there.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, -2f)]   // diagonal, and a negative offset slides the other way
    [InlineData(false, false, 2f)]  // never moves
    public void The_hand_slides_by_its_offset_along_the_chosen_local_axes_and_back(bool x, bool y, float offset)
    {
        var s = new Stage();
        var hand = Hand(s, x, y, offset);
        var start = hand.Transform.LocalPosition;
        var far = start + new Vector3(x ? offset : 0f, y ? offset : 0f, 0f);

        s.Seconds(0.25f);
        Timeline.Near((start + far) / 2f, hand.Transform.LocalPosition);
        s.Seconds(0.25f);
        Timeline.Near(far, hand.Transform.LocalPosition);
        s.Seconds(0.5f);
        Timeline.Near(start, hand.Transform.LocalPosition);
        s.Seconds(5.5f);
        Timeline.Near(far, hand.Transform.LocalPosition);
    }

    [Fact]
    public void A_copy_of_a_hand_keeps_its_slide()
    {
        var s = new Stage();
        var template = Hand(s, x: false, y: true, offset: 3f);
        // The template is switched off before time advances, so the copy has to get its axes and
        // offset from cloning and not from a slide already under way.
        template.SceneObject.SetActive(false);
        var copy = s.Host.Engine.Instantiate(template.SceneObject);
        copy.SetActive(true);
        var start = copy.Transform.LocalPosition;
        s.Seconds(0.5f);
        Timeline.Near(start + new Vector3(0f, 3f, 0f), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Out_of_landscape_the_hand_waits_one_second_and_then_slides_from_where_the_layout_put_it()
    {
        var s = new Stage(ScreenOrientation.Portrait);
        var hand = Hand(s, x: true, y: false);
        s.Seconds(0.5f);
        hand.Transform.LocalPosition = new Vector3(4f, 0f, 0f);   // the layout moves it meanwhile
        // At 0.9 s the wait is not over, so the hand must still be exactly where the layout put
        // it.
        s.Seconds(0.4f);
        Assert.Equal(new Vector3(4f, 0f, 0f), hand.Transform.LocalPosition);

        // Still portrait after the second: the orientation is not looked at again.
        s.Seconds(0.1f + 0.5f);
        // At 1.5 s the wait has used one second and the slide half a second, taking x from 4 to 6
        // with the default offset of 2. A start position read at creation would give 1 + 2 = 3
        // instead.
        Timeline.Near(new Vector3(6f, 0f, 0f), hand.Transform.LocalPosition, 0.01f);
        s.Seconds(0.5f);
        Timeline.Near(new Vector3(4f, 0f, 0f), hand.Transform.LocalPosition, 0.01f);
    }

    [Fact]
    public void Disable_removes_the_hand_during_its_wait_or_its_slide_and_nothing_is_left_running()
    {
        var s = new Stage(ScreenOrientation.Portrait);
        var waiting = Hand(s, x: true, y: true);
        s.Seconds(0.5f);
        waiting.Disable();
        s.Host.Step();
        Assert.True(waiting.SceneObject.IsDestroyed);
        // This runs well past the end of the one-second wait, so a slide begun late for the
        // removed hand would still be looping and be counted.
        s.Seconds(1.5f);
        Assert.Equal(0, s.Host.Engine.Tweens.RunningCount);

        s.Host.Engine.App.Orientation = ScreenOrientation.LandscapeLeft;
        var sliding = Hand(s, x: true, y: false);
        s.Seconds(0.25f);
        sliding.Disable();
        s.Seconds(0.5f);
        Assert.True(sliding.SceneObject.IsDestroyed);
        Assert.Equal(0, s.Host.Engine.Tweens.RunningCount);
        Assert.Empty(s.Host.Messages(LogLevel.Error));
    }

    /// <summary>
    /// From a rest scale of 0.1 the hand passes 0.085 at 0.25 s, reaches 0.07 at 0.5 s and is back
    /// at 0.1 after 1 s. In the second row the scale never changes, so only the closing HasTweens
    /// check shows that a tween is running.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.07f)]
    [InlineData(0.07f, 0.07f)]      // already at the absolute target: no visible pulse
    public void The_3D_hand_pulses_its_scale_towards_an_absolute_0_07(float rest, float target)
    {
        var s = new Stage();
        var hand = s.Hint<HelpHand3D>(Vector3.Zero, new Vector3(rest));
        s.Seconds(0.25f);
        Timeline.Near(new Vector3((rest + target) / 2f), hand.Transform.LocalScale);
        s.Seconds(0.25f);
        Timeline.Near(new Vector3(target), hand.Transform.LocalScale);
        s.Seconds(0.5f);
        Timeline.Near(new Vector3(rest), hand.Transform.LocalScale);
        Assert.True(s.Host.Engine.Tweens.HasTweens(hand.SceneObject));
    }

    /// <summary>
    /// The scale field gives the target for x and y, while z heads for 0. At 0.75 s the button is
    /// halfway back to 0.3, which gives (0.3 + 0.5) / 2 = 0.4, (0.3 + 0.7) / 2 = 0.5 and (0.3 + 0)
    /// / 2 = 0.15.
    /// </summary>
    [Fact]
    public void A_pulsing_button_swings_its_depth_to_0_and_a_click_leaves_it_where_it_was_for_good()
    {
        var s = new Stage();
        var button = s.Hint<ButtonPingPong>(Vector3.Zero, new Vector3(0.3f));
        button.scale = new Vector2(0.5f, 0.7f);
        s.Seconds(0.5f);
        Timeline.Near(new Vector3(0.5f, 0.7f, 0f), button.Transform.LocalScale);
        s.Seconds(0.25f);
        var reached = button.Transform.LocalScale;
        Timeline.Near(new Vector3(0.4f, 0.5f, 0.15f), reached);

        button.onClick();
        s.Seconds(1f);
        Assert.Equal(reached, button.Transform.LocalScale);
        button.onClick();                           // a second click changes nothing
        s.Seconds(1f);
        Assert.Equal(reached, button.Transform.LocalScale);
        Assert.False(s.Host.Engine.Tweens.HasTweens(button.SceneObject));
    }

    [Fact]
    public void A_button_whose_target_is_its_own_scale_pulses_only_its_depth()
    {
        var s = new Stage();
        var button = s.Hint<ButtonPingPong>(Vector3.Zero, new Vector3(0.3f));
        button.scale = new Vector2(0.3f, 0.3f);
        s.Seconds(0.25f);
        Timeline.Near(new Vector3(0.3f, 0.3f, 0.15f), button.Transform.LocalScale);
        s.Seconds(0.25f);
        Timeline.Near(new Vector3(0.3f, 0.3f, 0f), button.Transform.LocalScale);
    }

    [Fact]
    public void A_reset_of_the_tweens_stops_every_hint_at_the_value_of_that_moment()
    {
        var s = new Stage();
        var hand = Hand(s, x: true, y: false);
        var hand3D = s.Hint<HelpHand3D>(Vector3.Zero, new Vector3(0.1f));
        s.Seconds(0.25f);
        s.Host.Engine.Tweens.Reset();
        var (position, scale) = (hand.Transform.LocalPosition, hand3D.Transform.LocalScale);
        s.Seconds(2f);
        Assert.Equal(position, hand.Transform.LocalPosition);
        Assert.Equal(scale, hand3D.Transform.LocalScale);
    }
}
