/*
 * Runs the spawned dam lesson and follows its animator states, the water's sound, the house window
 * and the icon of the gates' button. One test opens the gates with Play, waits for the open state,
 * then closes them with the button; the order matters, as each check relies on the state reached
 * before it. The other samples a moving drop or charge frame by frame to prove that it travels one
 * way and restarts in loops.
 */
using Lessons3D.lessons.playcontrollers;
using Platform.Animation;
using Platform.Audio;
using Platform.Maths;
using Platform.Rendering;

namespace Lessons3D.Tests.lessons.content;

/// <summary>Le barrage on its real content: Play opens the gates, the vanne button closes them, with the Part's sounds.</summary>
public class BarrageLessonTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees gates opened
    /// by another.
    /// </summary>
    private readonly SpawnedLesson _stage = new("Barrage");

    [Fact]
    public void Play_opens_the_gates_the_turbine_lights_the_house_and_the_button_closes_them_with_the_thud()
    {
        var animator = _stage.Model.GetComponent<Animator>()!;
        var dam = _stage.Model.GetComponent<WaterDam>()!;
        var water = _stage.Part("Eau").GetComponent<AudioSource>()!;
        var window = _stage.Part("Fenêtre 1").GetComponent<Renderer>()!;
        var icon = _stage.Part("Bouton vannes").Transform.Children[0];

        _stage.Play();
        _stage.Host.StepSeconds(0.3f);
        Assert.True(animator.IsInState("Ouverture"));
        Assert.True(water.IsPlaying);
        Assert.Same(dam.open_loop, water.Clip);
        Assert.Equal(0.35f, water.Volume);                          // under the voice-over
        Assert.True(icon.LocalScale.X > 0.3054179f);                 // busy: the button pulses

        _stage.Host.StepSeconds(2.5f);
        Assert.True(animator.IsInState("Ouvert"));
        Assert.True(window.Material.GetColour("_BaseColor").R > 0.9f);
        Assert.Equal(0.3054179f, icon.LocalScale.X, 5);               // idle again at "Ended"

        _stage.Press("Bouton vannes");
        _stage.Host.StepSeconds(0.2f);
        Assert.True(animator.IsInState("Fermeture"));
        Assert.Same(dam.close, water.Clip);
        _stage.Host.StepSeconds(2f);
        Assert.True(animator.IsInState("Fermé"));
        Assert.True(window.Material.GetColour("_BaseColor").R < 0.3f);

        // The voice-over's length later, the water is back at full volume.
        var voice = _stage.Part("Narration").GetComponent<AudioSource>()!;
        // Part of the voice-over has already played, so stepping its full length surely passes its
        // end.
        _stage.Host.StepSeconds(voice.Clip!.Length);
        Assert.Equal(1f, water.Volume);
        Assert.NotNull(dam);
    }

    [Theory]
    [InlineData("Goutte 3")]
    [InlineData("Charge 2")]
    public void The_water_and_the_current_only_ever_run_downstream_and_jump_back_to_their_start(string name)
    {
        var moving = _stage.Part(name).Transform;
        var model = _stage.Model.Transform;
        _stage.Spawner.play!.OnClick.Raise();
        _stage.Host.StepSeconds(2.5f);
        // Measured in the model's own space, so where the lesson is placed or turned does not
        // affect the direction.
        float X() => model.InverseTransformPoint(moving.Position).X;
        int backwards = 0;
        float last = X();
        for (int i = 0; i < 120; i++)                                // two loops of the running gates
        {
            _stage.Host.StepSeconds(1f / 30);
            if (X() < last - 1e-4f) backwards++;
            last = X();
        }
        // A jump back to the start counts as one backward frame. Two loops give one or two of
        // them; none would mean the object never restarts, and more would mean it really runs
        // backwards.
        Assert.InRange(backwards, 1, 2);
    }
}
