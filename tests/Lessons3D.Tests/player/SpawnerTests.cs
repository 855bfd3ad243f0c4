/*
 * Checks the whole life of a spawned model: creation, placement, the transport buttons, legends
 * and removal. Stage loads a fixture scene, runs two frames and finds the VRSpawner in it. Spawn
 * must come first in a test that uses the model, because it fills in instance and meta, which the
 * Animator and ArmX helpers read. Tests then click the scene's buttons or call the spawner's
 * handlers directly, and look at the animator, the sound, the probe components and the log.
 */
using System.Numerics;
using Lessons3D.player;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.player;

public class SpawnerTests
{
    private sealed class Stage
    {
        public readonly HeadlessHost Host = new(Path.Combine(AppContext.BaseDirectory, "Fixtures", "player"), [SystemTypes.Assembly, typeof(Stage).Assembly]);
        public readonly VRSpawner Spawner;

        public Stage()
        {
            Host.Engine.Scenes.LoadScene(0);
            Host.Step(2);
            Spawner = Host.Engine.FindFirst<VRSpawner>()!;
        }

        public SceneObject Model(string name = "Model") => Host.Engine.Resources.Load("Physics prefabs/" + name)!;
        public Button Button(string name) => Host.Engine.FindObject(name)!.GetComponent<Button>()!;
        public void Click(string name) => Button(name).OnClick.Raise();
        public Animator Animator => Spawner.meta!.animator!;
        /// <summary>
        /// The arm is the part that the fixture's animation moves, so its local x serves as a
        /// measure of how far the lesson has played.
        /// </summary>
        public float ArmX => Spawner.instance!.Transform.Find("Arm")!.LocalPosition.X;
    }

    [Fact]
    public void Spawn_places_the_model_by_its_placement_alone_after_creating_it_at_the_spawner()
    {
        var s = new Stage();
        s.Spawner.Spawn(s.Model());
        var model = s.Spawner.instance!;
        // The probe recorded where the model stood when it was created, (5, 0, 5). The placement
        // then replaces that position instead of adding to it, or the model would end up at (5, 1,
        // 7).
        Assert.Equal(new Vector3(5, 0, 5), model.GetComponent<PoseProbe>()!.CreatedAt);
        Assert.Equal(new Vector3(0, 1, 2), model.Transform.Position);
        Assert.Equal(180f, model.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), model.Transform.LocalScale);
        Assert.Same(model.GetComponent<PrefabMetadata>(), s.Spawner.meta);
        Assert.Empty(s.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Play_pause_restart_and_legends_follow_the_transport_table()
    {
        var s = new Stage();
        s.Spawner.Spawn(s.Model());
        var probe = s.Spawner.instance!.GetComponent<PoseProbe>()!;
        var sfx = s.Spawner.meta!.sfx!;

        s.Click("Play");
        Assert.Equal((1f, true), (s.Animator.Speed, s.Animator.Enabled));
        Assert.Equal(1, probe.PlayEvents);
        Assert.True(sfx.IsPlaying);
        Assert.Equal(1, s.Host.Engine.FindFirst<ClickCounter>()!.Clicks);
        s.Host.StepSeconds(0.3f);
        var moved = s.ArmX;
        Assert.True(moved > 0.3f);

        s.Click("Pause");
        Assert.True(sfx.IsPlaying);   // pausing the lesson leaves its sound alone
        s.Host.StepSeconds(0.5f);
        Assert.Equal(0f, s.Animator.Speed);
        // Half a second has passed at speed 0, and the arm is still where the pause caught it.
        Assert.Equal(moved, s.ArmX, 3);

        s.Click("Restart");
        Assert.False(s.Animator.Enabled);
        Assert.Equal(0f, s.Animator.Speed);
        // No frame is run between the click and this check, so Restart has to put the first pose
        // on the model at once. The animator is disabled by then and could not do it later.
        Assert.Equal(0f, s.ArmX, 3);
        s.Host.StepSeconds(0.3f);
        Assert.Equal(0f, s.ArmX, 3);

        // Play has to undo both effects of Restart, the disabled animator and the speed of 0, or
        // the arm would not move again.
        s.Click("Play");
        s.Host.StepSeconds(0.5f);
        Assert.True(s.ArmX > 0.5f);

        var legends = s.Spawner.meta!.legendsParent!.SceneObject;
        s.Click("Legends");
        Assert.True(legends.ActiveSelf);
        s.Click("Legends");
        Assert.False(legends.ActiveSelf);
        Assert.Equal(2, probe.LegendsEvents);
    }

    /// <summary>
    /// A press goes by whether the legends can be seen in the hierarchy. Under an inactive model
    /// they never can, so both presses set the flag to true; flipping the object's own flag would
    /// have cleared it again on the second press.
    /// </summary>
    [Fact]
    public void Legends_under_an_inactive_ancestor_are_shown_at_every_press()
    {
        var s = new Stage();
        s.Spawner.Spawn(s.Model());
        var legends = s.Spawner.meta!.legendsParent!.SceneObject;
        s.Spawner.instance!.SetActive(false);
        s.Spawner.OnClickLegends();
        s.Spawner.OnClickLegends();
        Assert.True(legends.ActiveSelf);
    }

    [Fact]
    public void Play_raises_no_play_events_that_are_only_run_time_listeners()
    {
        var s = new Stage();
        s.Spawner.Spawn(s.Model("Bare"));
        int raised = 0;
        // This listener is added in code and not authored in the prefab, and such listeners alone
        // do not make Play raise the event.
        s.Spawner.meta!.playEvents.AddListener(() => raised++);
        // The Bare model has no animator, so these three calls also show that each handler gets by
        // without one. The log must hold just the one warning about it.
        s.Spawner.OnClickPlay();
        s.Spawner.OnClickPause();
        s.Spawner.OnClickRestart();
        Assert.Equal(0, raised);
        Assert.Equal(
            ["[PrefabMetadata] Missing animator on Bare(Clone)"],
            s.Host.Messages(LogLevel.Warning));
        Assert.Contains("[PrefabMetadata] No legends parent on Bare(Clone) (this may be intentional)", s.Host.Messages(LogLevel.Information));
        var entries = s.Host.LogSink.Entries.Where(e => e.Message.StartsWith("[PrefabMetadata]")).ToList();
        Assert.Equal(LogLevel.Warning, entries[0].Level);
        Assert.Same(s.Spawner.meta, entries[0].Context);
    }

    [Fact]
    public void Despawn_destroys_the_model_and_unbinds_only_the_spawners_listeners()
    {
        var s = new Stage();
        s.Spawner.Spawn(s.Model());
        var model = s.Spawner.instance!;
        s.Spawner.OnPrefabDespawn();
        s.Host.Step();
        Assert.True(model.IsDestroyed);
        Assert.Null(s.Spawner.instance);
        Assert.Null(s.Spawner.meta);
        // Only listeners added at run time are counted, and none may remain on the four buttons
        // after the model is gone.
        foreach (var b in new[] { "Play", "Pause", "Legends", "Restart" })
            Assert.Equal(0, s.Button(b).OnClick.RuntimeListenerCount);
        s.Click("Play");
        // The click counter still answers although the run-time count is 0, so it is bound in the
        // scene itself and has to survive the removal.
        Assert.Equal(1, s.Host.Engine.FindFirst<ClickCounter>()!.Clicks);
    }

    [Fact]
    public void A_spawner_without_buttons_warns_four_times_in_order_and_still_places_the_model()
    {
        var s = new Stage();
        s.Spawner.play = s.Spawner.pause = s.Spawner.legends = s.Spawner.restart = null;
        s.Spawner.Spawn(s.Model());
        // The whole list is compared, so the order matters and a further warning from the model
        // would fail the test as well.
        Assert.Equal(
            ["No InteractableCorvaneEventWrapper on play", "No InteractableCorvaneEventWrapper on pause",
             "No InteractableCorvaneEventWrapper on legends", "No InteractableCorvaneEventWrapper on restart"],
            s.Host.Messages(LogLevel.Warning));
        Assert.Equal(new Vector3(0, 1, 2), s.Spawner.instance!.Transform.Position);
    }

    [Fact]
    public void Spawning_nothing_is_an_error_and_changes_nothing()
    {
        var s = new Stage();
        s.Spawner.Spawn(null);
        Assert.Equal(["Spawn failed: prefab is null."], s.Host.Messages(LogLevel.Error));
        Assert.Null(s.Spawner.instance);
    }

    /// <summary>
    /// Captures the pose of one object and applies it to a fresh one. Rotations are compared by
    /// their dot product, which is close to 1 when they agree, because the way through stored
    /// values may cost a little precision.
    /// </summary>
    [Fact]
    public void Placement_data_round_trips_a_transform()
    {
        var data = new TransformData();
        Assert.Equal(Vector3.One, data.scale);
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        o.Transform.LocalScale = new Vector3(4, 5, 6);
        data.CaptureFromTransform(o.Transform);
        var p = new SceneObject("p");
        data.ApplyToTransform(p.Transform);
        Assert.Equal(o.Transform.LocalPosition, p.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(o.Transform.LocalRotation, p.Transform.LocalRotation) > 0.9999f);
        Assert.Equal(o.Transform.LocalScale, p.Transform.LocalScale);
    }
}
