using Platform.Logging;

namespace Lessons3D.Tests.lessons.content;

public class DivisionCellulaireLessonTests
{
    private static readonly string[] Phases = ["Prophase", "Métaphase", "Anaphase", "Télophase", "Cytokinèse"];
    private const float Rest = 0.1831333f;

    [Fact]
    public void A_step_button_shows_its_cell_alone_and_plays_it_and_at_its_end_the_five_buttons_come_back_with_that_cell_still_shown()
    {
        var lesson = new LessonStage("DivisionCellulaire");
        var button = lesson.Named("Bouton Anaphase");
        Assert.Equal([true, false, false, false, false], Phases.Select(p => lesson.Named(p).ActiveSelf));

        lesson.Click(lesson.Named("Bouton Anaphase"));
        lesson.Host.StepSeconds(1f);
        Assert.Equal([false, false, true, false, false], Phases.Select(p => lesson.Named(p).ActiveSelf));
        Assert.Equal([false, false, true, false, false], Phases.Select(p => lesson.Named("Bouton " + p).ActiveSelf));
        Assert.NotEqual(Rest, button.Transform.LocalScale.X);
        lesson.Click(lesson.Named("Bouton Anaphase"));
        Assert.Single(lesson.Host.Messages(LogLevel.Information), "pressed");

        lesson.Host.StepSeconds(4.5f);
        Assert.Equal(["pressed", "startedAlertAlert", "end reached"],
            lesson.Host.Messages(LogLevel.Information).Where(m => m is "pressed" or "startedAlertAlert" or "end reached"));
        Assert.Equal([false, false, true, false, false], Phases.Select(p => lesson.Named(p).ActiveSelf));
        Assert.All(Phases, p => Assert.True(lesson.Named("Bouton " + p).ActiveSelf));
        Assert.Equal(Rest, button.Transform.LocalScale.X);
        // The chromatids have reached their poles, on each side of the equator.
        var cell = lesson.Named("Anaphase").Transform;
        var sisters = cell.Find("Cellule/Chromosome 1")!;
        Assert.True(cell.InverseTransformPoint(sisters.GetChild(0).Position).X < -0.5f);
        Assert.True(cell.InverseTransformPoint(sisters.GetChild(1).Position).X > 0.5f);
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Play_starts_the_first_step_and_Legends_shows_the_shown_steps_names()
    {
        var lesson = new LessonStage("DivisionCellulaire");
        lesson.Click(lesson.Named("Bouton Cytokinèse"));
        lesson.Host.StepSeconds(5.5f);
        lesson.Spawner.legends!.OnClick.Raise();
        Assert.True(lesson.Named("Cytokinèse").Transform.Find("Légendes")!.SceneObject.ActiveInHierarchy);
        Assert.True(lesson.Named("Prophase").Transform.Find("Légendes")!.SceneObject.ActiveSelf);
        Assert.False(lesson.Named("Prophase").ActiveInHierarchy);

        lesson.Spawner.play!.OnClick.Raise();
        lesson.Host.StepSeconds(1f);
        Assert.True(lesson.Named("Prophase").ActiveSelf);
        Assert.False(lesson.Named("Cytokinèse").ActiveSelf);
        Assert.True(lesson.Named("Prophase").Transform.Find("Légendes")!.SceneObject.ActiveInHierarchy);
        Assert.True(lesson.Named("Légende Enveloppe nucléaire").ActiveInHierarchy);
        lesson.Host.StepSeconds(4.5f);   // the nuclear envelope has gone, and its name with it
        Assert.False(lesson.Named("Légende Enveloppe nucléaire").ActiveInHierarchy);
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }
}
