namespace Lessons3D.Tests.lessons.content;

/// <summary>A learner may press a lesson's own play button before the transport's Play: it must start the lesson.</summary>
public class OwnButtonBeforePlayTests
{
    [Theory]
    [InlineData("Papillon", "Cycle", "Cycle")]
    [InlineData("Oeil", "Lumiere", "Rayons")]
    [InlineData("Coeur", "Battre", "Battement")]
    [InlineData("Digestion", "Jouer", "Digestion")]
    public void The_lessons_own_play_button_pressed_before_Play_starts_its_animation(string model, string button, string state)
    {
        var s = new SpawnedLesson(model);
        s.Click(s.Part("Commandes/Colonne/" + button));
        s.Host.StepSeconds(0.5f);
        Assert.True(s.Meta.animator!.Enabled);
        Assert.True(s.Meta.animator.IsInState(state));

        s.Spawner.play!.OnClick.Raise();   // Play then, while it runs, changes nothing
        s.Host.StepSeconds(0.5f);
        Assert.True(s.Meta.animator.IsInState(state));
    }
}
