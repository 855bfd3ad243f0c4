/*
 * Checks where world labels are drawn once the layout has kept legends inside an 800×600 window
 * and off the controls. The constructor sets the window and camera, Label builds a label with an
 * optional plaque and guide line, and a step runs the layout. Tests then read the screen box
 * through Placed and the world-space shift from DrawOffset. The shift affects drawing only, so the
 * label's transform must keep its position.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Legends (world labels with a box or a guide line) are drawn inside the window and clear of the controls; bare labels stay on their object.</summary>
public class WorldLabelLayoutTests
{
    private readonly HeadlessHost _host = new();
    private Engine Engine => _host.Engine;

    /// <summary>
    /// Runs before each test, so every label is placed against the same window size and a camera 10
    /// units in front of the z = 0 plane.
    /// </summary>
    public WorldLabelLayoutTests()
    {
        Engine.App.ScreenWidth = 800;
        Engine.App.ScreenHeight = 600;
        var cam = Engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    private WorldTextLabel Label(string name, Vector3 at, bool box, Transform? pointsAt = null)
    {
        var obj = Engine.CreateObject(name);
        obj.Transform.Position = at;
        var label = obj.AddComponent<WorldTextLabel>();
        label.Text = name;
        if (box)
        {
            // The plaque is a child of the label, so it follows the label's transform, and
            // GetComponentInChildren can find its renderer.
            var plaque = Engine.CreateObject("Plaque", obj.Transform);
            plaque.Transform.LocalScale = new Vector3(2, 0.5f, 1);
            plaque.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Quad;
        }
        if (pointsAt != null) obj.AddComponent<GuideLine>().Target = pointsAt;
        return label;
    }

    /// <summary>
    /// Single throws unless the label has exactly one placement, so a legend the layout skipped
    /// fails here. Call it only after a step.
    /// </summary>
    private Rect Placed(WorldTextLabel label) => Engine.UI.LabelLayout.Placements.Single(p => p.Label == label).Box;

    [Fact]
    public void A_legend_past_the_edge_is_drawn_inside_and_its_line_still_ends_on_its_object()
    {
        var target = Engine.CreateObject("Mountain").Transform;
        target.Position = new Vector3(3, 0, 0);
        // The plaque is 2 units wide, so it reaches from x = 6.5 to 8.5.
        var legend = Label("Précipitations", new Vector3(7.5f, 1, 0), box: true, pointsAt: target);
        _host.Step();
        var box = Placed(legend);
        Assert.InRange(box.Min.X, 0, 800);
        Assert.InRange(box.Max.X, 0, 800 - Engine.UI.LabelLayout.Margin + 0.01f);
        Assert.True(legend.DrawOffset.X < 0 && float.Abs(legend.DrawOffset.Y) < 1e-4f, $"moved by {legend.DrawOffset}");
        // The plaque must shift by the same amount as the text, or the two would come apart.
        Assert.Equal(legend.DrawOffset, legend.GetComponentInChildren<MeshRenderer>()!.DrawOffset);
        var line = Assert.Single(Engine.Rendering.Frame.Lines);
        // Only the label's end of the line follows the shift; the other end stays on the target.
        Assert.Equal(legend.Transform.Position + legend.DrawOffset, line.From);
        Assert.Equal(target.Position, line.To);
        Assert.Equal(new Vector3(7.5f, 1, 0), legend.Transform.Position);
    }

    [Fact]
    public void A_legend_under_a_control_moves_clear_of_it_and_a_bare_label_stays_on_its_object()
    {
        var canvas = Engine.CreateObject("Transport").AddComponent<Canvas>();
        canvas.ScaleWithScreen = false;
        var home = Engine.CreateObject("Home", canvas.Transform).AddComponent<ElementRect>();
        // Anchors and pivot at the top-left corner make the control cover x 0..120 and y 480..600,
        // with y counted upwards.
        home.AnchorMin = home.AnchorMax = home.Pivot = new Vector2(0, 1);
        home.SizeDelta = new Vector2(120, 120);
        home.SceneObject.AddComponent<Image>();
        // (60, 540) is the middle of the control, and a depth of 10 from the camera lands on z =
        // 0.
        var legend = Label("Soleil", Engine.Rendering.MainCamera!.ScreenToWorldPoint(new Vector3(60, 540, 10)), box: true);
        // Two pixels from the left edge, where a legend would be pushed inwards.
        var bare = Label("H", Engine.Rendering.MainCamera!.ScreenToWorldPoint(new Vector3(2, 300, 10)), box: false);
        _host.Step(2);
        var box = Placed(legend);
        // Clear means wholly below the control or wholly to its right; either way out is accepted.
        Assert.True(box.Max.Y <= 600 - 120 || box.Min.X >= 120, $"still under the control: {box.Min}..{box.Max}");
        Assert.InRange(box.Min.Y, 0, 600);
        Assert.Equal(Vector3.Zero, bare.DrawOffset);
    }
}
