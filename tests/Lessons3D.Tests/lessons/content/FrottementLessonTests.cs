/*
 * Tests the two experiments of the friction lesson, the sliding blocks and the towed boat, each on
 * a lesson opened from the menu. The block test starts with the road's Play button and repeats the
 * slide with the lesson's own button, comparing the two resting places. The boat test makes both
 * runs in one lesson, without friction and then with it, because the buttons unlock in that order
 * and the second distance is judged against the first.
 */
using Lessons3D.lessons.feedback;
using Lessons3D.lessons.pausepoints;
using Platform.Animation;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

public class FrottementLessonTests
{
    [Fact]
    public void Play_slides_both_blocks_to_the_pause_point_where_the_rough_one_has_stopped_sooner()
    {
        var lesson = new OpenedLesson("Frottement");
        var gliss = lesson.Only<glissement>();
        var animator = gliss.PauseAnimator!;
        var icon = gliss.button!.Transform;
        var rough = lesson.Part("Piste rugueuse").Transform.Find("Bloc de bois")!;
        var smooth = lesson.Part("Piste lisse").Transform.Find("Bloc de bois")!;
        // Starting points in local space. The runs are measured from them, so the two tracks may
        // stand anywhere in the scene.
        var (rough0, smooth0) = (rough.LocalPosition, smooth.LocalPosition);

        lesson.Road.Click("PlayBtn");
        Assert.True(animator.Enabled && animator.GetBool("Start"));
        lesson.Host.StepSeconds(1f);
        Assert.Equal(1f, animator.Speed);
        Assert.NotEqual(ButtonPulse.PlayRest, icon.LocalScale.X); // pulsing while it slides
        lesson.Host.StepSeconds(3f);

        // The pause point: the animator holds, the button is back at rest.
        Assert.Equal(0f, animator.Speed);
        // Compared to four decimals, as the pulse may leave a small rounding error on the scale.
        Assert.Equal(ButtonPulse.PlayRest, icon.LocalScale.X, 4);
        var (roughRun, smoothRun) = (rough.LocalPosition.X - rough0.X, smooth.LocalPosition.X - smooth0.X);
        Assert.True(smoothRun > roughRun + 0.5f, $"smooth {smoothRun}, rough {roughRun}");
        var held = smooth.LocalPosition;
        // A further second at speed zero must not move the block, which tells a real hold from a
        // slow slide.
        lesson.Host.StepSeconds(1f);
        Assert.Equal(held, smooth.LocalPosition);

        // Its own button runs it again: the blocks go back up and slide to the next pause.
        lesson.Click("Glisser");
        lesson.Host.StepSeconds(4.5f);
        Assert.Equal(0f, animator.Speed);
        Timeline.Near(held, smooth.LocalPosition, 1e-3f);
        lesson.NoFaults();
    }

    [Fact]
    public void The_friction_pair_runs_without_then_with_friction_and_both_buttons_come_back()
    {
        var lesson = new OpenedLesson("Frottement");
        var boats = lesson.Only<BoatController>();
        var animator = boats.GetComponent<Animator>()!;
        var boat = lesson.Part("Bateau").Transform;
        var (with, without) = (lesson.Part<Button>("Avec frottement"), lesson.Part<Button>("Sans frottement"));
        var start = boat.LocalPosition.X;
        Assert.True(with.Interactable && without.Interactable);

        lesson.Click(without.SceneObject);
        // Both buttons lock during the pull, so a second run can't start over the first.
        Assert.False(with.Interactable || without.Interactable);
        Assert.False(animator.GetBool("friction"));
        lesson.Host.StepSeconds(0.5f);
        Assert.True(animator.IsInState("Tirage"));
        lesson.Host.StepSeconds(4.5f);
        Assert.True(animator.IsInState("Sans frottement"));
        var gliding = boat.LocalPosition.X - start;
        // After the frictionless run the friction button alone unlocks, which leads the learner to
        // the comparison.
        Assert.True(with.Interactable);
        Assert.False(without.Interactable);

        lesson.Click(with.SceneObject);
        Assert.True(animator.GetBool("friction"));
        // The button just used stays locked through the second run too; both are free again once
        // that run has ended.
        Assert.False(without.Interactable);
        lesson.Host.StepSeconds(4f);
        Assert.True(animator.IsInState("Avec frottement"));
        // Measured from the same start as the first run, not from where the boat had glided to. If
        // it glided 3 units, braking must stop it between 0.5 and 1.5.
        var braked = boat.LocalPosition.X - start;
        Assert.True(with.Interactable && without.Interactable);
        // The mass pulls the boat the same way; the water's friction then stops it well short.
        Assert.True(braked > 0.5f && braked < gliding / 2, $"with friction {braked}, without {gliding}");
        Assert.True(animator.GetBool("without_friction")); // the mass's landing
        lesson.NoFaults();
    }
}
