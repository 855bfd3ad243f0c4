using System.Numerics;
using Lessons3D.lessons.pausepoints;
using Lessons3D.lessons.playcontrollers;
using Platform.Animation;
using Platform.Logging;
using Platform.Rendering;

namespace Lessons3D.Tests.lessons.content;

public class PapillonLessonTests
{
    [Fact]
    public void The_cycle_runs_from_egg_to_butterfly_the_chrysalis_turning_see_through_and_the_next_run_lays_an_egg()
    {
        var s = new SpawnedLesson("Papillon");
        var life = s.Only<Animate_betterFly>();
        var shell = life.Worm!.GetComponent<Renderer>()!;
        var icon = life.button!.Transform;
        var button = s.Part("Commandes/Colonne/Cycle");
        var animator = s.Meta.animator!;
        var butterfly = s.Part("Papillon").Transform;

        s.Play();   // the model's play events: the first press of the cycle's button
        s.Host.StepSeconds(1f);
        Assert.True(animator.IsInState("Cycle"));
        Assert.NotEqual(Quaternion.Identity, icon.Rotation);
        s.Click(button);   // busy: ignored
        Assert.True(animator.GetBool("Start"));
        s.Host.StepSeconds(3f);   // the caterpillar eats; the later stages are not there yet
        Assert.True(s.Part("Chenille").Transform.LocalScale.X > 0.4f);
        Assert.Equal(Vector3.Zero, s.Part("Chrysalide").Transform.LocalScale);
        Assert.Equal(Vector3.Zero, butterfly.LocalScale);
        Assert.True(s.Part("Légende Chenille").ActiveSelf);   // a stage's legend names it only while it is there
        Assert.False(s.Part("Légende Œuf").ActiveSelf);
        Assert.False(s.Part("Légende Papillon").ActiveSelf);

        s.Host.StepSeconds(4.5f);   // the chrysalis has formed: its shell is opaque
        Assert.Same(life.Opaque, shell.SharedMaterial);
        Assert.True(s.Part("Chrysalide/Ailes pliées").ActiveSelf);
        s.Host.StepSeconds(1.8f);   // at "Transparent" the wings show through the shell
        Assert.Same(life.Transparent, shell.SharedMaterial);
        Assert.Equal(0f, butterfly.LocalScale.X);

        s.Host.StepSeconds(4.5f);   // the butterfly is out and perched; the run has ended
        Assert.True(butterfly.LocalScale.X > 0.5f);
        Assert.Equal(Quaternion.Identity, icon.Rotation);
        Assert.Equal(0f, s.Part("Œuf").Transform.LocalScale.X);

        s.Click(button);
        s.Host.StepSeconds(2f);
        Assert.True(animator.IsInState("Ponte"));
        Assert.False(animator.GetBool("Start"));
        Assert.Same(life.Opaque, shell.SharedMaterial);   // "OP": the shell back as it was
        s.Host.StepSeconds(5.5f);
        Assert.True(s.Part("Œuf").Transform.LocalScale.X > 0.1f);   // a new egg on the leaf
        Assert.True(s.Part("Légende Œuf").ActiveSelf);
        Assert.False(s.Part("Légende Chrysalide").ActiveSelf);
        Assert.Empty(s.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_cycles_button_starts_the_lesson_by_itself_and_the_cycle_plays_again_after_a_restart()
    {
        var s = new SpawnedLesson("Papillon");
        var animator = s.Meta.animator!;
        var button = s.Part("Commandes/Colonne/Cycle");

        s.Click(button);   // before Play
        s.Host.StepSeconds(1f);
        Assert.True(animator.IsInState("Cycle"));
        s.Host.StepSeconds(14f);

        s.Spawner.restart!.OnClick.Raise();
        s.Spawner.play!.OnClick.Raise();   // its toggle writes "Start" false now
        s.Host.StepSeconds(2f);
        Assert.True(animator.IsInState("Cycle suivant"));
        s.Host.StepSeconds(13f);
        s.Click(button);   // that run has ended: the next press lays the egg
        s.Host.StepSeconds(1f);
        Assert.True(animator.IsInState("Ponte suivante"));
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_cycle_does_not_leave_its_button_busy()
    {
        var s = new SpawnedLesson("Papillon");
        s.Spawner.play!.OnClick.Raise();
        s.Host.StepSeconds(3f);
        s.Spawner.restart!.OnClick.Raise();
        s.Spawner.play.OnClick.Raise();
        s.Host.StepSeconds(4f);
        Assert.True(s.Part("Chenille").Transform.LocalScale.X > 0.3f);
    }

    [Fact]
    public void The_butterfly_flies_from_its_button_and_stops_where_it_is_at_the_next_press()
    {
        var s = new SpawnedLesson("Papillon");
        var flyer = s.Only<batterfly>();
        var flight = flyer.animator!;
        var icon = flyer.playButton!.Transform;
        var button = s.Part("Commandes/Colonne/Voler");
        var wings = s.Part("Papillon/Vol").Transform;
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);   // no butterfly yet, nothing to fly
        s.Click(button);
        Assert.False(flight.Enabled);
        s.Spawner.play!.OnClick.Raise();
        s.Host.StepSeconds(12f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(flight.Enabled);

        s.Click(button);
        s.Host.StepSeconds(1.2f);
        Assert.True(flight.Enabled);
        Assert.True(wings.LocalPosition.Length() > 0.2f);
        Assert.True(icon.LocalEulerAngles.Z > 10f);

        s.Click(button);
        var stopped = wings.LocalPosition;
        var angle = icon.LocalEulerAngles.Z;
        s.Host.StepSeconds(1f);
        Assert.False(flight.Enabled);
        Assert.Equal(stopped, wings.LocalPosition);
        Assert.Equal(angle, icon.LocalEulerAngles.Z, 3);   // left tilted where the quarter turn stood
    }
}
