/*
 * Checks how the opaque list of a view is grouped into runs that can each go out as one instanced
 * draw. Tests add renderers through Add, step the host to build the frame, and read the grouping
 * back through Runs. Materials are matched by what they draw, not by identity, so separate copies
 * with equal values belong together. The last test covers the list of enabled renderers that feeds
 * the view.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>Renderers of one mesh whose materials draw alike sit side by side in the opaque list, in runs that draw as instanced draws.</summary>
public class DrawRunTests
{
    /// <summary>
    /// The camera is needed because the tests read the frame's first view. It looks at the origin,
    /// where the renderers stay.
    /// </summary>
    private static HeadlessHost WithCamera()
    {
        var host = new HeadlessHost();
        var cam = host.Engine.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        return host;
    }

    /// <summary>
    /// Sets the shared material, which makes no copy. A test that wants a renderer to have its own
    /// copy reads r.Material afterwards.
    /// </summary>
    private static MeshRenderer Add(HeadlessHost host, Material material, PrimitiveShape shape, string name = "R")
    {
        var r = host.Engine.CreateObject(name).AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Call it after host.Step, which builds the frame. The result is sorted by names and count, so
    /// tests do not depend on the order in which runs are drawn.
    /// </summary>
    private static (string Material, string Mesh, int Count)[] Runs(HeadlessHost host)
    {
        var view = host.Engine.Rendering.Frame.View(0);
        return view.OpaqueRuns.Select(run =>
        {
            // A run is a start and a count into the opaque list. Comparing its items with the
            // first one proves that a single material and mesh can stand for the whole run.
            var items = view.Opaque.GetRange(run.Start, run.Count);
            Assert.All(items, i => Assert.True(items[0].Material.DrawsLike(i.Material)));
            Assert.All(items, i => Assert.Same(items[0].Mesh, i.Mesh));
            return (Material: items[0].Material.Name, Mesh: items[0].Mesh.Name, run.Count);
        }).OrderBy(r => r.Material).ThenBy(r => r.Mesh).ThenBy(r => r.Count).ToArray();
    }

    [Fact]
    public void Renderers_added_in_any_order_fall_into_one_run_per_material_and_mesh()
    {
        var host = WithCamera();
        var red = new Material { Name = "Red" };
        red.SetColour(MaterialFile.BaseColor, new Colour(1, 0, 0));
        var blue = new Material { Name = "Blue" };
        blue.SetColour(MaterialFile.BaseColor, new Colour(0, 0, 1));
        var shapes = new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere };
        // Red takes i = 0, 3, 6 and 9, of which two are even (cubes) and two odd (spheres). Blue
        // gets the other eight, four of each shape. The mixing means that grouping cannot come
        // from the order of adding.
        for (int i = 0; i < 12; i++) Add(host, i % 3 == 0 ? red : blue, shapes[i % 2]);
        host.Step();
        var cube = MeshRenderer.SharedPrimitive(PrimitiveShape.Cube).Name;
        var sphere = MeshRenderer.SharedPrimitive(PrimitiveShape.Sphere).Name;
        Assert.Equal(new[] { ("Blue", cube, 4), ("Blue", sphere, 4), ("Red", cube, 2), ("Red", sphere, 2) }
            .OrderBy(r => r.Item1).ThenBy(r => r.Item2).ToArray(), Runs(host));
    }

    [Fact]
    public void A_renderer_with_its_own_material_instance_leaves_the_run_and_a_long_run_splits_at_the_instancing_limit()
    {
        var host = WithCamera();
        var grey = new Material { Name = "Grey" };
        var renderers = Enumerable.Range(0, 2 * RenderingService.MaxInstancesPerDraw + 10).Select(_ => Add(host, grey, PrimitiveShape.Cube)).ToList();
        // Reading Material gives this renderer its own copy, and the extra value makes that copy
        // differ from Grey.
        renderers[5].Material.SetFloat("Lava", 1f);
        host.Step();
        var runs = Runs(host);
        // One renderer leaves 2 · Max + 9 behind, which split into two full runs and one of 9,
        // beside the run of 1.
        Assert.Equal([1, 9, RenderingService.MaxInstancesPerDraw, RenderingService.MaxInstancesPerDraw],
            runs.Select(r => r.Count).OrderBy(c => c));
        Assert.Single(runs, r => r.Material == "Grey (Instance)");
    }

    [Fact]
    public void Own_copies_with_equal_values_share_a_run_and_one_that_changes_moves_to_its_match()
    {
        // As tiles coloured by their family: each renderer writes its own copy.
        var host = WithCamera();
        var tile = new Material { Name = "Tile" };
        var family = new[] { new Colour(1, 0, 0), new Colour(0, 1, 0), new Colour(0, 0, 1) };
        var tiles = Enumerable.Range(0, 30).Select(i =>
        {
            var r = Add(host, tile, PrimitiveShape.Quad);
            // Each tile holds a separate material object, yet only three different sets of values
            // exist, ten tiles to each.
            r.Material.SetColour(MaterialFile.BaseColor, family[i % 3]);
            return r;
        }).ToList();
        // This renderer and the glowing one have the first family's colour but differ in texture
        // or keyword, so neither may join its ten tiles.
        var textured = Add(host, tile, PrimitiveShape.Quad);
        textured.Material.SetColour(MaterialFile.BaseColor, family[0]);
        textured.Material.MainTexture = new Texture2D(1, 1);
        var glowing = Add(host, tile, PrimitiveShape.Quad);
        glowing.Material.SetColour(MaterialFile.BaseColor, family[0]);
        glowing.Material.EnableKeyword(MaterialFile.Emission);
        host.Step();
        Assert.Equal([1, 1, 10, 10, 10], Runs(host).Select(r => r.Count).OrderBy(c => c));

        tiles[0].Material.SetColour(MaterialFile.BaseColor, family[1]);
        host.Step();
        // The tile has left the first family's run, now 9, for the second's, now 11. The third
        // stays at 10.
        Assert.Equal([1, 1, 9, 10, 11], Runs(host).Select(r => r.Count).OrderBy(c => c));
        var view = host.Engine.Rendering.Frame.View(0);
        // Single also fails if the tile were listed in two runs.
        var moved = view.OpaqueRuns.Single(run => view.Opaque.GetRange(run.Start, run.Count).Any(i => i.Renderer == tiles[0]));
        Assert.All(view.Opaque.GetRange(moved.Start, moved.Count), i => Assert.Equal(family[1], i.Material.GetColour(MaterialFile.BaseColor)));
    }

    [Fact]
    public void Renderers_removed_from_anywhere_in_the_list_leave_exactly_the_enabled_ones()
    {
        // Removal swaps the last renderer into the gap (the benchmark times 40,000 of them).
        var host = WithCamera();
        var m = new Material { Name = "M" };
        var all = Enumerable.Range(0, 40_000).Select(_ => Add(host, m, PrimitiveShape.Cube)).ToList();
        for (int i = 0; i < all.Count; i += 2) all[i].Enabled = false;
        // Read before any step, so disabling has to take a renderer out of the list at once.
        var held = host.Engine.Rendering.Renderers;
        Assert.Equal(20_000, held.Count);
        // Compared as sets because removal does not keep the order.
        Assert.Equal(all.Where((_, i) => i % 2 == 1).ToHashSet(), held.ToHashSet());
        all[0].Enabled = true;
        // Enabling a renderer that is already enabled must not list it twice, or the count below
        // would be 20,002.
        all[0].Enabled = true;
        host.Step();
        Assert.Equal(20_001, host.Engine.Rendering.Frame.View(0).Opaque.Count);
    }
}
