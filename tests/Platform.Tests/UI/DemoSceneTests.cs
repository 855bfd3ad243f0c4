/*
 * Runs the UiDemo scene headless to check that it loads without errors and that settled frames
 * allocate no memory. DemoHost loads the scene and steps three frames; the allocation tests step
 * more before measuring, so first-time costs stay out of the figure. One test measures only input
 * and interface calls, the other whole frames with a paint list attached.
 */
using Platform.Hosting;
using Platform.Logging;
using Platform.UI;

namespace Platform.Tests.UI;

public class DemoSceneTests
{
    private static string ContentRoot() => MediaContent.Root;

    private static HeadlessHost DemoHost()
    {
        var host = new HeadlessHost(ContentRoot());
        host.Engine.Scenes.LoadScene("UiDemo");
        host.Step(3);
        return host;
    }

    [Fact]
    public void Steady_frames_of_the_interface_and_input_allocate_nothing()
    {
        var host = DemoHost();
        var ui = host.Engine.UI;
        host.Engine.Input.Feed.MousePosition = new System.Numerics.Vector2(120, 510);   // resting on a button
        host.Step(5);
        // Guards the measurement: if the layout moved and no button lay under the pointer,
        // hovering would not be exercised.
        Assert.NotNull(ui.HitTest(new System.Numerics.Vector2(120, 510))?.GetComponent<Button>());
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                host.Engine.Input.BeginFrame();
                ui.DispatchEvents();
                ui.LayOut();
            }
        }));
    }

    [Fact]
    public void Steady_whole_frames_of_the_demo_painted_without_a_window_allocate_nothing()
    {
        var host = DemoHost();
        // The same list goes to the interface, which has it filled while stepping, and to the
        // local variable that the checks read.
        var paint = host.Engine.UI.PaintList = new InterfacePaintList(host.Engine, new StandInGlyphs());
        // A label written on a surface, drawn in the camera's world pass.
        var plaque = host.Engine.CreateObject("Plaque").AddComponent<WorldTextLabel>();
        plaque.Text = "Plaque gravée";
        plaque.DepthTest = true;
        host.Engine.Input.Feed.MousePosition = new System.Numerics.Vector2(120, 510);
        host.Step(60);
        // Images, wrapped and aligned texts, the scroll view's clipped cards, labels over the world and on a surface.
        Assert.Contains(paint.Runs, r => r.Layer == PaintLayer.OverWorld && r.Owner.GetComponent<Image>() != null);
        Assert.Contains(paint.Runs, r => r.Layer == PaintLayer.OverWorld && r.Owner.GetComponent<TextLabel>() != null);
        Assert.Contains(paint.Runs, r => r.Clip != null);
        Assert.Contains(paint.Runs, r => r.Layer == PaintLayer.ScreenLabel);
        // WorldLabelRuns gives indexes into paint.Runs, not runs, so the one result is looked up
        // there.
        var onSurface = Assert.Single(paint.WorldLabelRuns(host.Engine.Rendering.Frame.View(0)).ToArray());
        Assert.Equal((PaintLayer.WorldLabel, plaque.SceneObject), (paint.Runs[onSurface].Layer, paint.Runs[onSurface].Owner));
        Assert.Equal(0, Allocations.Least(() => host.Step(100)));
    }

    [Fact]
    public void Demo_canvas_loads_cleanly_and_draws_every_kind_of_element()
    {
        var host = new HeadlessHost(ContentRoot());
        // Content is checked before the scene loads, so a bad asset shows here first.
        Assert.Empty(host.Engine.Content.CheckAll("scenes/UiDemo", "ui-demo/", "fonts/"));
        host.Engine.Scenes.LoadScene("UiDemo");
        host.Step(3);
        Assert.Empty(host.Messages(LogLevel.Error));
        var items = host.Engine.UI.DrawList();
        // Exact runtime types are collected, so a subclass of Image alone would not satisfy the
        // check.
        var kinds = items.Select(i => i.Graphic.GetType()).ToHashSet();
        Assert.Contains(typeof(Image), kinds);
        Assert.Contains(typeof(TextLabel), kinds);
        Assert.Contains(items, i => i.Text == "Le cycle de l'eau : évaporation, été, à bientôt");
        Assert.NotEmpty(host.Engine.UI.WorldLabels());
    }
}
