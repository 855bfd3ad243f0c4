/*
 * Plays the spawned heart lesson and checks its beat runs, blood cells and legends. Runs alternate
 * between two animator paths: "Battement" ends in "Attente", from where the next press sets
 * "Reverse" and leads to "Battement suivant" and "Attente suivante", and the press after that
 * returns to "Battement". The icon's sprite tells whether a run is going on, and presses during a
 * run are ignored. The restart tests check that this alternation survives the transport's Restart,
 * both after a finished run and in the middle of one.
 */
using System.Numerics;
using Lessons3D.lessons.playcontrollers;
using Lessons3D.player;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

public class CoeurLessonTests
{
    [Fact]
    public void Play_starts_a_run_of_beats_showing_the_beating_icon_and_the_hearts_button_plays_the_next_runs()
    {
        var s = new SpawnedLesson("Coeur");
        var cardio = s.Only<Animate_Cardio>();
        var button = s.Part("Commandes/Colonne/Battre");
        var icon = cardio.button!;
        var animator = s.Meta.animator!;
        Assert.Same(cardio.normal, icon.Sprite);

        // Play raises the model's play events: the first press of the heart's button.
        s.Play();
        s.Host.Step(2);
        Assert.True(animator.IsInState("Battement"));
        Assert.Same(cardio.playing, icon.Sprite);
        s.Host.StepSeconds(1f);
        // The icon turns while the heart beats, so any rotation other than identity shows that it
        // is animated.
        Assert.NotEqual(Quaternion.Identity, icon.Transform.Rotation);

        // Busy: a press changes nothing; at the run's end the icon is back and upright.
        s.Click(button);
        // An accepted press would have set "Reverse", as the one after the run does below.
        Assert.False(animator.GetBool("Reverse"));
        Assert.True(s.Host.StepUntil(() => icon.Sprite == cardio.normal, 60 * 12));
        // The sprite changes back first; one more frame is stepped before the rotation is checked.
        s.Host.Step();
        Assert.Equal(Quaternion.Identity, icon.Transform.Rotation);
        Assert.True(animator.IsInState("Attente"));

        s.Click(button);
        s.Host.Step(2);
        Assert.True(animator.GetBool("Reverse"));
        Assert.True(animator.IsInState("Battement suivant"));
        Assert.Same(cardio.playing, icon.Sprite);
        Assert.Empty(s.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void After_the_transports_restart_the_hearts_button_makes_it_beat_again()
    {
        var s = new SpawnedLesson("Coeur");
        var animator = s.Meta.animator!;
        var button = s.Part("Commandes/Colonne/Battre");
        s.Play();
        // Eleven seconds take the first run past its end, so this Restart comes while the heart
        // rests.
        s.Host.StepSeconds(11f);
        s.Restart();
        s.Play();   // the button's press after a restart: "Reverse", not "Start"
        s.Host.Step(2);
        Assert.True(animator.IsInState("Battement suivant"));
        Assert.True(s.Host.StepUntil(() => animator.IsInState("Attente suivante"), 60 * 12));
        s.Click(button);
        s.Host.Step(2);
        Assert.True(animator.IsInState("Battement"));
    }

    [Fact]
    public void After_a_restart_in_the_middle_of_a_run_Play_makes_the_heart_beat_again()
    {
        var s = new SpawnedLesson("Coeur");
        var animator = s.Meta.animator!;
        s.Spawner.play!.OnClick.Raise();
        s.Host.StepSeconds(3f);
        s.Spawner.restart!.OnClick.Raise();
        // No frame passes between Restart and Play, so the model must cope with both within the
        // same frame. Cut off in mid-run, it beats in "Battement" again and not in "Battement
        // suivant".
        s.Spawner.play.OnClick.Raise();
        s.Host.StepSeconds(2f);
        Assert.True(animator.IsInState("Battement"));
    }

    [Fact]
    public void The_blood_flows_round_without_jumping_and_turns_red_in_the_lungs()
    {
        var s = new SpawnedLesson("Coeur");
        s.Play();   // the model's play events press the heart's button
        var cells = s.Part("Modele/Sang").Transform.Children.Select(c => c.SceneObject.GetComponent<Platform.Rendering.Renderer>()!).ToList();
        Assert.True(cells.Count > 10);
        var last = cells.Select(c => c.Transform.Position).ToList();
        float longest = 0;
        bool reddened = false;
        for (int frame = 0; frame < 60 * 11; frame++)
        {
            s.Host.Step();
            for (int i = 0; i < cells.Count; i++)
            {
                var p = cells[i].Transform.Position;
                // Keeps the largest distance a cell moves in one frame; a cell snapping back to
                // its start would show up here as one long step.
                longest = float.Max(longest, Vector3.Distance(p, last[i]));
                last[i] = p;
            }
            // Red is needed in one frame only, as the first cell changes colour on its way round.
            reddened |= cells[0].Material.GetColour("_BaseColor").R > 0.9f;
        }
        Assert.True(longest < 0.15f, $"a cell jumped {longest}");
        Assert.True(reddened);
        Assert.True(s.Meta.animator!.IsInState("Attente"));
    }

    [Fact]
    public void Legends_show_the_names_of_the_parts_with_their_key_and_hide_them_again()
    {
        var s = new SpawnedLesson("Coeur");
        var names = s.Part("Legendes/Noms");
        s.Legends();
        Assert.True(names.ActiveInHierarchy);
        var texts = names.GetComponentsInChildren<WorldTextLabel>().Select(t => t.Text).ToList();
        Assert.Contains("Veine cave supérieure", texts);
        Assert.Contains("Veine cave inférieure", texts);
        Assert.Contains("Valvule mitrale", texts);
        Assert.Contains("Cloison", texts);
        Assert.Contains("vers les poumons", texts);
        Assert.Contains("vers le corps", texts);
        s.Legends();
        Assert.False(s.Part("Legendes").ActiveSelf);
        // The names must be switched off themselves, not merely hidden by their inactive parent.
        Assert.False(names.ActiveSelf);
    }
}
