/*
 * Checks the lesson controllers that start an animation from a button, animate that button
 * meanwhile, and stop when the clip sends an event. Most tests build a Stage, add one controller
 * with Add, press it through its start method, and play the part of the clip by calling the event
 * method, by reflection where Send is used. They then read the shared state that controllers work
 * on: the animator's speed and bools, and the tweens, pose and sprite of the button. The last test
 * loads a scene instead and lets the clip's own events do the pausing.
 */
using System.Numerics;
using System.Reflection;
using Lessons3D.lessons.feedback;
using Lessons3D.lessons.pausepoints;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons;

public class PausePointControllerTests
{
    /// <summary>An animator that knows every bool the controllers write, a play button at its rest scale, and the controllers wired to them.</summary>
    private sealed class Stage : Timeline
    {
        public readonly SceneObject Lesson;
        public readonly Animator Animator;
        public readonly Image Button;

        public Stage()
        {
            var states = new AnimatorController();
            foreach (var p in new[] { "Start", "friction", "without_friction" }) states.AddParameter(p, ParameterType.Bool);
            states.AddState("Idle", null);
            Lesson = Host.Engine.CreateObject("Lesson");
            Animator = Lesson.AddComponent<Animator>();
            Animator.Controller = states;
            Button = Image("Play");
        }

        public Image Image(string name)
        {
            var image = Host.Engine.CreateObject(name).AddComponent<Image>();
            // Starts at the scale a stopped pulse returns to, so the button's rest state is the
            // same before a press and after a pause.
            image.Transform.LocalScale = new Vector3(ButtonPulse.PlayRest);
            return image;
        }

        /// <summary>
        /// Wires the fields before the step, so the controller's first frame already finds its
        /// animator and button.
        /// </summary>
        public T Add<T>(Action<T> wire) where T : Component, new()
        {
            var c = Lesson.AddComponent<T>();
            wire(c);
            Host.Step();
            return c;
        }

        /// <summary>
        /// Asks about one button, whereas RunningCount covers the whole engine; tests use the count
        /// to see that two presses gave two tweens.
        /// </summary>
        public bool Busy(SceneObject button) => Host.Engine.Tweens.HasTweens(button);
        public bool Start => Animator.GetBool("Start");
    }

    /// <summary>What an animation event does: the message methods are not public.</summary>
    private static void Send(Component c, string method, params object?[] args) =>
        c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.Invoke(c, args);

    /// <summary>
    /// A new object on each call, so icons can be told apart although their textures are alike.
    /// </summary>
    private static Sprite Icon() => new(new Texture2D(1, 1));

    [Theory]
    [InlineData("glissement")]
    [InlineData("fecondation")]
    public void A_pulsed_press_plays_to_the_pause_word_and_a_second_press_adds_a_second_pulse_that_the_pause_also_stops(string kind)
    {
        var s = new Stage();
        Component c = kind == "glissement"
            ? s.Add<glissement>(g => (g.PauseAnimator, g.button) = (s.Animator, s.Button))
            : s.Add<fecondation>(f => (f.PauseAnimator, f.button) = (s.Animator, s.Button));
        Action press = () => Send(c, "StartAnimate");
        // Speed starts at 0 so that the 1 asserted below can have come from the press.
        s.Animator.Speed = 0f;
        press();
        s.Seconds(0.25f);
        press();
        Assert.Equal((1f, true), (s.Animator.Speed, s.Start));
        Assert.Equal(2, s.Host.Engine.Tweens.RunningCount);

        // The pause word must match exactly: other case, a trailing space, null or another word
        // leaves the run going. The null is typed as a string here, so it reaches Alert as one
        // null argument and not as a missing argument list.
        foreach (var word in new[] { "Pause", "pause ", null, "Ended" }) Send(c, "Alert", word);
        Assert.Equal(1f, s.Animator.Speed);
        Assert.True(s.Busy(s.Button.SceneObject));

        Send(c, "Alert", "pause");
        Assert.Equal((0f, true), (s.Animator.Speed, s.Start));   // "Start" stays: the clip holds where it is
        Assert.False(s.Busy(s.Button.SceneObject));
        Assert.Equal(new Vector3(ButtonPulse.PlayRest), s.Button.Transform.LocalScale);
    }

    [Fact]
    public void Fertilisation_steps_through_its_five_icons_and_is_back_at_the_first_after_five_pauses()
    {
        var s = new Stage();
        Sprite[] icons = [Icon(), Icon(), Icon(), Icon(), Icon()];
        var f = s.Add<fecondation>(f => (f.PauseAnimator, f.button, f.one, f.two, f.three, f.four, f.five) =
            (s.Animator, s.Button, icons[0], icons[1], icons[2], icons[3], icons[4]));
        // The next icon is chosen from the sprite now on the button, so the cycle needs a known
        // one to begin with.
        s.Button.Sprite = icons[0];
        var shown = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            f.StartAnimate();
            Send(f, "Alert", "pause");
            shown.Add(Array.IndexOf(icons, s.Button.Sprite));
        }
        Assert.Equal([1, 2, 3, 4, 0], shown);

        // A sprite outside the five has no successor, so a pause leaves it alone.
        var stranger = Icon();
        s.Button.Sprite = stranger;
        Send(f, "Alert", "pause");
        Assert.Same(stranger, s.Button.Sprite);
    }

    [Fact]
    public void An_eclipse_turns_while_playing_and_its_pause_sets_the_button_upright_and_swaps_the_icon()
    {
        var s = new Stage();
        Sprite lunar = Icon(), solar = Icon(), authored = Icon();
        var e = s.Add<eclipse>(e => (e.PauseAnimator, e.button, e.lunaire, e.Solaire) = (s.Animator, s.Button, lunar, solar));
        // The authored sprite is neither of the two icons; the first pause then shows the lunar
        // one, and later pauses alternate.
        s.Button.Sprite = authored;
        var order = new List<Sprite?>();
        for (int i = 0; i < 3; i++)
        {
            e.StartAnimate();
            // Half a second in, the button must be visibly off upright, otherwise the identity
            // check after the pause would prove nothing.
            s.Seconds(0.5f);
            if (i == 0) e.StartAnimate();                             // a second turn on top of the first
            Assert.Equal((1f, true), (s.Animator.Speed, s.Start));
            Assert.NotEqual(Quaternion.Identity, s.Button.Transform.Rotation);
            Send(e, "Alert", "pause");
            Assert.False(s.Busy(s.Button.SceneObject));
            Assert.Equal(Quaternion.Identity, s.Button.Transform.Rotation);
            Assert.Equal(0f, s.Animator.Speed);
            order.Add(s.Button.Sprite);
        }
        Assert.Equal([lunar, solar, lunar], order);
    }

    [Fact]
    public void PlayPause_turns_until_the_end_and_leaves_the_speed_to_the_transport()
    {
        var s = new Stage();
        var p = s.Add<PlayPause>(p => (p.PauseAnimator, p.button) = (s.Animator, s.Button));
        // Set to 0 and expected to stay 0 through start and end: unlike the pulsed controllers,
        // this one writes the Start bool but not the speed.
        s.Animator.Speed = 0f;
        p.StartAnimate();
        p.StartAnimate();
        s.Seconds(0.5f);
        Assert.Equal((0f, true, 2), (s.Animator.Speed, s.Start, s.Host.Engine.Tweens.RunningCount));
        // One end call has to stop both turns that the two presses started, clear Start and set
        // the button upright.
        p.EndReached();
        Assert.Equal((0f, false, false), (s.Animator.Speed, s.Start, s.Busy(s.Button.SceneObject)));
        Assert.Equal(Quaternion.Identity, s.Button.Transform.Rotation);
    }

    [Fact]
    public void PelvarScript_flips_between_playing_and_paused_and_writes_Start_true_both_ways()
    {
        var s = new Stage();
        var p = s.Add<PelvarScript>(p => (p.PauseAnimator, p.button) = (s.Animator, s.Button));
        s.Animator.Speed = 0f;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Cleared before each press, so an S in the trace shows that this very press wrote
            // true.
            s.Animator.SetBool("Start", false);
            p.StartAnimate();
            // Packs the state into a short code: speed, S if Start is set, T if the button has a
            // tween. "1ST" is playing with a turning button, "0S-" is paused with a still one.
            seen.Add($"{s.Animator.Speed}{(s.Start ? "S" : "-")}{(s.Busy(s.Button.SceneObject) ? "T" : "-")}");
        }
        Assert.Equal(["1ST", "0S-", "1ST", "0S-"], seen);
    }

    /// <summary>
    /// Each row gives the months pressed, the words the clip then sends, the index of the button
    /// that turns, and the index of the word that pauses. In the second row "mars" is pressed while
    /// "juin" runs and is ignored: button 0 keeps turning, "mars" passes, and "juin" pauses.
    /// </summary>
    [Theory]
    [InlineData(new[] { "septembre" }, new[] { "juin", "mars", "septembre" }, 1, 2)]
    [InlineData(new[] { "juin", "mars" }, new[] { "mars", "juin" }, 0, 1)]       // the second press comes during the run
    [InlineData(new[] { "avril" }, new[] { "juin", "avril" }, 0, 1)]             // an unknown month keeps button 0 and waits for its own word
    public void A_season_run_turns_its_month_button_and_pauses_only_at_its_own_word(string[] presses, string[] words, int turned, int pausedAtWord)
    {
        var s = new Stage();
        var buttons = Enumerable.Range(0, 4).Select(i => s.Image("Month" + i)).ToArray();
        var c = s.Add<saison>(c => (c.PauseAnimator, c.button) = (s.Animator, buttons));
        Send(c, "Alert", "juin");                                      // nothing is awaited before the first run
        Assert.Equal(1f, s.Animator.Speed);
        s.Animator.Speed = 0f;
        foreach (var m in presses) c.StartAnimate(m);
        Assert.Equal((1f, true), (s.Animator.Speed, s.Start));
        Assert.Equal(turned, Array.FindIndex(buttons, b => s.Busy(b.SceneObject)));
        // The index above finds the first turning button; this makes sure there is no other.
        Assert.Single(buttons, b => s.Busy(b.SceneObject));
        for (int i = 0; i < words.Length; i++)
        {
            Send(c, "Alert", words[i]);
            Assert.Equal(i >= pausedAtWord ? 0f : 1f, s.Animator.Speed);
        }
        // A season pause clears Start, whereas the pulsed controllers leave it set.
        Assert.False(s.Start);
        Assert.DoesNotContain(buttons, b => s.Busy(b.SceneObject));

        // A press during a run is ignored, so a turning button 2 shows that the pause ended the
        // run.
        c.StartAnimate("décembre");                                    // ready again
        Assert.True(s.Busy(buttons[2].SceneObject));
    }

    [Fact]
    public void Four_seasons_stops_itself_and_four_whole_quarter_turns_bring_the_pause_button_round()
    {
        var s = new Stage();
        var q = s.Add<QuatreSaisons>(q => (q.PauseAnimator, q.PauseBtn) = (s.Animator, s.Button.SceneObject));
        var t = s.Button.Transform;
        Send(q, "Stop");
        Assert.Equal(0f, s.Animator.Speed);
        for (int i = 0; i < 4; i++)
        {
            q.Resume();
            Assert.Equal(1f, s.Animator.Speed);
            s.Seconds(ButtonTurn.Seconds);
            // Each resume adds 90 degrees to where the button stands; the modulo turns the fourth
            // total, 360, into 0.
            Assert.Equal((i + 1) * 90f % 360f, t.LocalEulerAngles.Z, 0.01f);
        }

        q.Resume();
        s.Seconds(ButtonTurn.Seconds / 2);                             // 45 degrees in
        q.Resume();                                                    // a second turn from there
        // Long enough for both turns to end. The result is the second turn's goal, its captured
        // start plus 90, and not the 90 degrees the first was heading for.
        s.Seconds(ButtonTurn.Seconds * 2);
        // It captures the angle when it first runs, one frame of the first turn later.
        float oneFrame = ButtonQuarterTurn.Degrees / ButtonTurn.Seconds * Timeline.Frame;
        Assert.Equal(45f + oneFrame + 90f, t.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void The_butterfly_switches_its_animator_and_a_stop_half_way_leaves_the_button_tilted()
    {
        var s = new Stage();
        var b = s.Add<batterfly>(b => (b.animator, b.playButton) = (s.Animator, s.Button.SceneObject));
        var t = s.Button.Transform;
        s.Animator.Enabled = false;
        b.Animate();
        Assert.True(s.Animator.Enabled);
        s.Seconds(ButtonTurn.Seconds / 2);
        // The second press stops the run: it disables the animator and drops the tween where it
        // is, without setting the button upright as the eclipse does.
        b.Animate();
        Assert.False(s.Animator.Enabled);
        Assert.False(s.Busy(s.Button.SceneObject));
        Assert.Equal(45f, t.LocalEulerAngles.Z, 0.01f);
        // Waits well past the rest of the turn to show that nothing goes on moving the button.
        s.Seconds(1f);
        Assert.Equal(45f, t.LocalEulerAngles.Z, 0.01f);

        s.Animator.Enabled = true;                                     // the transport switched it on behind its back
        // The controller goes by its own record of running or stopped, not by the animator's
        // Enabled; a plain toggle of Enabled would switch it off here.
        b.Animate();                                                   // so this is a run again, from 45 degrees
        Assert.True(s.Animator.Enabled);
        s.Seconds(ButtonTurn.Seconds / 2);
        // Half a turn adds 45 degrees to the 45 left over from the stop.
        Assert.Equal(90f, t.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void The_friction_pair_writes_its_bools_and_each_run_end_gives_back_the_other_button()
    {
        var s = new Stage();
        Button with = s.Host.Engine.CreateObject("With").AddComponent<Button>();
        Button without = s.Host.Engine.CreateObject("Without").AddComponent<Button>();
        with.Interactable = without.Interactable = false;
        // The boat gets just its buttons, yet its bools are expected on the animator that sits on
        // the same object.
        var boat = s.Add<BoatController>(b => (b.with_friction, b.without_friction) = (with, without));
        var wood = s.Add<WoodController>(w => w.animator = s.Animator);
        string Bools() => $"{s.Animator.GetBool("friction")} {s.Animator.GetBool("without_friction")}";

        s.Animator.SetBool("without_friction", true);
        boat.withFriction();
        Assert.Equal("True False", Bools());
        // This call clears "friction" but does not set "without_friction"; that waits until the
        // wood has fallen and WoodFallingEnd writes it.
        boat.withoutFriction();
        Assert.Equal("False False", Bools());
        wood.WoodFallingEnd();
        Assert.Equal("False True", Bools());

        // The end of a run enables the button for the other kind of run and leaves its own as it
        // was, so both are usable after both ends.
        boat.AnimationWithFrictionEnd();
        Assert.Equal((false, true), (with.Interactable, without.Interactable));
        boat.AnimationWithoutFrictionEnd();
        Assert.Equal((true, true), (with.Interactable, without.Interactable));
    }

    [Fact]
    public void The_seasons_clip_pauses_at_the_chosen_month_through_its_own_events()
    {
        // Loads a scene from the fixture folder, so here the clip, its events and the wiring come
        // from data instead of a Stage.
        var host = new HeadlessHost(Path.Combine(AppContext.BaseDirectory, "Fixtures", "pausepoints"), [SystemTypes.Assembly]) { FrameTime = Timeline.Frame };
        host.Engine.Scenes.LoadScene(0);
        host.Step(2);
        // Checked before anything else, so that a faulty fixture fails here and not as a puzzling
        // pose below.
        Assert.Empty(host.Messages(LogLevel.Error));
        var season = host.Engine.FindFirst<saison>()!;
        var animator = season.GetComponent<Animator>()!;
        var earth = season.Transform;

        season.StartAnimate("septembre");
        host.StepSeconds(3f);                                          // "juin" passes at 0.5 s; "septembre" at 1 s pauses
        Assert.Equal(0f, animator.Speed);
        Assert.False(animator.GetBool("Start"));
        // Where the object stands shows at which event the clip stopped; the tolerance leaves room
        // for the pause falling on a whole frame.
        Assert.Equal(2f, earth.LocalPosition.X, 0.1f);
        Assert.False(host.Engine.Tweens.HasTweens(season.button[1]!.SceneObject));

        // The second run starts from the paused place, so "mars" is reached further along the
        // clip, at x = 3.8.
        season.StartAnimate("mars");
        Assert.True(host.Engine.Tweens.HasTweens(season.button[3]!.SceneObject));
        host.StepSeconds(3f);
        Assert.Equal(0f, animator.Speed);
        Assert.Equal(3.8f, earth.LocalPosition.X, 0.1f);
    }
}
