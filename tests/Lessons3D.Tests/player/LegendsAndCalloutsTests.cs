/*
 * Checks the labels of a model: legends that are shown and hidden by a press, and callouts that
 * are moved each frame to the screen position of a feature in the world. Most tests build a Labels
 * fixture, which loads the model and runs one frame so that the callouts are already placed. They
 * then change flags, positions or arrays, run another frame where the callouts are concerned, and
 * compare with screen positions computed from the camera's geometry. Callouts pair the arrays
 * cible and feature by index.
 */
using System.Numerics;
using Lessons3D.player;
using Platform.Hosting;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.player;

public class LegendsAndCalloutsTests
{
    /// <summary>
    /// The authored labels of a model on a 1280×720 screen. The camera at (2, 0, −10) faces world right,
    /// so its right is world back: Top is (1, 1, 5) in camera space, Back (1, 1, −5), Ahead (0, 0, 10).
    /// </summary>
    private sealed class Labels
    {
        public readonly HeadlessHost Host = new(Path.Combine(AppContext.BaseDirectory, "Fixtures", "player"), [SystemTypes.Assembly, typeof(Labels).Assembly]);
        public readonly SceneObject Root;
        public readonly CalloutText Callouts;

        public Labels()
        {
            Root = Host.Engine.Instantiate(Host.Engine.Resources.Load("Labels")!);
            Callouts = Root.GetComponent<CalloutText>()!;
            Host.Step();
        }

        /// <summary>
        /// Inactive children are included, since the tests look up labels that begin hidden. A name
        /// that is not in the model makes First throw.
        /// </summary>
        public SceneObject Find(string name) => Root.GetComponentsInChildren<Transform>(true).First(t => t.Name == name).SceneObject;
        public Vector3 At(string name) => Find(name).Transform.Position;
    }

    // At depth z a unit off the axis is 360·√3 / z pixels, across as well as up (60° vertical view).
    private static readonly float Unit5 = 360f * float.Sqrt(3f) / 5f;
    /// <summary>
    /// One unit at depth 5 is 360 × 1.732 / 5, about 124.7 pixels, so Top lands near (764.7,
    /// 484.7). The z component carries the depth and not a screen coordinate.
    /// </summary>
    private static readonly Vector3 TopOnScreen = new(640 + Unit5, 360 + Unit5, 5);
    /// <summary>
    /// The depth is negative behind the camera, so the division turns both offsets round: a point
    /// up and to the right appears down and to the left of the centre.
    /// </summary>
    private static readonly Vector3 BackOnScreen = new(640 - Unit5, 360 - Unit5, -5);
    private static readonly Vector3 AheadOnScreen = new(640, 360, 10);
    private static readonly Vector3 SpareAuthored = new(50, 60, 0);

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// A begins with its own flag set but hidden by its parent Shut. The first press must clear
    /// that flag; a press that went by visibility in the hierarchy would set it again and A would
    /// appear once Shut is shown.
    /// </summary>
    [Fact]
    public void A_legend_flips_its_own_flag_even_under_a_hidden_parent_and_two_presses_restore_it()
    {
        var s = new Labels();
        var legend = s.Root.GetComponent<legend_text>()!;
        SceneObject a = s.Find("A"), shut = s.Find("Shut");

        legend.ShowLegend();
        Assert.False(a.ActiveSelf);
        shut.SetActive(true);
        Assert.False(a.ActiveInHierarchy);   // it stays hidden with its parent shown

        legend.ShowLegend();
        Assert.True(a.ActiveInHierarchy);
    }

    [Fact]
    public void Several_legends_are_each_inverted_so_a_mixed_set_stays_mixed_and_missing_entries_are_skipped()
    {
        var s = new Labels();
        var multiple = s.Root.GetComponent<legend_text_multiple>()!;
        SceneObject b = s.Find("B"), c = s.Find("C");
        // The null goes between the real entries, so C is reached only if the loop carries on past
        // it.
        multiple.Legend!.Insert(1, null);

        multiple.ShowLegend();
        Assert.Equal((false, true), (b.ActiveSelf, c.ActiveSelf));
        multiple.ShowLegend();
        Assert.Equal((true, false), (b.ActiveSelf, c.ActiveSelf));

        multiple.Legend = null;
        multiple.ShowLegend();
        s.Root.GetComponent<legend_text>()!.Legend = null;
        s.Root.GetComponent<legend_text>()!.ShowLegend();
        Assert.Empty(s.Host.LogSink.Entries);
    }

    [Fact]
    public void Callouts_sit_on_their_features_projected_every_frame_even_behind_the_camera()
    {
        var s = new Labels();
        var turned = s.Find("L1").Transform;

        Near(TopOnScreen, s.At("L0"));
        Near(BackOnScreen, s.At("L1"));
        Near(AheadOnScreen, s.At("L2"));
        Near(SpareAuthored, s.At("Spare"));   // no feature of its own: left where it is
        Assert.Equal(30f, turned.LocalEulerAngles.Z, 3);   // as authored
        Assert.Equal(new Vector3(2, 2, 1), turned.LocalScale);

        // Off the right edge of the screen: followed all the same, never hidden.
        s.Find("Ahead").Transform.Position = new Vector3(12, 0, -30);
        // Ahead is now 12 − 2 = 10 deep and 20 units to the camera's right, because its right is
        // world back. That puts x near 640 + 1247 = 1887, beyond the 1280 pixels of the screen.
        s.Host.Step();
        Near(new Vector3(640 + 20 * 360f * float.Sqrt(3f) / 10f, 360, 10), s.At("L2"));
        Assert.True(s.Find("L2").ActiveInHierarchy);
    }

    /// <summary>
    /// The untagged camera is created first, so taking the first camera found would give the wrong
    /// one. The field cam is cleared before the first frame runs, and the camera found is then
    /// stored in it.
    /// </summary>
    [Fact]
    public void Callouts_of_a_model_without_a_camera_follow_the_main_camera_of_the_scene()
    {
        var host = new HeadlessHost(Path.Combine(AppContext.BaseDirectory, "Fixtures", "player"), [SystemTypes.Assembly, typeof(Labels).Assembly]);
        var other = host.Engine.CreateObject("Other camera");
        other.AddComponent<Platform.Rendering.Camera>();
        var main = host.Engine.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        main.Transform.Position = new Vector3(2, 0, -10);
        main.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.Pi / 2);
        main.AddComponent<Platform.Rendering.Camera>();
        var root = host.Engine.Instantiate(host.Engine.Resources.Load("Labels")!);
        var callouts = root.GetComponent<CalloutText>()!;
        callouts.cam = null;
        host.Step();
        Assert.Same(main.GetComponent<Platform.Rendering.Camera>(), callouts.cam);
        Near(TopOnScreen, root.GetComponentsInChildren<Transform>(true).First(t => t.Name == "L0").Position);
    }

    /// <summary>
    /// Index 0 has no feature, index 1 has no label, and index 3 exists only in feature. Index 2
    /// alone is complete, so L2 now follows Top instead of Ahead while L0 keeps its earlier place.
    /// </summary>
    [Fact]
    public void Pairs_with_a_missing_half_are_skipped_and_the_shorter_array_bounds_the_work()
    {
        var s = new Labels();
        var placedL0 = s.At("L0");
        s.Callouts.cible = [s.Find("L0").GetComponent<ElementRect>(), null, s.Find("L2").GetComponent<ElementRect>()];
        s.Callouts.feature = [null, s.Find("Back").Transform, s.Find("Top").Transform, s.Find("Ahead").Transform];
        s.Host.Step();
        Near(placedL0, s.At("L0"));
        Near(TopOnScreen, s.At("L2"));

        var top = s.Find("Top").Transform;
        var raised = top.Position + new Vector3(0, 1, 0);
        var authored = top.Position;
        // Each pass removes one input, raises Top by a unit and runs a frame. L2 would move up by
        // about 124.7 pixels if it were still followed, so its staying put shows that the work was
        // skipped.
        foreach (var unset in new Action[] { () => s.Callouts.cam = null, () => s.Callouts.cible = null, () => s.Callouts.feature = null })
        {
            var keep = (s.Callouts.cam, s.Callouts.cible, s.Callouts.feature);
            unset();
            top.Position = raised;
            s.Host.Step();
            Near(TopOnScreen, s.At("L2"));
            (s.Callouts.cam, s.Callouts.cible, s.Callouts.feature) = keep;
            // Top goes back along with the fields, so the next pass starts from the same state and
            // only its own missing input counts.
            top.Position = authored;
        }
        Assert.Empty(s.Host.LogSink.Entries);
    }
}
