/*
 * Checks the visual feedback of buttons by stepping time in exact frames and reading back scale,
 * angle or sprite. Pulse, turn and quarter turn are started once and then run as tweens attached
 * to the button object, so a stop by one recipe also ends the tweens of the others. The spin holds
 * no tween: ButtonSpin.Step has to be called for each frame. Icon swaps act at once on an Image
 * and need no time. Negative angles are clockwise.
 */
using System.Numerics;
using Lessons3D.lessons.feedback;
using Platform.Hosting;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons;

public class ButtonFeedbackTests
{
    private sealed class Stage : Timeline
    {
        public readonly SceneObject Button;

        public Stage(float scale = ButtonPulse.PlayRest, Transform? parent = null)
        {
            Button = Host.Engine.CreateObject("Play", parent);
            Button.Transform.LocalScale = new Vector3(scale);
            Host.Step();
        }

        public Vector3 Scale => Button.Transform.LocalScale;

        /// <summary>The button's world angle about the forward axis, in (−180, 180].</summary>
        public float Angle => WorldAngle(Button.Transform.Rotation);
        /// <summary>
        /// Asks by object, not by recipe, so it is true while a tween of any recipe is left on the
        /// button.
        /// </summary>
        public bool HasTweens => Host.Engine.Tweens.HasTweens(Button);
    }

    /// <summary>
    /// Turns the unit x axis by q and measures where it points in the xy plane. This is meaningful
    /// for rotations about z only, and it wraps: 225° reads as −135°.
    /// </summary>
    private static float WorldAngle(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        return float.Atan2(right.Y, right.X) * 180f / float.Pi;
    }

    /// <summary>
    /// The absolute value is needed because q and −q are the same rotation. The dot product is the
    /// cosine of half the angle, so the limit allows about half a degree.
    /// </summary>
    private static void Upright(SceneObject button) =>
        Assert.True(float.Abs(Quaternion.Dot(Quaternion.Identity, button.Transform.Rotation)) > 0.99999f, $"{button.Transform.Rotation}");

    [Fact]
    public void Pulse_swings_from_the_scale_it_finds_to_the_target_and_back_in_half_second_legs_eased_in_and_out()
    {
        // Off its rest scale, as after a reset froze it mid-swing.
        var s = new Stage(0.2f);
        ButtonPulse.Start(s.Button, ButtonPulse.PlayTarget);
        Timeline.Near(new Vector3(0.2f), s.Scale);            // a start takes effect at the next update

        s.Seconds(0.125f);                           // a quarter of the leg: cubic in, 4·0.25³
        Timeline.Near(new Vector3(0.2f) + (ButtonPulse.PlayTarget - new Vector3(0.2f)) * 0.0625f, s.Scale);
        // In the middle of the leg the easing stands at one half, so the scale is the mean of 0.2
        // and the target on each axis.
        s.Seconds(0.125f);
        Timeline.Near(new Vector3(0.3f, 0.3f, 0.1f), s.Scale);
        s.Seconds(0.25f);
        Timeline.Near(ButtonPulse.PlayTarget, s.Scale);       // the depth goes to 0
        s.Seconds(0.5f);
        Timeline.Near(new Vector3(0.2f), s.Scale);
        // A full swing takes 1 s and the button is at its starting scale here, so ten swings pass
        // and the last 0.25 s ends halfway out again.
        s.Seconds(10.25f);
        Timeline.Near(new Vector3(0.3f, 0.3f, 0.1f), s.Scale);  // still swinging, on the same beat
    }

    [Fact]
    public void A_stop_cancels_every_tween_of_the_button_whichever_recipe_started_it()
    {
        var s = new Stage();
        ButtonPulse.Start(s.Button, ButtonPulse.PlayTarget);
        // A second start does not have to be matched by a second stop.
        ButtonPulse.Start(s.Button, ButtonPulse.PlayTarget);
        ButtonTurn.Start(s.Button);
        s.Seconds(0.625f);
        // 0.625 s at 144 degrees a second is 90 degrees, clockwise.
        Assert.Equal(-90f, s.Angle, 2);

        ButtonPulse.Stop(s.Button, ButtonPulse.PlayRest);
        // No frame has passed: the stop writes the rest scale itself.
        Assert.Equal(new Vector3(ButtonPulse.PlayRest), s.Scale);
        Assert.False(s.HasTweens);
        // A tween that survived the stop would move the scale or the angle during this second.
        s.Seconds(1f);
        Assert.Equal(new Vector3(ButtonPulse.PlayRest), s.Scale);
        Assert.Equal(-90f, s.Angle, 2);              // the turn froze where it was

        ButtonTurn.Start(s.Button);
        ButtonQuarterTurn.StartLooping(s.Button);
        s.Seconds(0.5f);
        // The quarter turn's stop also ends the continuous turn begun by the other recipe.
        ButtonQuarterTurn.Stop(s.Button);
        Assert.False(s.HasTweens);
    }

    [Theory]
    [InlineData("pulse")]
    [InlineData("turn")]
    public void A_stop_on_a_button_that_runs_nothing_still_writes_its_rest_pose(string recipe)
    {
        // Neither the scale of 0.5 nor the 30° below is a rest pose, so the stop has to write it
        // although there is no tween to cancel.
        var s = new Stage(0.5f);
        s.Button.Transform.Rotation = Rotations.AngleAxis(30f, Vector3.UnitZ);
        if (recipe == "pulse")
        {
            ButtonPulse.Stop(s.Button, ButtonPulse.SmallRest);
            Assert.Equal(new Vector3(0.1831333f), s.Scale);
        }
        else
        {
            ButtonTurn.Stop(s.Button);
            Upright(s.Button);
        }
    }

    [Fact]
    public void Turn_goes_clockwise_at_144_degrees_a_second_without_a_seam_and_its_stop_aligns_with_the_world()
    {
        var s = new Stage();
        var holder = s.Host.Engine.CreateObject("Panel");
        holder.Transform.Rotation = Rotations.AngleAxis(30f, Vector3.UnitZ);
        // Keeping the local pose lets the button take on the panel's 30°, which the expected world
        // angles then start from.
        s.Button.Transform.SetParent(holder.Transform, keepWorldPose: false);

        ButtonTurn.Start(s.Button);
        s.Seconds(0.625f);
        Assert.Equal(30f - 90f, s.Angle, 2);
        // 2.5 s in all, which is 360° at this rate, so the button is back at its first angle.
        s.Seconds(1.875f);
        Assert.Equal(30f, s.Angle, 2);
        s.Seconds(0.625f);
        Assert.Equal(30f - 90f, s.Angle, 2);         // the restart keeps the even pace

        ButtonTurn.Start(s.Button);                  // a second turn on the same button
        s.Seconds(0.5f);
        ButtonTurn.Stop(s.Button);                   // one stop ends both
        // Half a second more would show a turn that had outlived the stop.
        s.Seconds(0.5f);
        Assert.False(s.HasTweens);
        Upright(s.Button);
        // Upright in the world below a panel at 30° means a local angle of −30°, not zero.
        Assert.Equal(-30f, WorldAngle(s.Button.Transform.LocalRotation), 2);
    }

    [Fact]
    public void Quarter_turns_go_on_from_the_angle_reached_looping_jumps_back_and_once_stays()
    {
        var s = new Stage();
        ButtonQuarterTurn.StartLooping(s.Button);
        // Half of the 2.5 s that a quarter turn takes, hence 45°. The stop leaves that angle in
        // place.
        s.Seconds(1.25f);
        ButtonQuarterTurn.Stop(s.Button);
        s.Seconds(0.5f);
        Assert.Equal(45f, s.Angle, 2);

        ButtonQuarterTurn.StartLooping(s.Button);
        // One frame short of the end: 2.5 s are 80 frames of 1/32 s, so 79/80 of the quarter is
        // done.
        s.Seconds(2.5f - Stage.Frame);
        Assert.Equal(45f + 90f * 79f / 80f, s.Angle, 2);   // on towards 135
        // The 80th frame completes the loop and puts the button back at 45° rather than at 135°.
        s.Seconds(Stage.Frame);
        Assert.Equal(45f, s.Angle, 2);               // back to where this loop began
        ButtonQuarterTurn.Stop(s.Button);

        ButtonQuarterTurn.StartOnce(s.Button);
        // Half a second longer than the turn needs, to show that it ends and holds its final
        // angle.
        s.Seconds(3f);
        Assert.Equal(135f, s.Angle, 2);
        Assert.False(s.HasTweens);
        ButtonQuarterTurn.StartOnce(s.Button);
        s.Seconds(2.5f);
        Assert.Equal(-135f, s.Angle, 2);             // 225°, one more quarter on
    }

    [Fact]
    public void A_reset_freezes_a_pulse_that_the_next_stop_restores_while_a_spin_goes_on()
    {
        var s = new Stage();
        var spun = s.Host.Engine.CreateObject("Spun");
        ButtonPulse.Start(s.Button, ButtonPulse.PlayTarget);
        s.Seconds(0.25f);
        var frozen = s.Scale;
        // Drops the tweens without writing a rest pose, which leaves the scale stuck in mid-swing.
        s.Host.Engine.Tweens.Reset();
        // Eight frames at 60 degrees a second make 60 × 8 / 32 = 15°. Each frame needs its own
        // Step call, which is why the reset of the tweens cannot stop the spin.
        for (int i = 0; i < 8; i++)
        {
            ButtonSpin.Step(spun, busy: true, ButtonSpin.FastRate);
            s.Host.Step();
        }
        Assert.Equal(frozen, s.Scale);
        // Each step turns by rate × frame time about the button's own z axis.
        Assert.Equal(-60f * 8 * Stage.Frame, WorldAngle(spun.Transform.Rotation), 2);

        ButtonPulse.Stop(s.Button, ButtonPulse.PlayRest);
        Assert.Equal(new Vector3(ButtonPulse.PlayRest), s.Scale);
    }

    [Fact]
    public void Spin_turns_about_the_buttons_own_axis_while_busy_and_holds_it_upright_in_the_world_otherwise()
    {
        var s = new Stage();
        var holder = s.Host.Engine.CreateObject("Tilted");
        // Tilts the parent so that the button's own z axis and the world's z axis differ;
        // otherwise a turn about the wrong one would pass.
        holder.Transform.Rotation = Rotations.AngleAxis(90f, new Vector3(0f, 1f, 0f));
        s.Button.Transform.SetParent(holder.Transform, keepWorldPose: false);
        s.Host.Step();

        ButtonSpin.Step(s.Button, busy: true, ButtonSpin.SlowRate);
        // Own z axis: with the parent turned a quarter about up, that is the world's x axis.
        var expected = Rotations.AngleAxis(-30f * Stage.Frame, Vector3.UnitX) * holder.Transform.Rotation;
        // The limit allows about 0.5°, less than the 30 / 32 = 0.94° of this step, so a button
        // that had not turned would fail.
        Assert.True(Quaternion.Dot(expected, s.Button.Transform.Rotation) > 0.99999f);

        ButtonTurn.Start(s.Button);
        s.Host.Step();
        // The idle step writes the upright pose even over a running turn. It is checked before
        // another frame lets that turn move the button on.
        ButtonSpin.Step(s.Button, busy: false, ButtonSpin.SlowRate);
        Upright(s.Button);
    }

    [Fact]
    public void Icon_swaps_compare_sprites_by_identity()
    {
        var host = new HeadlessHost(null, [SystemTypes.Assembly]);
        var image = host.Engine.CreateObject("Icon").AddComponent<Image>();
        Sprite lunaire = Make("moon"), solaire = Make("sun"), lookalike = Make("moon");

        image.Sprite = lunaire;
        ButtonIcons.Toggle(image, lunaire, solaire);
        Assert.Same(solaire, image.Sprite);
        ButtonIcons.Toggle(image, lunaire, solaire);
        Assert.Same(lunaire, image.Sprite);
        image.Sprite = lookalike;                    // same name, another sprite: anything else gives the first
        ButtonIcons.Toggle(image, lunaire, solaire);
        Assert.Same(lunaire, image.Sprite);

        var five = Enumerable.Range(1, 5).Select(i => Make($"s{i}")).ToArray();
        var seen = new List<Sprite?>();
        // Starts at the fourth of five, so that the three steps pass the end of the array and wrap
        // to its beginning.
        image.Sprite = five[3];
        for (int i = 0; i < 3; i++)
        {
            ButtonIcons.Cycle(image, five);
            seen.Add(image.Sprite);
        }
        Assert.Equal([five[4], five[0], five[1]], seen);
        // A sprite that is not in the array stays as it is under Cycle, whereas Toggle replaces an
        // unknown one with its first.
        image.Sprite = lookalike;
        ButtonIcons.Cycle(image, five);
        Assert.Same(lookalike, image.Sprite);
    }

    private static Sprite Make(string name) => new(new Texture2D(1, 1) { Name = name });
}
