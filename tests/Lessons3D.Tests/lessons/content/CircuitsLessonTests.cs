using System.Numerics;
using Lessons3D.lessons.labs;
using Platform.Rendering;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

public class CircuitsLessonTests
{
    private static bool Lit(Renderer? r) => r!.Material.IsKeywordEnabled(MaterialFile.Emission);

    [Fact]
    public void The_first_switch_button_plays_the_switch_clip_whose_events_light_and_darken_the_lamps_and_bring_the_hint_back()
    {
        var lesson = new OpenedLesson("Circuits");
        var circuit = lesson.Only<LightControllerCircuit>();
        var current = circuit.Transform.Find("Courant")!.SceneObject;
        Assert.True(circuit.hint!.ActiveSelf);
        Assert.False(Lit(circuit.Lamp1) || Lit(circuit.Lamp2) || current.ActiveSelf);

        lesson.Click("Interrupteur 1");
        Assert.False(circuit.hint.ActiveSelf);
        Assert.False(Lit(circuit.Lamp1)); // the lamps wait for the lever to touch its contact
        lesson.Host.StepSeconds(0.6f);
        Assert.True(Lit(circuit.Lamp1) && Lit(circuit.Lamp2));
        Assert.True(circuit.CloseCircuit!.IsPlaying);
        Assert.Equal(1, Sounds.Starts(circuit.SwitchToggle!));
        Assert.True(circuit.switchMetal!.IsInState("Fermé"));
        Assert.True(current.ActiveSelf);
        var charge = current.Transform.GetChild(0);
        var before = charge.Position;
        lesson.Host.StepSeconds(0.5f);
        Assert.NotEqual(before, charge.Position);
        // The lamps' own materials: the lamp of the second circuit, which shares the authored one, stays dark.
        Assert.False(Lit(lesson.Only<Electricflow>().Lamp));

        lesson.Click("Interrupteur 1");
        lesson.Host.StepSeconds(0.3f);
        Assert.False(Lit(circuit.Lamp1) || Lit(circuit.Lamp2));
        Assert.False(circuit.CloseCircuit.IsPlaying);
        Assert.Equal(2, Sounds.Starts(circuit.SwitchToggle!));
        Assert.False(current.ActiveSelf);
        lesson.Host.StepSeconds(0.4f);
        Assert.True(circuit.hint.ActiveSelf);
        Assert.True(circuit.switchMetal.IsInState("Ouvert"));
        lesson.NoFaults();
    }

    [Fact]
    public void The_second_circuit_lights_six_seconds_after_it_closes_by_its_button_or_by_the_fingertip_and_not_if_opened_before()
    {
        var lesson = new OpenedLesson("Circuits");
        var flow = lesson.Only<Electricflow>();
        var particles = flow.particleSystem!;
        var button = lesson.Part<Button>("Interrupteur 2").SceneObject;

        // On, then off at 5.5 s: the current flowed, the lamp never lights from that countdown.
        lesson.Click(button);
        Assert.True(flow.isOn && particles.IsEmitting);
        Assert.True(flow.switchBtn!.GetBool("Switch"));
        lesson.Host.StepSeconds(5.5f);
        Assert.True(particles.ParticleCount > 0);
        // Below the particles' top wire, charges run round the rest of the loop while the switch is closed.
        var charges = flow.Transform.Find("Courant")!.SceneObject;
        Assert.True(charges.ActiveSelf);
        Assert.False(Lit(flow.Lamp) || Lit(flow.coil));
        lesson.Click(button);
        Assert.False(flow.isOn || particles.IsEmitting);
        Assert.Equal(0, particles.ParticleCount);
        lesson.Host.StepSeconds(2f);
        Assert.False(charges.ActiveSelf);
        Assert.False(Lit(flow.Lamp) || Lit(flow.coil) || flow.LighBulb_audio!.IsPlaying);

        // The hand's index fingertip dragged onto the switch closes it; six seconds later the lamp and coil light.
        var hand = lesson.Part("Main");
        var tip = lesson.Part(Electricflow.Fingertip);
        var toSwitch = flow.Transform.Position - tip.Transform.Position;
        lesson.Drag(0, hand, hand.Transform.Position + new Vector3(toSwitch.X, toSwitch.Y, 0));
        lesson.Lift(0);
        Assert.True(flow.isOn);
        lesson.Host.StepSeconds(5.5f);
        Assert.False(Lit(flow.Lamp));
        lesson.Host.StepSeconds(0.7f);
        Assert.True(Lit(flow.Lamp) && Lit(flow.coil));
        Assert.True(flow.LighBulb_audio!.IsPlaying);

        // Off by the button after six seconds: all of it at once.
        lesson.Click(button);
        Assert.False(Lit(flow.Lamp) || Lit(flow.coil) || flow.LighBulb_audio.IsPlaying || particles.IsEmitting);
        Assert.Equal(4, Sounds.Starts(flow.soundSwitch!)); // a click at each of the four switchings
        lesson.NoFaults();
    }
}
