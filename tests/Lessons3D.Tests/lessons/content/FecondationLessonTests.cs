/*
 * Plays the fertilisation lesson stage by stage through its one button. The helping hand is
 * watched for 60 frames first, since it goes at the first press. Five presses then go round the
 * loop, which looks once while the stage is running and once after it has paused, when the icon
 * must have moved on.
 */
using Lessons3D.lessons.pausepoints;
using Platform.Logging;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

public class FecondationLessonTests
{
    [Fact]
    public void Each_press_of_the_stage_button_plays_one_stage_then_pauses_and_steps_the_icon_and_the_hand_goes_once_started()
    {
        var lesson = new SpawnedLesson("Fecondation");
        var stages = lesson.Model.GetComponent<fecondation>()!;
        var icon = lesson.Part("Icon").GetComponent<Image>()!;
        var animator = lesson.Meta.animator!;
        var hand = lesson.Part("Main d'aide");
        var scales = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            lesson.Host.Step();
            scales.Add(hand.Transform.LocalScale.X);
        }
        Assert.True(hand.ActiveInHierarchy);
        // Bounds on both extremes show that the hand really swings between about 0.06 and 0.07; a
        // still hand would fail one of them.
        Assert.InRange(scales.Min(), 0.059f, 0.062f);
        Assert.InRange(scales.Max(), 0.068f, 0.0701f);
        Assert.Same(stages.one, icon.Sprite);

        // Icon expected after each press: index 0 is the first press and gives two, while index 4
        // wraps round to one.
        var expected = new[] { stages.two, stages.three, stages.four, stages.five, stages.one };
        for (int stage = 0; stage < 5; stage++)
        {
            lesson.Click("Étape");
            lesson.Host.StepSeconds(0.5f);
            Assert.False(hand.ActiveInHierarchy);
            Assert.Equal(1f, animator.Speed);
            Assert.NotEqual(0.3054179f, icon.Transform.LocalScale.X);
            // With the half second above, 4.5 seconds pass after the click, enough for the stage
            // to reach its pause.
            lesson.Host.StepSeconds(4f);
            Assert.Equal(0f, animator.Speed);
            Assert.Same(expected[stage], icon.Sprite);
            Assert.Equal(0.3054179f, icon.Transform.LocalScale.X);
            // The index starts at zero, so this is the second press, whose icon is now three.
            if (stage == 1)
            {
                // At stage 3 the one sperm that crossed the membrane waits inside the ovum.
                var ovum = lesson.Part("Ovule").Transform.Position;
                Assert.True((lesson.Part("Spermatozoïde 1").Transform.Position - ovum).Length() < 0.9f);
                Assert.True(lesson.Part("Légende Ovule").ActiveSelf);
            }
            if (stage == 2) Assert.True(lesson.Part("Légende Cellule-œuf").ActiveSelf);
        }
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }
}
