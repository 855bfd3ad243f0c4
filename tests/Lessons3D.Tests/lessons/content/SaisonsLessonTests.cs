using System.Numerics;
using Platform.Animation;

namespace Lessons3D.Tests.lessons.content;

/// <summary>Les saisons on its real content: the month buttons, and the tree that stops at each season.</summary>
public class SaisonsLessonTests
{
    private readonly SpawnedLesson _lesson = new("Saisons");

    [Fact]
    public void The_decembre_button_plays_the_orbit_on_to_the_december_solstice_and_stops_there()
    {
        var animator = _lesson.Model.GetComponent<Animator>()!;
        var earth = _lesson.Part("Terre").Transform;
        var icon = _lesson.Part("Bouton décembre").Transform.Children.First(c => c.SceneObject.Name == "Icon");

        _lesson.Press("Bouton décembre");
        _lesson.Host.StepSeconds(1f);
        Assert.Equal(1f, animator.Speed);
        Assert.NotEqual(0f, icon.LocalEulerAngles.Z);   // the month's button turns while the earth goes

        Assert.True(_lesson.Host.StepUntil(() => animator.Speed == 0f, 2000));
        // December: the earth stands to the right of the sun, its axis leaning away from it.
        var sun = _lesson.Part("Soleil").Transform.LocalPosition;
        Assert.InRange(earth.LocalPosition.X - sun.X, 1.8f, 1.95f);
        Assert.InRange(float.Abs(earth.LocalPosition.Z - sun.Z), 0f, 0.15f);
        Assert.False(animator.GetBool("Start"));
        Assert.Equal(0f, icon.LocalEulerAngles.Z, 2);

        // A second press of the same month runs a whole year round to it again.
        _lesson.Press("Bouton juin");
        Assert.True(_lesson.Host.StepUntil(() => animator.Speed == 0f, 2000));
        Assert.InRange(earth.LocalPosition.X - sun.X, -1.95f, -1.8f);
    }

    [Fact]
    public void The_tree_holds_each_season_until_its_button_carries_it_on()
    {
        var tree = _lesson.Part("Arbre des saisons");
        var treeAnimator = tree.GetComponent<Animator>()!;
        _lesson.Host.StepSeconds(0.5f);
        Assert.Equal(0f, treeAnimator.Speed);
        Assert.True(_lesson.Part("Saison Printemps").ActiveSelf);

        _lesson.Press("Bouton saison suivante");
        Assert.Equal(1f, treeAnimator.Speed);
        Assert.True(_lesson.Host.StepUntil(() => treeAnimator.Speed == 0f, 600));
        Assert.True(_lesson.Part("Saison Été").ActiveSelf);
        Assert.False(_lesson.Part("Saison Printemps").ActiveSelf);
        Assert.False(_lesson.Part("Fleurs").ActiveSelf);
    }
}
