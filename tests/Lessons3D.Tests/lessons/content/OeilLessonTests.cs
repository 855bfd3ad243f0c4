/*
 * Follows the eye lesson through the presses of its button, a restart, and the labels that track a
 * moving camera. The first test is one long sequence: light, nerve message, return to rest, then
 * light again, with enough time stepped after a press for its animation to finish. The restart
 * test raises the transport's buttons directly and checks the rays through the same helpers. The
 * callout test compares label positions with the projected positions of the parts they name.
 */
using System.Numerics;
using Lessons3D.lessons.feedback;
using Lessons3D.lessons.playcontrollers;
using Lessons3D.player;
using Platform.Logging;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.Tests.lessons.content;

public class OeilLessonTests
{
    /// <summary>
    /// The pieces are the children of the "Rayon…" objects, two levels below "Lumière", so the ray
    /// objects themselves aren't in the list.
    /// </summary>
    private static IEnumerable<SceneObject> RayPieces(SpawnedLesson s) =>
        s.Part("Lumière").Transform.Children.Where(c => c.Name.StartsWith("Rayon")).SelectMany(c => c.Children).Select(c => c.SceneObject);

    /// <summary>
    /// All is true of an empty list, so the checks that expect false also prove that there are
    /// pieces to look at.
    /// </summary>
    private static bool RaysShown(SpawnedLesson s) => RayPieces(s).All(p => p.ActiveInHierarchy);

    [Fact]
    public void Light_reaches_the_retina_then_the_nerve_carries_the_message_and_the_third_press_sends_the_eye_back()
    {
        var s = new SpawnedLesson("Oeil");
        var eye = s.Only<Animate_eye>();
        var icon = eye.button!.SceneObject;
        var button = s.Part("Commandes/Colonne/Lumiere");
        var animator = s.Meta.animator!;
        var image = s.Part("Oeil/Image").Transform;

        // Play counts as a press of the eye's button, so the next accepted click below is the
        // second.
        s.Play();   // the model's play events: the first press of the eye's button
        s.Host.StepSeconds(1.5f);
        Assert.True(animator.IsInState("Rayons"));
        Assert.True(icon.Transform.LocalScale.X > ButtonPulse.PlayRest + 0.01f);
        Assert.NotEqual(Quaternion.Identity, icon.Transform.Rotation);
        Assert.False(RaysShown(s));
        s.Click(button);   // busy: ignored
        Assert.True(animator.GetBool("Start"));

        s.Host.StepSeconds(3f);
        Assert.True(RaysShown(s));
        Assert.True(image.LocalScale.X > 0.4f);
        // Exact equality: the pulse must end by writing the resting scale back, not stop wherever
        // it happened to be.
        Assert.Equal(new Vector3(ButtonPulse.PlayRest), icon.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, icon.Transform.Rotation);

        s.Click(button);
        s.Host.StepSeconds(1f);
        Assert.True(animator.IsInState("Message nerveux"));
        var signal = s.Part("Influx nerveux/Influx 1").Transform;
        // A copy of the position, taken while the message is already under way, so the later
        // difference is travel along the nerve.
        var first = signal.Position;
        s.Host.StepSeconds(0.5f);
        Assert.True(signal.Position.X > first.X + 0.1f);   // along the nerve, away from the retina
        s.Host.StepSeconds(2f);

        s.Click(button);
        Assert.Contains("shoud be false now", s.Host.Messages(LogLevel.Information));
        s.Host.StepSeconds(2f);
        Assert.True(animator.IsInState("Repos"));
        // Tests the pieces' own flags: they must be switched off themselves, not just hidden by an
        // inactive parent.
        Assert.DoesNotContain(RayPieces(s), p => p.ActiveSelf);
        Assert.True(image.LocalScale.X < 0.01f);

        s.Click(button);   // the fourth press lights the eye again
        s.Host.Step(3);
        Assert.True(animator.IsInState("Rayons"));
        Assert.Empty(s.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void After_a_restart_once_the_light_has_reached_the_retina_Play_shows_the_light_again()
    {
        var s = new SpawnedLesson("Oeil");
        s.Spawner.play!.OnClick.Raise();
        s.Host.StepSeconds(4.5f);
        s.Spawner.restart!.OnClick.Raise();
        // No frame is stepped after the restart, so the rays must be hidden by the click itself.
        Assert.False(RaysShown(s));
        s.Spawner.play.OnClick.Raise();   // the button's second press: "Start" false
        s.Host.StepSeconds(5f);
        Assert.True(RaysShown(s));
    }

    [Fact]
    public void Callouts_stay_on_the_parts_they_name_while_the_camera_moves()
    {
        var s = new SpawnedLesson("Oeil");
        s.Legends();
        s.Host.Step();
        var callouts = s.Only<CalloutText>();
        var camera = s.Engine.FindAll<Camera>().Single();
        Assert.Same(camera, callouts.cam);
        // The labels and the parts they name are parallel arrays, so one index serves both.
        // Entries may be null, hence c?.Name; if the label is missing, the index is -1 and the
        // next line throws.
        int retina = callouts.cible!.ToList().FindIndex(c => c?.Name == "Étiquette Rétine");
        var label = callouts.cible![retina]!.Transform;
        var feature = callouts.feature![retina]!;
        var before = label.Position;

        camera.Transform.Position += new Vector3(1.5f, 0.5f, 1f);
        // Aimed after the move, since LookAt works from the camera's current position.
        camera.Transform.LookAt(new Vector3(0.5f, 1.2f, 0));
        s.Host.Step();
        var onScreen = camera.WorldToScreenPoint(feature.Position);
        Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), new Vector2(label.Position.X, label.Position.Y)) < 0.5f);
        // The label must also have travelled over 20 units on screen; otherwise a camera change
        // too small to matter could pass the check above.
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Y), new Vector2(label.Position.X, label.Position.Y)) > 20f);
    }
}
