/*
 * Drives the play button controllers of several lessons frame by frame and checks what they do to
 * the animator, button, materials, particles and sound. Stage builds one controller by hand, and
 * its Press and Alert hide the differing method names, so that a theory can run over several
 * kinds. Alert stands in for the words a clip sends: "Started" makes most kinds busy and "Ended"
 * frees them. Division loads a whole scene instead, so that the words come from clips through
 * relays. The order of presses, words and frames within a test matters, because the controllers
 * keep state between them.
 */
using System.Numerics;
using Lessons3D.lessons.feedback;
using Lessons3D.lessons.playcontrollers;
using Platform.Animation;
using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons;

public class PlayControllerTests
{
    /// <summary>One controller on an object with an animator that knows every parameter the controllers write, and its play button.</summary>
    private sealed class Stage : Timeline
    {
        public readonly SceneObject Lesson;
        public readonly Animator Animator;
        public readonly Image Button;
        public readonly Component Controller;

        /// <summary>
        /// The references are wired right after the component is added and before a frame runs, so
        /// the controller finds them in its first frame. The callback runs once Controller is
        /// assigned, which is what lets it call As and reach the rain. The closing step means a
        /// test body begins with one frame already behind it; anything the controller must see in
        /// its first frame has to be set up in beforeFirstFrame.
        /// </summary>
        public Stage(string kind, Action<Stage>? beforeFirstFrame = null)
        {
            var states = new AnimatorController();
            states.AddParameter("Start", ParameterType.Bool);
            states.AddParameter("Reset", ParameterType.Trigger);
            states.AddParameter("return", ParameterType.Bool);
            states.AddParameter("Reverse", ParameterType.Bool);
            states.AddState("Idle", null);

            Lesson = Host.Engine.CreateObject("Lesson");
            Animator = Lesson.AddComponent<Animator>();
            Animator.Controller = states;
            Button = Host.Engine.CreateObject("Play").AddComponent<Image>();
            Button.Transform.LocalScale = new Vector3(0.5f);
            Controller = kind switch
            {
                "betterFly" => Add<Animate_betterFly>(c => (c.BetterFly_Animator, c.button) = (Animator, Button)),
                "stomach" => Add<stomachPLay>(c => (c.Stomach_Animator, c.button) = (Animator, Button)),
                "cycle" => Add<Cycle>(c => (c.Water_Animator, c.button, c.Rain) = (Animator, Button, Host.Engine.CreateObject("Rain"))),
                "eye" => Add<Animate_eye>(c => (c.BetterFly_Animator, c.button) = (Animator, Button)),
                "cardio" => Add<Animate_Cardio>(c => (c.Cardio_Animator, c.button) = (Animator, Button)),
                "dam" => Add<WaterDam>(c => (c.Stomach_Animator, c.button) = (Animator, Button)),
                _ => throw new ArgumentException(kind),
            };
            beforeFirstFrame?.Invoke(this);
            Host.Step();
        }

        private T Add<T>(Action<T> wire) where T : Component, new()
        {
            var c = Lesson.AddComponent<T>();
            wire(c);
            return c;
        }

        /// <summary>
        /// Throws InvalidCastException when the test asks for a type other than the one its kind
        /// string built.
        /// </summary>
        public T As<T>() where T : Component => (T)Controller;

        public void Press()
        {
            switch (Controller)
            {
                case Animate_betterFly c: c.Animate(); break;
                case stomachPLay c: c.StartAnimate(); break;
                case Cycle c: c.StartAnimate(); break;
                case Animate_eye c: c.Animate(); break;
                case Animate_Cardio c: c.Animate(); break;
                case WaterDam c: c.StartAnimate(); break;
            }
        }

        public void Alert(string? word)
        {
            switch (Controller)
            {
                case Animate_betterFly c: c.Alert(word); break;
                case stomachPLay c: c.Alert(word); break;
                case Cycle c: c.Alert(word); break;
                case Animate_eye c: c.Alert(word); break;
                case Animate_Cardio c: c.Alert(word); break;
                case WaterDam c: c.Alert(word); break;
            }
        }

        /// <summary>The parameters that are set, by name, or "-" for none.</summary>
        public string Written()
        {
            // "Reset" is a trigger and the rest are bools, so they are read by different calls.
            // The order of this array is the order of the words in the result, which the expected
            // strings rely on: the cycle gives "Reset Start", not "Start Reset".
            var set = new[] { "Reset", "Start", "return", "Reverse" }
                .Where(p => p == "Reset" ? Animator.IsTriggerSet(p) : Animator.GetBool(p));
            return string.Join(" ", set.DefaultIfEmpty("-"));
        }

        /// <summary>Whether a press wrote anything: every accepted press sets the trigger or flips a bool.</summary>
        public bool PressWrites()
        {
            // The trigger is cleared before the snapshot, because a trigger still set from an
            // earlier press would hide a new one. For the cycle, the second press goes from
            // "Start" to "Reset Start" and counts as a write; without the clearing both readings
            // would be "Reset Start". The check cannot serve "stomach", whose second press leaves
            // "Start" as it was, so that kind has a test of its own.
            Animator.ResetTrigger("Reset");
            var before = Written();
            Press();
            return Written() != before;
        }

        /// <summary>
        /// No frame runs between the presses, so a trigger is still set when it is read and the
        /// animator has no chance to consume it.
        /// </summary>
        public string Presses(int count) => string.Join(",", Enumerable.Range(0, count).Select(_ => { Press(); return Written(); }));

        public Vector3 Scale => Button.Transform.LocalScale;
        public bool Pulsing => Host.Engine.Tweens.HasTweens(Button.SceneObject);
    }

    /// <summary>
    /// Each entry in the expected string is the state after one press, not the change it made. The
    /// butterfly and the dam toggle "Start"; digestion sets it and leaves it set; the heart keeps
    /// "Start" and flips "Reverse" from the second press on. The eye repeats in threes: "Start" on,
    /// "Start" off, "return" on, and the fourth press clears "return" as it sets "Start" again.
    /// Seven presses cover two full rounds and the beginning of a third.
    /// </summary>
    [Theory]
    [InlineData("betterFly", 4, "Start,-,Start,-")]
    [InlineData("stomach", 2, "Start,Start")]
    [InlineData("cycle", 1, "Reset Start")]
    [InlineData("eye", 7, "Start,-,return,Start,-,return,Start")]
    [InlineData("cardio", 4, "Start,Start Reverse,Start,Start Reverse")]
    [InlineData("dam", 3, "Start,-,Start")]
    public void Accepted_presses_write_the_animator_in_turn(string kind, int presses, string written)
    {
        var s = new Stage(kind);
        if (kind == "eye") s.Animator.SetBool("return", true);   // shows that the first presses clear it
        Assert.Equal(written, s.Presses(presses));
    }

    /// <summary>
    /// Two accepted presses leave the eye one step before "return". If the two presses made while
    /// busy were counted, the first press after "Ended" would not give "return" but a later step of
    /// the round. The last assertion compares the whole information log, so the message, spelled as
    /// the controller writes it, must appear exactly once in the six presses.
    /// </summary>
    [Fact]
    public void The_eyes_third_accepted_press_only_sends_it_back_and_presses_while_busy_are_not_counted()
    {
        var s = new Stage("eye");
        s.Presses(2);
        s.Alert("Started");
        Assert.Equal("-,-", s.Presses(2));           // ignored: "Start" stays false
        s.Alert("Ended");
        Assert.Equal("return,Start", s.Presses(2));
        Assert.Equal(["shoud be false now"], s.Host.Messages(LogLevel.Information));
    }

    /// <summary>
    /// Words are matched exactly: another case, a trailing space, an extra character, an empty
    /// string and null all leave the state alone. Busy is a mark and not a count, since two starts
    /// need a single "Ended". Pressing does not set the mark by itself, so presses are accepted
    /// until the word arrives. PressWrites really presses, so every call that returns true also
    /// moves the controller on by one step.
    /// </summary>
    [Theory]
    [InlineData("betterFly")]
    [InlineData("cycle")]
    [InlineData("eye")]
    [InlineData("cardio")]
    [InlineData("dam")]
    public void Busy_follows_the_words_alone_and_a_busy_controller_ignores_presses(string kind)
    {
        var s = new Stage(kind);
        Assert.True(s.PressWrites());
        Assert.True(s.PressWrites());                // no "Started" yet: still accepted
        foreach (var word in new[] { "started", "Started ", "Ended!", "", null })
            s.Alert(word);
        Assert.True(s.PressWrites());

        s.Alert("Started");
        s.Alert("Started");
        Assert.False(s.PressWrites());
        s.Alert("ended");
        Assert.False(s.PressWrites());
        s.Alert("Ended");                            // one end clears two starts
        Assert.True(s.PressWrites());
    }

    /// <summary>
    /// "Start" is set to false by hand after the word, so finding it true again can come only from
    /// the press, which proves that the press was accepted after "Started".
    /// </summary>
    [Fact]
    public void Digestion_keeps_no_busy_mark()
    {
        var s = new Stage("stomach");
        s.Alert("Started");
        s.Animator.SetBool("Start", false);
        Assert.Equal("Start", s.Presses(1));
    }

    /// <summary>
    /// The second "Started" arrives 0.25 s into the first pulse, so two pulses may be running on
    /// one button. "Ended" has to stop both. The half second that follows is needed for the proof:
    /// a pulse that survived would move the scale away from rest in that time, while a check right
    /// after the word could miss it.
    /// </summary>
    [Theory]
    [InlineData("stomach")]
    [InlineData("cycle")]
    [InlineData("eye")]
    [InlineData("dam")]
    public void Started_pulses_the_button_and_one_Ended_stops_every_pulse_at_the_rest_scale(string kind)
    {
        var s = new Stage(kind);
        s.Alert("Ended");                            // no start before it: the rest scale all the same
        Assert.Equal(new Vector3(ButtonPulse.PlayRest), s.Scale);

        s.Alert("Started");
        s.Seconds(0.25f);
        s.Alert("Started");
        s.Seconds(0.5f);
        Assert.True(s.Pulsing);
        Assert.NotEqual(new Vector3(ButtonPulse.PlayRest), s.Scale);
        s.Alert("Ended");
        s.Seconds(0.5f);
        Assert.False(s.Pulsing);
        Assert.Equal(new Vector3(ButtonPulse.PlayRest), s.Scale);
    }

    /// <summary>
    /// The scale is put at rest first, so that the swing starts from a known value. Half a second
    /// brings it to the target, and the extra frame allows for the pulse getting its first update a
    /// frame late; the tolerance of 0.01 absorbs the small distance left.
    /// </summary>
    [Fact]
    public void The_pulse_swings_towards_the_play_target()
    {
        var s = new Stage("dam");
        s.Button.Transform.LocalScale = new Vector3(ButtonPulse.PlayRest);
        s.Alert("Started");
        s.Seconds(0.5f + Stage.Frame);
        Timeline.Near(ButtonPulse.PlayTarget, s.Scale, 0.01f);
    }

    /// <summary>
    /// The button is first turned by one radian, so that an upright reading proves that an idle
    /// controller writes the rotation rather than merely leaving it alone. The rate is in degrees
    /// per second and negative is clockwise: after 0.5 s the butterfly and the eye stand at -30
    /// degrees and the heart at -15.
    /// </summary>
    [Theory]
    [InlineData("betterFly", -60f)]
    [InlineData("eye", -60f)]
    [InlineData("cardio", -30f)]
    public void The_button_spins_while_busy_and_stands_upright_when_idle(string kind, float rate)
    {
        var s = new Stage(kind);
        s.Button.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        s.Seconds(0.25f);
        Assert.Equal(Quaternion.Identity, s.Button.Transform.Rotation);

        s.Alert("Started");
        s.Seconds(0.5f);
        // Turning the X axis and taking its angle gives a signed value in degrees, which a
        // comparison of quaternions would not show.
        var right = Vector3.Transform(Vector3.UnitX, s.Button.Transform.Rotation);
        Assert.Equal(rate * 0.5f, float.Atan2(right.Y, right.X) * 180f / float.Pi, 2);

        s.Alert("Ended");
        s.Seconds(Stage.Frame);
        Assert.Equal(Quaternion.Identity, s.Button.Transform.Rotation);
    }

    [Fact]
    public void The_eye_pulses_and_spins_at_once()
    {
        var s = new Stage("eye");
        s.Alert("Started");
        s.Seconds(0.25f);
        Assert.True(s.Pulsing);
        Assert.NotEqual(Quaternion.Identity, s.Button.Transform.Rotation);
    }

    /// <summary>
    /// The sprites are set after the first frame, so the controller must read its fields when the
    /// word arrives. "Transparent" is a word that the butterfly acts on; here it must leave the
    /// icon as it is.
    /// </summary>
    [Fact]
    public void The_hearts_icon_shows_whether_it_beats()
    {
        var s = new Stage("cardio");
        var heart = s.As<Animate_Cardio>();
        heart.normal = new Sprite(new Texture2D(1, 1) { Name = "normal" });
        heart.playing = new Sprite(new Texture2D(1, 1) { Name = "playing" });
        s.Alert("Started");
        Assert.Same(heart.playing, s.Button.Sprite);
        s.Alert("Transparent");
        Assert.Same(heart.playing, s.Button.Sprite);
        s.Alert("Ended");
        Assert.Same(heart.normal, s.Button.Sprite);
    }

    /// <summary>
    /// The worm and its twin begin with the same material object, so the twin shows that a word
    /// swaps the worm's reference and does not reach others that use the old material. "op" checks
    /// that case matters. The final press gives "Start", the result of a first accepted press.
    /// </summary>
    [Fact]
    public void The_butterfly_clips_dress_the_worm_and_only_its_own_renderer()
    {
        var s = new Stage("betterFly");
        var fly = s.As<Animate_betterFly>();
        var authored = new Material { Name = "skin" };
        fly.Worm = s.Host.Engine.CreateObject("Worm");
        var worm = fly.Worm.AddComponent<MeshRenderer>();
        worm.SharedMaterial = authored;
        var twin = s.Host.Engine.CreateObject("Twin").AddComponent<MeshRenderer>();
        twin.SharedMaterial = authored;
        fly.Transparent = new Material { Name = "glass" };
        fly.Opaque = new Material { Name = "flesh" };

        fly.Alert("Transparent");
        Assert.Same(fly.Transparent, worm.SharedMaterial);
        fly.Alert("op");
        Assert.Same(fly.Transparent, worm.SharedMaterial);
        fly.Alert("OP");
        Assert.Same(fly.Opaque, worm.SharedMaterial);
        Assert.Same(authored, twin.SharedMaterial);
        fly.Animate();                               // the material words leave the busy mark alone
        Assert.Equal("Start", s.Written());
    }

    /// <summary>
    /// The controller looks for its particle systems once, in the first frame, and takes those
    /// active at that moment. "Drops" and "Mist" are found. "Off" was hidden then and "Late" did
    /// not exist yet, so both stay silent at "Ended" although they are active by that time. The
    /// list is filled by the callback while the Stage constructor is still running, which is why it
    /// needs an empty value beforehand.
    /// </summary>
    [Fact]
    public void The_rain_hides_while_the_cycle_runs_and_then_plays_the_systems_that_were_active_before_its_first_frame()
    {
        ParticleSystem[] rain = [];
        var s = new Stage("cycle", st => rain = [Particles(st, "Drops", true), Particles(st, "Mist", true), Particles(st, "Off", false)]);
        var cloud = s.As<Cycle>().Rain!;
        var late = Particles(s, "Late", true);

        s.Alert("Started");
        Assert.False(cloud.ActiveSelf);
        rain[2].SceneObject.SetActive(true);         // shown after the search: never found
        s.Alert("Ended");
        Assert.True(cloud.ActiveSelf);
        Assert.Equal([true, true, false, false], rain.Append(late).Select(p => p.IsEmitting));
    }

    /// <summary>
    /// A system whose parent is hidden is not active in the scene, even if its own flag is set, so
    /// the search in the first frame comes back empty. "Ended" still shows the rain and sets the
    /// rest scale, without needing a "Started" first.
    /// </summary>
    [Fact]
    public void A_rain_hidden_before_the_first_frame_is_shown_at_Ended_but_nothing_plays()
    {
        ParticleSystem? drops = null;
        var s = new Stage("cycle", st =>
        {
            drops = Particles(st, "Drops", true);
            st.As<Cycle>().Rain!.SetActive(false);
        });
        s.Alert("Ended");                            // no "Started" before it
        Assert.True(s.As<Cycle>().Rain!.ActiveSelf);
        Assert.False(drops!.IsEmitting);
        Assert.Equal(new Vector3(ButtonPulse.PlayRest), s.Scale);
    }

    /// <summary>
    /// Each "Started" schedules its own volume restore, one full length of the voice clip (2 s)
    /// later, whatever part of the voice is left. Counting from the first word, the restores fall
    /// at 2 s and, for the start at 1 s, at 3 s. The steps stop one frame before 2 s, where the
    /// volume is still 0.25, and one frame after it, where it is 1. Lowering the volume to 0.5 in
    /// between makes the second restore visible.
    /// </summary>
    [Fact]
    public void The_dam_plays_its_water_at_each_start_and_restores_the_volume_when_the_voice_over_is_over()
    {
        var s = new Stage("dam");
        var dam = s.As<WaterDam>();
        dam.audioSource = s.Lesson.AddComponent<AudioSource>();
        dam.audioSource.Volume = 0.25f;
        dam.VoixOff = s.Host.Engine.CreateObject("Voice").AddComponent<AudioSource>();
        dam.VoixOff.Clip = new AudioClip("voice", 2f);
        dam.open_loop = new AudioClip("open", 4f);
        dam.close = new AudioClip("close", 1f);
        dam.VoixOff.Play();

        dam.Alert("Started");
        Assert.Same(dam.open_loop, dam.audioSource.Clip);
        Assert.True(dam.audioSource.IsPlaying);
        s.Seconds(1f);
        dam.Ended();                                 // the same as the word
        Assert.True(s.PressWrites());
        dam.Alert("Started");                        // a second restore, due at 3 s
        s.Seconds(1f - Stage.Frame);
        Assert.Equal(0.25f, dam.audioSource.Volume);
        s.Seconds(2f * Stage.Frame);
        Assert.Equal(1f, dam.audioSource.Volume);
        dam.audioSource.Volume = 0.5f;
        s.Seconds(1f);
        Assert.Equal(1f, dam.audioSource.Volume);    // the second one was not cancelled by the first

        dam.Close();
        Assert.Same(dam.close, dam.audioSource.Clip);
        Assert.True(dam.audioSource.IsPlaying);
        dam.StopVoice();
        Assert.False(dam.VoixOff.IsPlaying);
    }

    /// <summary>The cell-division lesson in content form: five variants, each an animator with its relay, and five buttons.</summary>
    private sealed class Division
    {
        /// <summary>
        /// The frame time matches that of the hand-built stages, so that waits given in seconds
        /// mean the same number of frames in both.
        /// </summary>
        public readonly HeadlessHost Host = new(Path.Combine(AppContext.BaseDirectory, "Fixtures", "playcontrollers"), [SystemTypes.Assembly]) { FrameTime = Timeline.Frame };
        public readonly ANimationStart Lab;

        public Division()
        {
            Host.Engine.Scenes.LoadScene(0);
            Host.Step(2);
            Assert.Empty(Host.Messages(LogLevel.Error));
            Lab = Host.Engine.FindFirst<ANimationStart>()!;
            // Taken after the loading frames, so that Said leaves out whatever loading logged and
            // a test can compare its list exactly.
            _loading = Host.Messages(LogLevel.Information).Count();
        }

        private readonly int _loading;

        // Hidden objects are not found by name, so go through the lab's own lists.
        public SceneObject Get(string name) => Lab.devision.Concat(Lab.Buttons).Single(o => o!.Name == name)!;
        /// <summary>
        /// Writes the index of an active object and a dot for a hidden one: with just the third
        /// variant active the result is "..2..". It reads the object's own flag and ignores its
        /// parents.
        /// </summary>
        public string Shown(string prefix) => string.Concat(Enumerable.Range(0, 5).Select(i => Get(prefix + i).ActiveSelf ? i.ToString() : "."));
        public IEnumerable<string> Said => Host.Messages(LogLevel.Information).Skip(_loading);
    }

    /// <summary>
    /// Starting a variant hides the other variants and buttons; "Ended" brings all the buttons back
    /// but leaves the variant alone on show. The refused start of variant 0 logs nothing, so the
    /// list of messages keeps a single "pressed". The last count goes up to two, one per run, which
    /// shows that a word from variant 4 arrives once through its own relay.
    /// </summary>
    [Fact]
    public void A_cell_division_variant_plays_alone_and_its_clip_words_reach_the_controller_through_each_relay()
    {
        var d = new Division();
        var button = d.Get("Button2").Transform;
        d.Lab.StartAnimation(2);
        Assert.Equal(("..2..", "..2.."), (d.Shown("Variant"), d.Shown("Button")));
        Assert.Equal(["pressed"], d.Said);

        d.Host.StepSeconds(0.5f);                    // "Started" has come from the clip; "started" did nothing
        Assert.Equal(["pressed", "startedAlertAlert"], d.Said);
        Assert.True(d.Host.Engine.Tweens.HasTweens(button.SceneObject));
        Assert.NotEqual(new Vector3(ButtonPulse.SmallRest), button.LocalScale);
        d.Lab.StartAnimation(0);                     // busy
        Assert.Equal("..2..", d.Shown("Variant"));

        // The clip is about 0.5 s in when its speed drops to 0. Two seconds would carry it past
        // its end if it still ran, as the one second after the pause does, so a pulse still alive
        // here shows that the end comes from the clip's own time and not from a timer.
        d.Get("Variant2").GetComponent<Animator>()!.Speed = 0f;   // a pause by the transport holds the feedback
        d.Host.StepSeconds(2f);
        Assert.True(d.Host.Engine.Tweens.HasTweens(button.SceneObject));
        d.Get("Variant2").GetComponent<Animator>()!.Speed = 1f;
        d.Host.StepSeconds(1f);
        Assert.Equal(("..2..", "01234"), (d.Shown("Variant"), d.Shown("Button")));
        Assert.Equal(new Vector3(ButtonPulse.SmallRest), button.LocalScale);
        Assert.Equal(["pressed", "startedAlertAlert", "end reached"], d.Said);

        d.Lab.StartAnimation(4);
        d.Host.StepSeconds(0.5f);
        Assert.Equal(("....4", "....4"), (d.Shown("Variant"), d.Shown("Button")));
        Assert.Equal(2, d.Said.Count(m => m == "startedAlertAlert"));
    }

    /// <summary>
    /// Words that arrive before any StartAnimation have no chosen button to pulse, yet "Ended" must
    /// still show every button, including the one hidden here. The word sent through Variant3's
    /// relay makes the lab busy just as a direct one does. The indices 5 and -1 lie just outside
    /// the five variants; each costs one warning, logs no "pressed" and leaves the variants on
    /// show.
    /// </summary>
    [Fact]
    public void Cell_division_words_before_any_start_skip_the_pulse_and_an_unknown_variant_is_refused()
    {
        var d = new Division();
        d.Get("Button1").SetActive(false);
        d.Lab.Alert("Started");
        d.Lab.Alert("Ended");
        Assert.Equal("01234", d.Shown("Button"));
        Assert.Equal(["startedAlertAlert", "end reached"], d.Said);
        Assert.Equal(new Vector3(ButtonPulse.SmallRest), d.Get("Button0").Transform.LocalScale);

        d.Get("Variant3").GetComponent<State>()!.Alert("Started");
        d.Lab.StartAnimation(1);                     // busy after the relayed word
        Assert.DoesNotContain("pressed", d.Said);
        d.Lab.Alert("Ended");
        d.Lab.StartAnimation(5);
        d.Lab.StartAnimation(-1);
        Assert.Equal("01234", d.Shown("Variant"));
        Assert.Equal(2, d.Host.Messages(LogLevel.Warning).Count());
        Assert.DoesNotContain("pressed", d.Said);
    }

    /// <summary>
    /// Makes a child of the rain that is certain to be silent: it neither plays on creation nor
    /// keeps playing after Stop. Emission seen later must therefore come from the controller. The
    /// active flag is set last and decides whether the search in the first frame can find the
    /// system.
    /// </summary>
    private static ParticleSystem Particles(Stage stage, string name, bool active)
    {
        var rain = stage.As<Cycle>().Rain!;
        var o = rain.Engine!.CreateObject(name, rain.Transform);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayWhenCreated = false;
        p.Stop();
        o.SetActive(active);
        return p;
    }
}
