/*
 * Takes each lesson model through a whole session: spawn, play, show legends, restart. The test
 * builds a VRSpawner with four bare buttons, raises their click events and reads the result from
 * the spawner's instance and meta. Pose records the local transforms below the model's root before
 * playing, and later recordings are compared with that first one. Only transforms driven by the
 * animator's curves are compared, and the run must end without a warning or an error in the log.
 */
using System.Numerics;
using Lessons3D.player;
using Platform.Animation;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.player;

public class LessonModelTests
{
    /// <summary>
    /// Walks the descendants depth first, each child ahead of its own children. The starting
    /// transform itself is not included, so the root's placement never enters a pose.
    /// </summary>
    private static IEnumerable<Transform> Below(Transform t) => t.Children.SelectMany(c => Below(c).Prepend(c));

    // Interface elements are left out: canvases fit the screen, and the feedback of the lesson's own controls follows
    // the lesson's controllers, which the transport does not tell.
    private static Dictionary<Transform, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> Pose(SceneObject root) =>
        Below(root.Transform).Where(t => t.SceneObject.GetComponent<ElementRect>() == null && t.SceneObject.GetComponent<Canvas>() == null)
            .ToDictionary(t => t, t => (t.LocalPosition, t.LocalRotation, t.LocalScale));

    [Theory]
    [MemberData(nameof(LessonManifest.LessonScenes), MemberType = typeof(LessonManifest))]
    public void A_road_model_spawns_placed_plays_shows_its_legends_and_restarts_at_its_first_pose(string name)
    {
        var host = Content.Host();
        var engine = host.Engine;
        var spawnerObject = engine.CreateObject("Spawner");
        // The spawner stands away from the origin, so a model that kept the spawner's position
        // would be told apart from one placed by its own transformData.
        spawnerObject.Transform.LocalPosition = new Vector3(7, -3, 2);
        var spawner = spawnerObject.AddComponent<VRSpawner>();
        spawner.play = engine.CreateObject("Play").AddComponent<Button>();
        spawner.pause = engine.CreateObject("Pause").AddComponent<Button>();
        spawner.legends = engine.CreateObject("Legends").AddComponent<Button>();
        spawner.restart = engine.CreateObject("Restart").AddComponent<Button>();

        var template = engine.Resources.Load("Physics prefabs/" + name);
        Assert.NotNull(template);
        spawner.Spawn(template);
        host.Step(3);

        var meta = spawner.meta!;
        Assert.NotNull(meta);
        Assert.NotNull(meta.animator);
        Assert.NotNull(meta.sfx?.Clip);
        Assert.NotNull(meta.legendsParent);
        Assert.NotNull(meta.transformData);
        var root = spawner.instance!.Transform;
        Assert.Equal(meta.transformData!.position, root.LocalPosition);
        Assert.Equal(meta.transformData.scale, root.LocalScale);
        Assert.False(meta.legendsParent!.SceneObject.ActiveInHierarchy);

        // The model waits for Play in its first pose.
        var first = Pose(spawner.instance);
        Assert.False(meta.animator!.Enabled);

        spawner.play.OnClick.Raise();
        host.StepSeconds(2.5f);
        Assert.True(meta.animator.NormalizedTime > 0.05f);
        Assert.True(meta.sfx!.IsPlaying);
        // What the model's animator poses; the lesson's own behaviours (hints, pulses, other animators) are not the transport's.
        var posed = meta.animator.Controller!.States.SelectMany(st => st.Clip?.Curves ?? [])
            .Where(c => c.Property is AnimatedProperty.Position or AnimatedProperty.Rotation or AnimatedProperty.Scale)
            .Select(c => c.Path.Length == 0 ? meta.animator.Transform : meta.animator.Transform.Find(c.Path)).ToHashSet();
        // What the animation moves in the world moves (the periodic table's animator moves only an interface element).
        if (posed.Any(t => t != null && first.ContainsKey(t)))
            Assert.Contains(Pose(spawner.instance), kv => posed.Contains(kv.Key) && kv.Value != first[kv.Key]);

        spawner.legends.OnClick.Raise();
        Assert.True(meta.legendsParent.SceneObject.ActiveInHierarchy);
        host.Step();

        spawner.restart.OnClick.Raise();
        host.Step(3);
        Assert.False(meta.animator.Enabled);
        // The set posed can hold null for a curve path that finds no transform, which does no harm
        // because the keys of a pose are real transforms. Animated interface elements drop out
        // here too, as Pose leaves them out.
        foreach (var (t, (position, rotation, scale)) in Pose(spawner.instance).Where(kv => posed.Contains(kv.Key)))
        {
            // A quaternion and its negative are the same rotation, hence the absolute value of the
            // dot product. The bound of 0.9999 allows about 1.6 degrees, while position and scale
            // may differ by less than a thousandth.
            var (p0, r0, s0) = first[t];
            Assert.True(Vector3.Distance(position, p0) < 1e-3f && Vector3.Distance(scale, s0) < 1e-3f
                && float.Abs(Quaternion.Dot(rotation, r0)) > 0.9999f, $"{t.SceneObject.Name} is not at its first pose");
        }

        Assert.Empty(host.Messages(LogLevel.Error));
        Assert.Empty(host.Messages(LogLevel.Warning));
    }
}
