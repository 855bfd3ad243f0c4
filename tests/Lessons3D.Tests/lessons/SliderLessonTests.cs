/*
 * Checks three lessons whose state follows a slider or a running day counter. The volcano tests
 * move a slider and read the lava value, smoke, animation and sound that follow. The scrubber test
 * lets a slider place a clip by means of an animator parameter. The moon tests run the clock,
 * where one second of game time is one day, and compare the label and the rotation with the
 * expected day. VolcanoStage runs its first frame in the constructor; MoonStage does not, so the
 * first frame a moon test steps is also the first one counted.
 */
using System.Numerics;
using Lessons3D.lessons.sliders;
using Platform.Animation;
using Platform.Audio;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons;

public class SliderLessonTests
{
    /// <summary>An animator on its own object whose one state moves the object from x 0 to x 10 in 2 s.</summary>
    private static Animator Sliding(SceneObject on, string? timeParameter = null)
    {
        var clip = new AnimationClip { Name = "Slide" }.AddCurve("", "position.x", Interpolation.Linear, (0f, 0f), (2f, 10f));
        var states = new AnimatorController();
        if (timeParameter != null) states.AddParameter(timeParameter, ParameterType.Float);
        states.AddState(new AnimatorState("Slide", clip) { TimeParameter = timeParameter });
        var animator = on.AddComponent<Animator>();
        animator.Controller = states;
        return animator;
    }

    private sealed class VolcanoStage : Timeline
    {
        public readonly Material Lava = new() { Name = "Volcano" };
        public readonly MeshRenderer Cone, Crater;
        public readonly Slider Slider;
        public readonly ParticleSystem Smoke;
        public readonly Animator Eruption;
        public readonly AudioSource Sound;

        public VolcanoStage()
        {
            var e = Host.Engine;
            Cone = e.CreateObject("Cone").AddComponent<MeshRenderer>();
            Crater = e.CreateObject("Crater").AddComponent<MeshRenderer>();
            Cone.SharedMaterial = Crater.SharedMaterial = Lava;
            Slider = e.CreateObject("Slider").AddComponent<Slider>();
            Slider.MaxValue = 5f;
            // The value is set without notifying, so the slider stands at 5 and no change event
            // has reached the volcano. That lets the first test tell the fixed start value of 3.5
            // from one read off the slider.
            Slider.SetValueWithoutNotify(5f);
            Smoke = e.CreateObject("Smoke").AddComponent<ParticleSystem>();
            Eruption = Sliding(e.CreateObject("Eruption"));
            Sound = e.CreateObject("Rumble").AddComponent<AudioSource>();
            Sound.Clip = new AudioClip("rumble", 4f);
            var volcano = e.CreateObject("Volcano").AddComponent<SVolcane>();
            (volcano.VolcanoM, volcano.mainSlider, volcano.smoke, volcano.Volcano, volcano.VolcanoSound) = (Lava, Slider, Smoke, Eruption, Sound);
            Host.Step();
        }

        public float EruptionX => Eruption.Transform.LocalPosition.X;
    }

    [Fact]
    public void Volcano_starts_with_lava_3_5_and_no_smoke_without_reading_its_slider()
    {
        var s = new VolcanoStage();
        Assert.Equal(3.5f, s.Lava.GetFloat("Lava"));
        Assert.False(s.Smoke.IsEmitting);
        Assert.Equal(5f, s.Slider.Value);
    }

    /// <summary>
    /// The cases at 2.01 and 2 fix the edge: smoke begins at 2 itself. Lava is written on the
    /// material both renderers share, so the cone and the crater change together and no renderer
    /// gets a copy. None of these values is 0, so the animator stays off and the sound silent.
    /// </summary>
    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(2.01f, false)]
    [InlineData(2f, true)]
    [InlineData(0.5f, true)]
    public void Volcano_slider_sets_lava_on_the_shared_material_and_smokes_at_2_or_below(float value, bool smokes)
    {
        var s = new VolcanoStage();
        s.Slider.Value = value;
        Assert.Equal(value, s.Cone.SharedMaterial!.GetFloat("Lava"));
        Assert.Equal(value, s.Crater.SharedMaterial!.GetFloat("Lava"));
        Assert.False(s.Cone.HasOwnMaterial);
        Assert.Equal(smokes, s.Smoke.IsEmitting);
        Assert.False(s.Eruption.Enabled);
        Assert.False(s.Sound.IsPlaying);
    }

    /// <summary>
    /// After a second the object is near x 5. Leaving 0 must switch the animator off and also bring
    /// the object back to its start, where it stays. On the second eruption one frame of 1/32 s
    /// moves it by about 0.16, so an x of at most 0.5 shows a fresh start, as resuming would put it
    /// near 5.
    /// </summary>
    [Fact]
    public void Volcano_erupts_only_at_0_and_each_eruption_starts_from_its_beginning()
    {
        var s = new VolcanoStage();
        s.Slider.Value = 0f;
        Assert.True(s.Eruption.Enabled);
        Assert.True(s.Sound.IsPlaying);
        Assert.True(s.Smoke.IsEmitting);
        s.Seconds(1f);
        Assert.True(s.EruptionX > 4f, $"x {s.EruptionX}");

        s.Slider.Value = 0.5f;
        Assert.False(s.Eruption.Enabled);
        Assert.Equal(0f, s.EruptionX, 4);
        Assert.False(s.Sound.IsPlaying);
        Assert.True(s.Smoke.IsEmitting);
        s.Seconds(0.5f);
        Assert.Equal(0f, s.EruptionX, 4);

        s.Slider.Value = 0f;
        Assert.True(s.Sound.IsPlaying);
        Assert.Equal(0f, s.Sound.Time);
        s.Host.Step();
        Assert.InRange(s.EruptionX, 0f, 0.5f);
    }

    /// <summary>
    /// Whatever value the slider starts with, at least one of the two assignments is a change and
    /// reaches the volcano. With its other references empty it must neither throw nor log anything
    /// above or below the information level.
    /// </summary>
    [Fact]
    public void Volcano_with_no_references_ignores_its_slider()
    {
        var t = new Timeline();
        var slider = t.Host.Engine.CreateObject("Slider").AddComponent<Slider>();
        var volcano = t.Host.Engine.CreateObject("Volcano").AddComponent<SVolcane>();
        volcano.mainSlider = slider;
        t.Host.Step();
        slider.Value = 0f;
        slider.Value = 1f;
        t.Host.Step();
        Assert.DoesNotContain(t.Host.LogSink.Entries, e => e.Level != Platform.Logging.LogLevel.Information);
    }

    /// <summary>
    /// The parameter is a fraction of the clip and not seconds: 0.5 gives x 5, where half a second
    /// of play would give 2.5. The values go down as well as up, so the clip must also be placed
    /// backwards.
    /// </summary>
    [Fact]
    public void Scrubber_places_the_clip_of_its_own_animator_by_the_float_time()
    {
        var t = new Timeline();
        var model = t.Host.Engine.CreateObject("Model");
        var animator = Sliding(model, "time");
        var slider = t.Host.Engine.CreateObject("Scrub").AddComponent<Slider>();
        model.AddComponent<AnimControl>().slider = slider;
        t.Host.Step();

        foreach (var (value, x) in new[] { (0.5f, 5f), (0.25f, 2.5f), (1f, 10f), (0f, 0f) })
        {
            slider.Value = value;
            Assert.Equal(value, animator.GetFloat("time"));
            t.Seconds(0.5f);  // the clip stays where the parameter puts it, however long it runs
            Assert.Equal(x, model.Transform.LocalPosition.X, 3);
        }
    }

    private const string NewMoon = "ﻥﺍﺮﺘﻗﻹﺍ ﻭﺃ ﻕﺎﺤﻤﻟﺍ";

    private sealed class MoonStage : Timeline
    {
        public readonly WorldTextLabel Label;
        public readonly Animator Lesson;
        public readonly SceneObject Moon;

        public MoonStage()
        {
            Label = Host.Engine.CreateObject("Tooltip").AddComponent<WorldTextLabel>();
            Label.Text = "authored";
            Lesson = Host.Engine.CreateObject("Lesson").AddComponent<Animator>();
            Moon = Host.Engine.CreateObject("Moon");
            var phases = Moon.AddComponent<MoonPhases>();
            (phases.tooltip, phases.animator) = (Label, Lesson);
        }

        /// <summary>Runs to a counter value that is a whole number of frames.</summary>
        public void Days(float days) => Seconds(days);

        /// <summary>
        /// A day turns the moon by 12 degrees, so 30 days make a full turn and day 30 looks the
        /// same as day 0. Both signs of the dot product are accepted because they stand for the
        /// same rotation.
        /// </summary>
        public void FacesDay(float day) =>
            Assert.True(Quaternion.Dot(Rotations.FromEuler(90f, 0f, 90f + day * 12f), Moon.Transform.Rotation) is > 0.9999f or < -0.9999f,
                $"moon at {Moon.Transform.EulerAngles}, expected day {day}");
    }

    /// <summary>
    /// The list records the frame at which the label changes. The day is the counter rounded with
    /// halves going to the even number, so a half before an even day counts at once: 1.5 becomes 2
    /// and 13.5 becomes 14. A half before an odd day still rounds down, as 10.5 does to 10, so days
    /// 11 and 17 begin one frame later.
    /// </summary>
    [Fact]
    public void Moon_names_each_phase_exactly_from_its_day_with_ties_to_even()
    {
        var m = new MoonStage();
        var seen = new List<(float Day, string Text)>();
        for (int frame = 1; frame <= 30 * 32; frame++)
        {
            m.Host.Step();
            if (seen.Count == 0 || seen[^1].Text != m.Label.Text) seen.Add((frame * Timeline.Frame, m.Label.Text));
        }
        Assert.Equal(new (float, string)[]
        {
            (Timeline.Frame, NewMoon),
            (1.5f, "ﺺﻗﺎﻨﺘﻤﻟﺍ ﻝﻼﻬﻟﺍ"),
            (7.5f, "ﻲﻧﺎﺜﻟﺍ ﻊﻴﺑﺮﺘﻟﺍ"),
            (10.5f + Timeline.Frame, "ﺺﻗﺎﻨﺘﻤﻟﺍ ﺏﺪﺣﻷﺍ"),
            (13.5f, "ﻞﻣﺎﻜﻟﺍ ﺭﺪﺒﻟﺍ"),
            (16.5f + Timeline.Frame, "ﻲﻣﺎﻨﺘﻤﻟﺍ ﺏﺪﺣﻷﺍ"),
            (21.5f, "ﻝﻭﻷﺍ ﻊﻴﺑﺮﺘﻟﺍ"),
            (25.5f, "ﺪﻴﻟﻮﻟﺍ ﻝﻼﻬﻟﺍ"),
            (29.5f, NewMoon),
        }, seen);
        m.FacesDay(30f);
    }

    /// <summary>
    /// Days 0 and 30 share an angle, so the label carries the proof here: the marker must be
    /// overwritten in the frame that passes 30.
    /// </summary>
    [Fact]
    public void Moon_wraps_past_30_to_day_0_and_writes_the_new_moon_again()
    {
        var m = new MoonStage();
        m.Days(30f);
        m.FacesDay(30f);
        m.Label.Text = "marker";
        m.Host.Step();
        Assert.Equal(NewMoon, m.Label.Text);
        m.FacesDay(0f);
        m.Days(1f);
        m.FacesDay(1f);
    }

    /// <summary>
    /// A label is written when the counter rounds to its own day, not to any day after it. The
    /// counter goes 0.03, 1.23, 4.23, so it never rounds to 2 and the new moon's text remains. The
    /// next frame adds 3.3 and gives 7.53, which rounds to 8 and changes the label.
    /// </summary>
    [Fact]
    public void Moon_skips_a_legend_that_a_long_frame_jumps_over()
    {
        var m = new MoonStage();
        m.Host.Step();
        Assert.Equal(NewMoon, m.Label.Text);
        m.Host.Engine.Time.TimeScale = 10f;  // frames of game time longer than the clock allows in real time
        m.Host.Step(1, 0.12f);
        m.Host.Step(1, 0.3f);  // 1.23 to 4.23: day 2 never seen
        Assert.Equal(NewMoon, m.Label.Text);
        m.FacesDay(4.23125f);
        m.Host.Step(1, 0.33f);
        Assert.Equal("ﻲﻧﺎﺜﻟﺍ ﻊﻴﺑﺮﺘﻟﺍ", m.Label.Text);
    }

    /// <summary>
    /// The marker stays even though the counter stands on day 2, a day that has a label, so a
    /// paused moon writes nothing at all. With the speed at -1 three seconds lead from day 2 to day
    /// 5: the sign of the speed does not turn the counter back.
    /// </summary>
    [Fact]
    public void Moon_stands_still_while_its_animator_is_paused_or_disabled_and_counts_forward_at_any_other_speed()
    {
        var m = new MoonStage();
        m.Days(2f);
        m.Lesson.Speed = 0f;
        m.Label.Text = "marker";
        m.Days(10f);
        Assert.Equal("marker", m.Label.Text);
        m.FacesDay(2f);

        m.Lesson.Speed = 1f;
        m.Lesson.Enabled = false;
        m.Days(10f);
        m.FacesDay(2f);

        m.Lesson.Enabled = true;
        m.Lesson.Speed = -1f;
        m.Days(3f);
        m.FacesDay(5f);
    }

    /// <summary>
    /// The reference is removed before any frame has run, so the authored text and the identity
    /// rotation must both survive three seconds.
    /// </summary>
    [Fact]
    public void Moon_without_an_animator_does_nothing()
    {
        var m = new MoonStage();
        m.Moon.GetComponent<MoonPhases>()!.animator = null;
        m.Days(3f);
        Assert.Equal("authored", m.Label.Text);
        Assert.Equal(Quaternion.Identity, m.Moon.Transform.Rotation);
    }
}
