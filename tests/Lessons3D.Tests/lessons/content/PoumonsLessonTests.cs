/*
 * Spawns the lungs lesson through SpawnedLesson and checks it by driving time and pointer input,
 * then reading back scene state. One test holds and releases the inside control and watches the
 * lung material's alpha, a legend that depends on it, and the moving hand. The other clicks the
 * breathe button three times and follows the animator's speed, the lung scale and the button icon.
 * Steps build on each other within a test, so their order matters.
 */
using Platform.Audio;
using Platform.Logging;
using Platform.Rendering;

namespace Lessons3D.Tests.lessons.content;

public class PoumonsLessonTests
{
    private static float LungAlpha(SpawnedLesson s) => s.Part("Tissu pulmonaire").GetComponent<MeshRenderer>()!.Material.GetColour("_Color").A;

    [Fact]
    public void Holding_the_inside_control_fades_the_lungs_to_half_and_letting_go_brings_them_back_and_the_hand_goes()
    {
        var s = new SpawnedLesson("Poumons");
        var hand = s.Part("Main");
        s.Host.StepSeconds(1.2f);
        var xs = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            xs.Add(hand.Transform.LocalPosition.X);
        }
        // Sixty frames sampled must cover a sideways travel of 13 to 14 local units, which proves
        // the hand is moving before the hold removes it.
        Assert.InRange(xs.Max() - xs.Min(), 13f, 14f);
        Assert.Equal(1f, LungAlpha(s));
        s.Spawner.legends!.OnClick.Raise();
        var alveoli = s.Part("Légende Alvéoles");
        Assert.False(alveoli.ActiveInHierarchy);   // hidden inside the lungs, so not named yet

        s.Hold("Intérieur");
        s.Host.StepSeconds(1f);
        Assert.Equal(0.5f, LungAlpha(s));
        Assert.True(alveoli.ActiveInHierarchy);
        Assert.True(hand.IsDestroyed);
        // A second more of holding must leave the alpha at 0.5, so the fade stops there instead of
        // running on.
        s.Host.StepSeconds(1f);
        Assert.Equal(0.5f, LungAlpha(s));

        s.LetGo();
        s.Host.Step(5);
        // Five frames after release the alpha must lie strictly between both ends, which rules out
        // a jump straight back to 1.
        Assert.InRange(LungAlpha(s), 0.5f, 0.99f);
        s.Host.StepSeconds(1f);
        Assert.Equal(1f, LungAlpha(s));
        Assert.False(alveoli.ActiveInHierarchy);
        Assert.Empty(s.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_breathe_toggle_stops_its_pulse_then_plays_and_pauses_the_breath_with_its_icon_turning_only_while_playing()
    {
        var s = new SpawnedLesson("Poumons");
        var button = s.Part("Respirer");
        var icon = button.Transform.Find("Icon")!;
        var animator = s.Meta.animator!;
        var lungs = s.Part("Poumons").Transform;
        var sound = s.Model.GetComponent<AudioSource>()!;
        Assert.False(animator.Enabled);
        s.Host.StepSeconds(0.3f);
        Assert.NotEqual(1f, button.Transform.LocalScale.X);

        s.Click(button);
        // Taken right after the click, at whatever size the pulse had reached; equality later
        // shows the pulse stopped.
        var pulsedTo = button.Transform.LocalScale;
        s.Host.StepSeconds(1.5f);
        Assert.Equal(pulsedTo, button.Transform.LocalScale);
        Assert.True(animator.Enabled);
        Assert.Equal(1f, animator.Speed);
        Assert.True(lungs.LocalScale.Y > 1.05f, "the lungs swell as the air comes in");
        Assert.True(sound.IsPlaying);
        Assert.NotEqual(0f, icon.EulerAngles.Z);

        s.Click(button);
        var held = lungs.LocalScale;
        s.Host.StepSeconds(1f);
        // Pausing sets the speed to 0, so the pose is held and the next click carries on from it.
        Assert.Equal(0f, animator.Speed);
        Assert.Equal(held, lungs.LocalScale);
        Assert.Equal(0f, icon.EulerAngles.Z);

        s.Click(button);
        s.Host.StepSeconds(1.5f);
        Assert.True(lungs.LocalScale.Y < held.Y, "breathing goes on, out again");
        Assert.Empty(s.Host.Messages(LogLevel.Warning));
    }
}
