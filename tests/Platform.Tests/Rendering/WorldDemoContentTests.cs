/*
 * Runs the demo content through a HeadlessHost in two ways. The first test loads materials and a
 * mesh straight from the asset store and compares values with those the files should hold. The
 * second loads the whole scene, steps it, and inspects the views, batches, lines and lights
 * gathered in the rendering frame. Changing the demo's content can therefore mean changing the
 * numbers here.
 */
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>The committed world demo: its files load cleanly and a frame of it draws every kind of thing.</summary>
public class WorldDemoContentTests
{
    private static string ContentRoot() => MediaContent.Root;

    [Fact]
    public void Material_mesh_and_scene_files_load_without_errors()
    {
        var host = new HeadlessHost(ContentRoot());
        // CheckAll hands back its findings as a collection, so a failure here shows the problems
        // themselves before the single values below are looked at.
        Assert.Empty(host.Engine.Content.CheckAll("scenes/WorldDemo", "world-demo/", "shaders/"));
        var assets = host.Engine.Content.Assets;
        var lamp = assets.Load<Material>("world-demo/Lamp.mat.json")!;
        Assert.True(lamp.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(3.5f, assets.Load<Material>("world-demo/Volcano.mat.json")!.GetFloat("Lava"));
        Assert.True(assets.Load<Material>("world-demo/Glass.mat.json")!.Transparent);
        var checker = assets.Load<Material>("world-demo/Checker.mat.json")!;
        Assert.Equal(256, checker.MainTexture!.Width);
        Assert.Equal(new System.Numerics.Vector2(2, 1), checker.GetTextureScale("_BaseMap"));
        Assert.Equal("Bead", assets.Load<Mesh>("world-demo/Bead.mesh.json")!.Name);
    }

    [Fact]
    public void A_frame_of_the_demo_draws_lit_transparent_and_emissive_things_particles_a_batch_and_a_line()
    {
        var host = new HeadlessHost(ContentRoot());
        host.Engine.Scenes.LoadScene("WorldDemo");
        // LoadScene only asks for the load, which ends inside a later step, so the errors and the
        // frame mean something only after stepping.
        host.Step(30);
        Assert.Empty(host.Messages(Logging.LogLevel.Error));
        var frame = host.Engine.Rendering.Frame;
        // Render-texture cameras first, then by order; the inset sees only its own layer.
        Assert.Equal(["Monitor camera", "Main Camera", "Inset camera"], frame.Views.Select(v => v.Camera.SceneObject.Name));
        Assert.Equal("Inset knot", Assert.Single(frame.View(2).Opaque).Renderer.Name);
        // The views are taken by index, so this relies on the order asserted above: 1 is the main
        // camera and 2 the inset.
        var view = frame.View(1);
        Assert.DoesNotContain(view.Opaque, i => i.Renderer.Name == "Inset knot");
        Assert.True(view.Opaque.Count >= 8);
        Assert.Contains(view.Opaque, i => i.Material.IsKeywordEnabled("_EMISSION"));
        Assert.Equal("Glass", Assert.Single(view.Transparent).Renderer.Name);
        Assert.True(Assert.Single(view.Particles).ParticleCount > 0);
        Assert.Equal(300, Assert.Single(view.Batches).Count);
        Assert.Single(frame.Lines);
        Assert.Equal(2, frame.Lights.Count);
    }
}
