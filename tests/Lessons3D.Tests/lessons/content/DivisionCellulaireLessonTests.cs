/*
 * Drives the cell division lesson by clicks and stepped time, then reads which cells, buttons and
 * legends are active. The first test follows one step button through a whole run, from the press
 * to the return of the other buttons. The second runs the last step to its end before pressing
 * Play, so the return to the first step shows as a change. Time moves by the host's stepping, so
 * the seconds given to it must span the phase being checked.
 */
using Platform.Logging;

namespace Lessons3D.Tests.lessons.content;

public class DivisionCellulaireLessonTests
{
    private static readonly string[] Phases = ["Prophase", "Métaphase", "Anaphase", "Télophase", "Cytokinèse"];
    /// <summary>
    /// X scale of a step button at rest. It is compared exactly, so the end of a run must put back
    /// this very value, not merely come near it.
    /// </summary>
    private const float Rest = 0.1831333f;

    [Fact]
    public void A_step_button_shows_its_cell_alone_and_plays_it_and_at_its_end_the_five_buttons_come_back_with_that_cell_still_shown()
    {
        var lesson = new SpawnedLesson("DivisionCellulaire");
        var button = lesson.Part("Bouton Anaphase");
        // The five flags follow the order of Phases, so the single true stands for Prophase, the
        // cell shown before a press.
        Assert.Equal([true, false, false, false, false], Phases.Select(p => lesson.Part(p).ActiveSelf));

        lesson.Click("Bouton Anaphase");
        lesson.Host.StepSeconds(1f);
        Assert.Equal([false, false, true, false, false], Phases.Select(p => lesson.Part(p).ActiveSelf));
        Assert.Equal([false, false, true, false, false], Phases.Select(p => lesson.Part("Bouton " + p).ActiveSelf));
        Assert.NotEqual(Rest, button.Transform.LocalScale.X);
        // A press during the run must be ignored: the log still holds a single "pressed"
        // afterwards.
        lesson.Click("Bouton Anaphase");
        Assert.Single(lesson.Host.Messages(LogLevel.Information), "pressed");

        lesson.Host.StepSeconds(4.5f);
        // The filter drops unrelated messages but keeps order and repeats, so a second start or an
        // early end would fail here.
        Assert.Equal(["pressed", "startedAlertAlert", "end reached"],
            lesson.Host.Messages(LogLevel.Information).Where(m => m is "pressed" or "startedAlertAlert" or "end reached"));
        Assert.Equal([false, false, true, false, false], Phases.Select(p => lesson.Part(p).ActiveSelf));
        Assert.All(Phases, p => Assert.True(lesson.Part("Bouton " + p).ActiveSelf));
        Assert.Equal(Rest, button.Transform.LocalScale.X);
        // The chromatids have reached their poles, on each side of the equator.
        var cell = lesson.Part("Anaphase").Transform;
        var sisters = cell.Find("Cellule/Chromosome 1")!;
        // Measured in the cell's own space, so the result doesn't depend on where the lesson
        // stands in the world.
        Assert.True(cell.InverseTransformPoint(sisters.GetChild(0).Position).X < -0.5f);
        Assert.True(cell.InverseTransformPoint(sisters.GetChild(1).Position).X > 0.5f);
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Play_starts_the_first_step_and_Legends_shows_the_shown_steps_names()
    {
        var lesson = new SpawnedLesson("DivisionCellulaire");
        lesson.Click("Bouton Cytokinèse");
        lesson.Host.StepSeconds(5.5f);
        lesson.Legends();
        Assert.True(lesson.Part("Cytokinèse").Transform.Find("Légendes")!.SceneObject.ActiveInHierarchy);
        // ActiveSelf is the legend's own flag, set even under a hidden step, which is why the
        // names appear as soon as Play shows Prophase.
        Assert.True(lesson.Part("Prophase").Transform.Find("Légendes")!.SceneObject.ActiveSelf);
        Assert.False(lesson.Part("Prophase").ActiveInHierarchy);

        lesson.Play();
        lesson.Host.StepSeconds(1f);
        Assert.True(lesson.Part("Prophase").ActiveSelf);
        Assert.False(lesson.Part("Cytokinèse").ActiveSelf);
        Assert.True(lesson.Part("Prophase").Transform.Find("Légendes")!.SceneObject.ActiveInHierarchy);
        Assert.True(lesson.Part("Légende Enveloppe nucléaire").ActiveInHierarchy);
        lesson.Host.StepSeconds(4.5f);   // the nuclear envelope has gone, and its name with it
        Assert.False(lesson.Part("Légende Enveloppe nucléaire").ActiveInHierarchy);
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }
}
