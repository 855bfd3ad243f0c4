using Platform.Audio;

namespace Lessons3D.Tests.lessons.content;

public class PoumonsLessonTests
{
    [Fact]
    public void Holding_the_inside_control_fades_the_lungs_to_half_and_letting_go_brings_them_back_and_the_hand_goes()
    {
        var lesson = new OpenedLesson("Poumons");
        var hand = lesson.Part("Main");
        var xs = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            lesson.Host.Step();
            xs.Add(hand.Transform.LocalPosition.X);
        }
        Assert.InRange(xs.Max() - xs.Min(), 13f, 14f);
        Assert.Equal(1f, lesson.Alpha("Tissu pulmonaire", "_Color"));

        lesson.Press("Intérieur");
        lesson.Host.StepSeconds(1f);
        Assert.Equal(0.5f, lesson.Alpha("Tissu pulmonaire", "_Color"));
        Assert.True(hand.IsDestroyed);
        lesson.Host.StepSeconds(1f);
        Assert.Equal(0.5f, lesson.Alpha("Tissu pulmonaire", "_Color"));

        lesson.Release();
        lesson.Host.Step(5);
        float rising = lesson.Alpha("Tissu pulmonaire", "_Color");
        Assert.InRange(rising, 0.5f, 0.99f);
        lesson.Host.StepSeconds(1f);
        Assert.Equal(1f, lesson.Alpha("Tissu pulmonaire", "_Color"));
        Assert.Empty(lesson.Faults);
    }

    [Fact]
    public void The_breathe_toggle_stops_its_pulse_then_plays_and_pauses_the_breath_with_its_icon_turning_only_while_playing()
    {
        var lesson = new OpenedLesson("Poumons");
        var button = lesson.Part("Respirer");
        var icon = button.Transform.Find("Icon")!;
        var animator = lesson.Spawner.meta!.animator!;
        var lungs = lesson.Part("Poumons").Transform;
        var sound = lesson.Model.GetComponent<AudioSource>()!;
        Assert.False(animator.Enabled);
        lesson.Host.StepSeconds(0.3f);
        Assert.NotEqual(1f, button.Transform.LocalScale.X);

        lesson.Click("Respirer");
        var pulsedTo = button.Transform.LocalScale;
        lesson.Host.StepSeconds(1.5f);
        Assert.Equal(pulsedTo, button.Transform.LocalScale);
        Assert.True(animator.Enabled);
        Assert.Equal(1f, animator.Speed);
        Assert.True(lungs.LocalScale.Y > 1.05f, "the lungs swell as the air comes in");
        Assert.True(sound.IsPlaying);
        Assert.NotEqual(0f, icon.EulerAngles.Z);

        lesson.Click("Respirer");
        var held = lungs.LocalScale;
        lesson.Host.StepSeconds(1f);
        Assert.Equal(0f, animator.Speed);
        Assert.Equal(held, lungs.LocalScale);
        Assert.Equal(0f, icon.EulerAngles.Z);

        lesson.Click("Respirer");
        lesson.Host.StepSeconds(1.5f);
        Assert.True(lungs.LocalScale.Y < held.Y, "breathing goes on, out again");
        Assert.Empty(lesson.Faults);
    }
}
