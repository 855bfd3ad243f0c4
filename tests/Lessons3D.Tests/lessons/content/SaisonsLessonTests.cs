using System.Numerics;
using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>Les saisons on its real content: the month buttons, and the tree that stops at each season.</summary>
public class SaisonsLessonTests
{
    private readonly LessonStage _stage = new("Saisons");
    private Platform.Hosting.HeadlessHost _host => _stage.Host;
    private SceneObject _model => _stage.Model;
    private SceneObject Find(string name) => _stage.Named(name);

    [Fact]
    public void The_decembre_button_plays_the_orbit_on_to_the_december_solstice_and_stops_there()
    {
        var animator = _model.GetComponent<Animator>()!;
        var earth = Find("Terre").Transform;
        var icon = Find("Bouton décembre").Transform.Children.First(c => c.SceneObject.Name == "Icon");

        Find("Bouton décembre").GetComponent<Button>()!.OnClick.Raise();
        _host.StepSeconds(1f);
        Assert.Equal(1f, animator.Speed);
        Assert.NotEqual(0f, icon.LocalEulerAngles.Z);   // the month's button turns while the earth goes

        Assert.True(_host.StepUntil(() => animator.Speed == 0f, 2000));
        // December: the earth stands to the right of the sun, its axis leaning away from it.
        var sun = Find("Soleil").Transform.LocalPosition;
        Assert.InRange(earth.LocalPosition.X - sun.X, 1.8f, 1.95f);
        Assert.InRange(MathF.Abs(earth.LocalPosition.Z - sun.Z), 0f, 0.15f);
        Assert.False(animator.GetBool("Start"));
        Assert.Equal(0f, icon.LocalEulerAngles.Z, 2);

        // A second press of the same month runs a whole year round to it again.
        Find("Bouton juin").GetComponent<Button>()!.OnClick.Raise();
        Assert.True(_host.StepUntil(() => animator.Speed == 0f, 2000));
        Assert.InRange(earth.LocalPosition.X - sun.X, -1.95f, -1.8f);
    }

    [Fact]
    public void The_tree_holds_each_season_until_its_button_carries_it_on()
    {
        var tree = Find("Arbre des saisons");
        var treeAnimator = tree.GetComponent<Animator>()!;
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, treeAnimator.Speed);
        Assert.True(Find("Saison Printemps").ActiveSelf);

        Find("Bouton saison suivante").GetComponent<Button>()!.OnClick.Raise();
        Assert.Equal(1f, treeAnimator.Speed);
        Assert.True(_host.StepUntil(() => treeAnimator.Speed == 0f, 600));
        Assert.True(Find("Saison Été").ActiveSelf);
        Assert.False(Find("Saison Printemps").ActiveSelf);
        Assert.False(Find("Fleurs").ActiveSelf);
    }
}
