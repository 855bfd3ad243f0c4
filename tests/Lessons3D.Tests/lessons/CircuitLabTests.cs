/*
 * Plays the two scenes of the circuit fixture through touches, moved colliders and direct calls,
 * and checks lamps, sounds, hints and log lines. Bench loads a scene, lets it settle for two
 * frames and clears the log, so later messages belong to the test. Liquids drives the conductivity
 * slot: a beaker's entry sets the bulb at once, while release and seating follow a fifth of a
 * second later. Switches covers a circuit whose lamps follow an animated switch and one whose lamp
 * follows a six-second countdown. Contacts are reported by physics during a step, so a move has to
 * be followed by a frame before its effect is read.
 */
using System.Numerics;
using Lessons3D.lessons.labs;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.Selection;

namespace Lessons3D.Tests.lessons;

public class CircuitLabTests
{
    /// <summary>One scene of the circuit fixture, loaded and run for two frames of 1/32 s (each at least one physics step).</summary>
    private class Bench
    {
        public readonly HeadlessHost Host = new(Path.Combine(AppContext.BaseDirectory, "Fixtures", "circuit"), [SystemTypes.Assembly]) { FrameTime = Timeline.Frame };

        protected Bench(int scene)
        {
            Host.Engine.Scenes.LoadScene(scene);
            Host.Step(2);
            // A scene that loads with errors fails here, before they are cleared from the log and
            // could be missed.
            Assert.Empty(Host.Messages(LogLevel.Error));
            Host.LogSink.Clear();
        }

        /// <summary>
        /// Takes the first object of that name and throws if there is none, so a renamed fixture
        /// object fails at the lookup.
        /// </summary>
        public SceneObject Named(string name) =>
            Host.Engine.FindAll<Transform>().Select(t => t.SceneObject).First(o => o.Name == name);

        /// <summary>
        /// Reads the renderer's own material instance, the one that lighting a lamp changes; the
        /// shared material is checked separately.
        /// </summary>
        public static bool Lit(Renderer renderer) => renderer.Material.IsKeywordEnabled(MaterialFile.Emission);

        /// <summary>True while the lamp material as authored, which the spare lamp shares, has no emission.</summary>
        public bool SharedLampUntouched() =>
            !Named("Spare lamp").GetComponent<Renderer>()!.SharedMaterial!.IsKeywordEnabled(MaterialFile.Emission);
    }

    /// <summary>The conductivity slot at the origin, its beakers on a shelf around it, seated at local (0, 0, 0) of their parent.</summary>
    private sealed class Liquids : Bench
    {
        public readonly CircuitElectrique_liquide Slot;
        public readonly SceneObject Alcohol, Salt, Tap;

        public Liquids() : base(0)
        {
            Slot = Host.Engine.FindFirst<CircuitElectrique_liquide>()!;
            (Alcohol, Salt, Tap) = (Named(CircuitElectrique_liquide.NonConducting), Named("Eau salée"), Named("Eau du robinet"));
        }

        /// <summary>
        /// Any word other than alcohol or salt means the tap water, so a misspelt case would
        /// silently use that beaker.
        /// </summary>
        public SceneObject Beaker(string name) => name switch { "alcohol" => Alcohol, "salt" => Salt, _ => Tap };

        private Vector2 Screen(Vector3 world)
        {
            var p = Host.Engine.Rendering.MainCamera!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>A finger picks the beaker and carries it into the slot (three frames: pick, move, contact).</summary>
        public void Drag(int finger, SceneObject beaker)
        {
            Host.Input.Touch(finger, Screen(beaker.Transform.Position));
            // The pick needs a frame of its own at the shelf, so that the seat it remembers is the
            // one the beaker was taken from.
            Host.Step(1);
            // The slot is at the world origin, so this is where it appears on the screen.
            Host.Input.Touch(finger, Screen(Vector3.Zero));
            Host.Step(2);
        }

        public void Lift(int finger)
        {
            Host.Input.Lift(finger);
            Host.Step(1);
        }

        /// <summary>
        /// Moves the beaker without a finger, so no pick takes place and the slot's snap position
        /// is left alone. The one frame lets physics report the contact.
        /// </summary>
        public void MoveTo(SceneObject beaker, Vector3 local)
        {
            beaker.Transform.LocalPosition = local;
            Host.Step(1);
        }

        /// <summary>
        /// Held by either the engine's selection or the beaker's own selectable; a release has to
        /// clear both.
        /// </summary>
        public bool Held(SceneObject beaker) => Host.Engine.Selection.IsHeld(beaker) || beaker.GetComponent<TouchSelectable>()!.IsSelected;
        public Colour Bulb => Slot.bulb!.Material.GetColour(MaterialFile.BaseColor);
        public Colour Highlight => Slot.material!.GetColour(MaterialFile.BaseColor);
        public bool LightOn => Slot.pointLight!.Enabled;
        public bool PlaceholderShown => Slot.placeholder!.ActiveSelf;
        /// <summary>
        /// Starts counted since the scene was loaded, not sounds now playing. Alcohol raises the
        /// first number and a conducting liquid the second.
        /// </summary>
        public (int Correct, int Wrong) Verdicts => (Sounds.Starts(Slot.CorrectAudio!), Sounds.Starts(Slot.WrongAudio!));
        public string[] Lines => Host.Messages(LogLevel.Information).ToArray();
    }

    [Fact]
    public void The_alcohol_keeps_the_bulb_dark_then_the_salt_water_lights_it_and_each_is_seated_a_fifth_of_a_second_later()
    {
        var lab = new Liquids();
        var shelfGlass = lab.Named("Shelf glass").GetComponent<Renderer>()!;

        lab.Drag(0, lab.Alcohol);
        Assert.Same(lab.Alcohol, lab.Slot.InsideTrigger);
        Assert.Equal((CircuitElectrique_liquide.HighlightOccupied, CircuitElectrique_liquide.BulbUnlit, false), (lab.Highlight, lab.Bulb, lab.LightOn));
        Assert.Equal((1, 0), lab.Verdicts);
        Assert.True(lab.Held(lab.Alcohol));
        Assert.True(lab.PlaceholderShown);

        // 0.25 s is 8 frames, just beyond the fifth of a second after which the beaker is released
        // and seated.
        lab.Host.StepSeconds(0.25f);
        Assert.False(lab.Held(lab.Alcohol)); // released while the finger is still down
        Timeline.Near(Vector3.Zero, lab.Alcohol.Transform.LocalPosition);
        Assert.False(lab.PlaceholderShown);
        // The finger is still down and moves away; a beaker still held would follow it.
        lab.Host.Input.Touch(0, new Vector2(100, 100));
        lab.Host.Step(1);
        Timeline.Near(Vector3.Zero, lab.Alcohol.Transform.LocalPosition);
        lab.Lift(0);

        // The salt water was picked from (3, 0, 0): its pick remembers that seat, where the alcohol goes.
        lab.Drag(1, lab.Salt);
        // The displaced alcohol gets the seat the salt water has just left, so the two beakers
        // swap places.
        Timeline.Near(new Vector3(3, 0, 0), lab.Alcohol.Transform.LocalPosition);
        Assert.Equal((CircuitElectrique_liquide.BulbLit, true), (lab.Bulb, lab.LightOn));
        Assert.Equal((1, 1), lab.Verdicts);
        // The alcohol's exit from the slot has been reported since: the bulb keeps the salt water's colour, the slot shows empty.
        Assert.Equal(["B Alkollü su Empty", "Eau salée", "exit :B Alkollü su Empty"], lab.Lines);
        // The salt water is in the slot, yet the occupant is null: an exit clears it whichever
        // object left.
        Assert.Null(lab.Slot.InsideTrigger);
        Assert.Equal(CircuitElectrique_liquide.HighlightEmpty, lab.Highlight);
        Assert.True(lab.PlaceholderShown);

        lab.Host.StepSeconds(0.25f);
        Assert.False(lab.Held(lab.Salt));
        Timeline.Near(Vector3.Zero, lab.Salt.Transform.LocalPosition);
        // Seating hides the placeholder again, although the slot has counted as empty since the
        // alcohol's exit.
        Assert.False(lab.PlaceholderShown);
        Assert.Equal((1, 1), lab.Verdicts); // no sound at an exit

        // Own material instances: the glass the highlight and the bulb share with the shelf is untouched.
        Assert.Equal(new Colour(1, 1, 1, 0.1f), shelfGlass.SharedMaterial!.GetColour(MaterialFile.BaseColor));
        // The bulb must have a material of its own, or lighting it would recolour the shelf glass.
        Assert.NotSame(lab.Slot.bulb!.SharedMaterial, shelfGlass.SharedMaterial);
    }

    /// <summary>
    /// Beakers moved in ("+name") and out ("-name") of the slot, one frame each. Displaced occupants
    /// are sent to a snap position still inside the slot, so they stay in until they are moved out.
    /// </summary>
    [Theory]
    [InlineData("+salt -salt", false, "exit :Eau salée")]                          // the occupant leaves
    [InlineData("+tap +salt -tap", true, "exit :Eau du robinet")]                  // another leaves a conducting occupant
    [InlineData("+tap +alcohol -tap", false, "exit :Eau du robinet")]              // another leaves the alcohol
    [InlineData("+tap +salt -tap -salt", false, "exit :Eau salée")]               // an exit with no occupant
    [InlineData("+salt +tap -salt", true, "exit :Eau salée")]                     // the second conducts: lit again
    [InlineData("+salt +alcohol -salt", false, "exit :Eau salée")]                // the second does not
    public void Every_exit_empties_the_slot_and_the_bulb_ends_by_the_occupant_it_had(string moves, bool lit, string lastLine)
    {
        // In each case the exits come after the last entry. Take "+tap +salt -tap -salt": the
        // first exit finds the salt water as occupant, lights the bulb and clears the occupant;
        // the second finds none, so the bulb goes dark.
        var lab = new Liquids();
        // Between the entry point at 0.1 and the slot's edge, so a displaced beaker causes no exit
        // of its own before the listed one.
        lab.Slot.snapPosition = new Vector3(0.4f, 0, 0);
        var verdicts = lab.Verdicts;
        foreach (var move in moves.Split(' '))
        {
            var entering = move[0] == '+';
            lab.MoveTo(lab.Beaker(move[1..]), entering ? new Vector3(0.1f, 0, 0) : new Vector3(0, 6, 0));
            // Taken after entries only, so the comparison at the end proves that the exits started
            // no sound.
            if (entering) verdicts = lab.Verdicts;
        }
        Assert.Equal((lit ? CircuitElectrique_liquide.BulbLit : CircuitElectrique_liquide.BulbUnlit, lit), (lab.Bulb, lab.LightOn));
        Assert.Null(lab.Slot.InsideTrigger);
        Assert.Equal(CircuitElectrique_liquide.HighlightEmpty, lab.Highlight);
        // Four moves take at most 4/32 = 0.125 s, so no seating has yet come due to hide the
        // placeholder.
        Assert.True(lab.PlaceholderShown);
        Assert.Equal(lastLine, lab.Lines[^1]);
        Assert.Equal(verdicts, lab.Verdicts);
    }

    [Fact]
    public void Without_a_snap_position_a_displaced_occupant_goes_to_local_zero()
    {
        var lab = new Liquids();
        // Nothing is picked by a finger here, so no seat is remembered. The beakers enter on
        // opposite sides of zero, which keeps the fallback position distinct from both.
        lab.MoveTo(lab.Tap, new Vector3(0.3f, 0, 0));
        lab.MoveTo(lab.Salt, new Vector3(-0.3f, 0, 0));
        Timeline.Near(Vector3.Zero, lab.Tap.Transform.LocalPosition);
        Assert.Same(lab.Salt, lab.Slot.InsideTrigger);
    }

    [Fact]
    public void An_object_without_a_selectable_is_seated_all_the_same()
    {
        var lab = new Liquids();
        var stone = lab.Host.Engine.CreateObject("Caillou");
        stone.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(0.5f);
        // Under the beakers' parent, because seating is measured in that parent's local space.
        stone.Transform.SetParent(lab.Tap.Transform.Parent, false);
        lab.MoveTo(stone, new Vector3(0.2f, 0.1f, 0));
        // The bulb lights for this object too: it goes dark for the named non-conducting beaker,
        // not for lack of a known liquid.
        Assert.Equal((CircuitElectrique_liquide.BulbLit, true), (lab.Bulb, lab.LightOn));
        lab.Host.StepSeconds(0.25f);
        Timeline.Near(Vector3.Zero, stone.Transform.LocalPosition);
        Assert.False(lab.PlaceholderShown);
        Assert.Empty(lab.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_beaker_that_enters_and_leaves_within_a_fifth_of_a_second_is_still_released_and_seated()
    {
        var lab = new Liquids();
        lab.Drag(0, lab.Tap);
        lab.Host.Input.Touch(0, new Vector2(100, 100));
        // One frame moves the beaker out with the finger and the next lets the exit be reported,
        // well before the fifth of a second is over.
        lab.Host.Step(2);
        Assert.Equal("exit :Eau du robinet", lab.Lines[^1]);
        Assert.True(lab.PlaceholderShown);
        Assert.True(lab.Held(lab.Tap));

        // The exit does not cancel the seating begun by the entry: the beaker is taken from the
        // finger and put back into the slot.
        lab.Host.StepSeconds(0.2f);
        Assert.False(lab.Held(lab.Tap));
        Timeline.Near(Vector3.Zero, lab.Tap.Transform.LocalPosition);
        Assert.False(lab.PlaceholderShown);
    }

    /// <summary>The switch-and-two-lamps circuit and the fingertip-switched one.</summary>
    private sealed class Switches : Bench
    {
        public readonly LightControllerCircuit Circuit;
        public readonly Electricflow Flow;

        public Switches() : base(1)
        {
            Circuit = Host.Engine.FindFirst<LightControllerCircuit>()!;
            Flow = Host.Engine.FindFirst<Electricflow>()!;
        }

        public bool Lamps => Lit(Circuit.Lamp1!) && Lit(Circuit.Lamp2!);
        public bool HintShown => Circuit.hint!.ActiveSelf;
        public bool FlowLit => Lit(Flow.coil!) && Lit(Flow.Lamp!);
        /// <summary>
        /// Not the negation of FlowLit: both parts must be dark, so a state with one of them lit
        /// satisfies neither.
        /// </summary>
        public bool FlowDark => !Lit(Flow.coil!) && !Lit(Flow.Lamp!);
    }

    [Fact]
    public void The_switch_clip_lights_the_lamps_and_brings_back_the_pulsing_hint_after_opening()
    {
        var lab = new Switches();
        var c = lab.Circuit;
        // Nothing has been called on the circuit yet, so the hint pulses by itself and is near its
        // target after half a second.
        lab.Host.StepSeconds(0.5f);
        Timeline.Near(LightControllerCircuit.HintTarget, c.hint!.Transform.LocalScale, 0.05f);

        c.StartSwitchAnimation();
        // These change within the call; the lamps and the sounds are checked only after the clip
        // has had a second to play.
        Assert.Equal((true, true, false), (c.isOn, c.switchMetal!.GetBool("Switch"), lab.HintShown));
        lab.Host.StepSeconds(1f);
        Assert.True(lab.Lamps);
        // Lighting must change the lamps' own material instances, or the spare lamp would glow as
        // well.
        Assert.True(lab.SharedLampUntouched());
        Assert.True(c.CloseCircuit!.IsPlaying);
        Assert.Equal(1, Sounds.Starts(c.SwitchToggle!));
        Assert.False(lab.HintShown);

        c.StartSwitchAnimation();
        Assert.Equal((false, false, false), (c.isOn, c.switchMetal.GetBool("Switch"), lab.HintShown));
        lab.Host.StepSeconds(1f);
        // Each lamp is tested by itself, because the Lamps property is already false when just one
        // of them is dark.
        Assert.False(Bench.Lit(c.Lamp1!) || Bench.Lit(c.Lamp2!));
        Assert.False(c.CloseCircuit.IsPlaying);
        Assert.Equal(2, Sounds.Starts(c.SwitchToggle!));
        Assert.True(lab.HintShown);
        Assert.True(lab.Host.Engine.Tweens.HasTweens(c.hint)); // the pulse was never stopped
    }

    [Theory]
    [InlineData("hintOn", 0)]                  // before any "Off"
    [InlineData("Off hintOn hintOn", 1)]       // once per "Off"
    [InlineData("Off On hintOn", 0)]           // not after a later "On"
    [InlineData("Off hintOn Off hintOn", 2)]
    [InlineData("off Off HintOn hinton", 0)]   // words are compared exactly
    public void The_hint_comes_back_only_at_a_hintOn_after_an_Off(string words, int shows)
    {
        var lab = new Switches();
        // The hint is visible when the scene starts. It is hidden here and after each showing, so
        // that every return is counted once.
        lab.Circuit.hint!.SetActive(false);
        var shown = 0;
        foreach (var word in words.Split(' '))
        {
            // Passes the words in directly, without the clip, so that orders and spellings can be
            // tried that the animation does not produce.
            lab.Circuit.Light(word);
            if (!lab.HintShown) continue;
            shown++;
            lab.Circuit.hint.SetActive(false);
        }
        Assert.Equal(shows, shown);
    }

    [Fact]
    public void Switched_on_the_current_flows_at_once_and_the_lamp_lights_at_the_first_frame_past_six_seconds()
    {
        var lab = new Switches();
        var f = lab.Flow;
        f.SwitchLight();
        Assert.Equal((true, true, 1), (f.isOn, f.switchBtn!.GetBool("Switch"), Sounds.Starts(f.soundSwitch!)));
        Assert.True(f.particleSystem!.IsEmitting);

        // 192 / 32 is exactly 6, and 1/32 has an exact binary form, so the sum carries no rounding
        // error. The countdown must fall below zero, which takes the 193rd frame.
        lab.Host.Step(192); // exactly 6 s counted: not yet below zero
        Assert.True(lab.FlowDark);
        Assert.False(f.LighBulb_audio!.IsPlaying);
        lab.Host.Step(1);
        Assert.True(lab.FlowLit);
        Assert.True(f.LighBulb_audio.IsPlaying);
        Assert.True(lab.SharedLampUntouched());
        Assert.True(f.particleSystem.ParticleCount > 0);

        // Switching off has no delay: lamp, sound and particles, including those already in
        // flight, are gone within the call.
        f.SwitchLight();
        Assert.Equal((false, false, 2), (f.isOn, f.switchBtn.GetBool("Switch"), Sounds.Starts(f.soundSwitch!)));
        Assert.True(lab.FlowDark);
        Assert.False(f.LighBulb_audio.IsPlaying);
        Assert.Equal((false, 0), (f.particleSystem.IsEmitting, f.particleSystem.ParticleCount));
    }

    [Fact]
    public void A_countdown_ends_at_the_first_frame_that_finds_the_circuit_off_but_not_when_it_is_on_again_by_then()
    {
        var lab = new Switches();
        var f = lab.Flow;
        f.SwitchLight();
        // 100 frames are 3.125 s, so the countdown is about halfway when the switch is turned off.
        lab.Host.Step(100);
        f.SwitchLight();
        // This frame is what ends the countdown: it looks at the switch once a frame and finds it
        // off.
        lab.Host.Step(1);
        f.SwitchLight(); // the first countdown has ended: this one counts from zero
        lab.Host.Step(192);
        Assert.True(lab.FlowDark);
        lab.Host.Step(1);
        Assert.True(lab.FlowLit);

        // A fresh scene, so that no countdown of the first half is left running.
        var again = new Switches();
        f = again.Flow;
        f.SwitchLight();
        again.Host.Step(100);
        f.SwitchLight();
        f.SwitchLight(); // off and on between two checks: the first countdown runs on
        // 100 + 92 = 192 frames since the first switch-on, again exactly 6 s; a restarted
        // countdown would still have 100 frames to go at the next check.
        again.Host.Step(92);
        Assert.True(again.FlowDark);
        again.Host.Step(1);
        Assert.True(again.FlowLit);
    }

    [Fact]
    public void Only_the_index_fingertip_switches_the_flow_once_per_entry()
    {
        var lab = new Switches();
        var f = lab.Flow;
        var thumb = lab.Named("HandThumb-Tip CapsuleCollider");
        var tip = lab.Named(Electricflow.Fingertip);
        var at = f.Transform.Position;

        // A fingertip collider of another name touches the switch first and must be ignored, with
        // no sound either.
        thumb.Transform.Position = at;
        lab.Host.Step(3);
        Assert.False(f.isOn);
        Assert.Equal(0, Sounds.Starts(f.soundSwitch!));

        tip.Transform.Position = at;
        // Three frames in contact toggle once; a toggle for each frame of contact would also have
        // raised the sound count checked at the end.
        lab.Host.Step(3); // entered, then staying
        Assert.True(f.isOn);
        tip.Transform.Position = at + new Vector3(0, 10, 0);
        lab.Host.Step(2);
        Assert.True(f.isOn); // leaving does nothing
        tip.Transform.Position = at;
        // The second entry toggles again and switches the flow off, making two sounds for two
        // entries.
        lab.Host.Step(1);
        Assert.False(f.isOn);
        Assert.Equal(2, Sounds.Starts(f.soundSwitch!));
    }
}
