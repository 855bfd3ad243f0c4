/*
 * Checks what the rendering service puts into a frame: renderers with their materials, instanced
 * batches and debug lines. WithCamera and Box build a scene, host.Step produces the frame, and the
 * tests read it through Frame and its first view. Material tests rest on one rule: reading
 * Material gives a renderer its own copy, while SharedMaterial returns whatever it currently draws
 * with. Batches and lines are queued by calls between steps, so their tests step again to see them
 * expire.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.Tests.Rendering;

public class RenderListTests
{
    private static HeadlessHost WithCamera(out Camera cam)
    {
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = new Vector3(0, 0, -10);
        cam = obj.AddComponent<Camera>();
        return host;
    }

    /// <summary>
    /// A null material is allowed, and such a renderer is drawn with the service's default
    /// material.
    /// </summary>
    private static MeshRenderer Box(HeadlessHost host, string name, Vector3 at, Material? material)
    {
        var obj = host.Engine.CreateObject(name);
        obj.Transform.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Writes_through_a_renderer_go_to_its_own_copy_and_writes_to_the_shared_material_reach_the_others()
    {
        var host = WithCamera(out _);
        var shared = new Material("Lit") { Name = "Glass" };
        shared.SetColour("_BaseColor", Colour.White);
        var a = Box(host, "A", Vector3.Zero, shared);
        var b = Box(host, "B", Vector3.One, shared);

        // This first read of Material makes the copy, so the write does not touch the shared one.
        a.Material.SetColour("_BaseColor", Colour.Red);
        a.Material.EnableKeyword("_EMISSION");
        // Later reads return the same copy; a new one each time would lose earlier writes.
        Assert.Same(a.Material, a.Material);
        // The copy also takes the place of the shared material on this renderer.
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal(Colour.White, shared.GetColour("_BaseColor"));
        Assert.False(shared.IsKeywordEnabled("_EMISSION"));
        Assert.Same(shared, b.SharedMaterial);

        // Written after A took its copy, so the value reaches B but not A.
        shared.SetFloat("Lava", 3.5f);
        Assert.Equal(3.5f, b.SharedMaterial!.GetFloat("Lava"));
        Assert.False(a.Material.HasFloat("Lava"));

        host.Step();
        // Keyed by renderer name, so names must be unique here or ToDictionary throws.
        var drawn = host.Engine.Rendering.Frame.View(0).Opaque.ToDictionary(i => i.Renderer.Name, i => i.Material);
        Assert.Equal(Colour.Red, drawn["A"].GetColour("_BaseColor"));
        Assert.Same(shared, drawn["B"]);
    }

    [Fact]
    public void Assigning_a_new_shared_material_makes_the_next_own_copy_from_it()
    {
        var host = WithCamera(out _);
        var first = new Material("Lit");
        var second = new Material("Unlit");
        var r = Box(host, "A", Vector3.Zero, first);
        // Forces a copy of the first material, so that there is an old copy for the next
        // assignment to discard.
        _ = r.Material;
        r.SharedMaterial = second;
        Assert.Equal("Unlit", r.Material.Shader);
        Assert.NotSame(second, r.Material);
    }

    [Fact]
    public void A_copy_of_an_object_gets_its_own_material_instance_from_the_original_look()
    {
        var host = WithCamera(out _);
        var original = Box(host, "Bulb", Vector3.Zero, new Material("Lit"));
        original.Material.SetColour("_BaseColor", Colour.Red);
        var copy = host.Engine.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        // The duplicate starts without a copy of its own although the original has one. Its first
        // write makes one, which keeps the original red.
        Assert.False(copy.HasOwnMaterial);
        copy.Material.SetColour("_BaseColor", Colour.Blue);
        Assert.Equal(Colour.Red, original.Material.GetColour("_BaseColor"));
        Assert.Equal(Colour.Blue, copy.Material.GetColour("_BaseColor"));
    }

    [Fact]
    public void Transparent_renderers_come_after_opaque_ones_far_to_near_and_layers_are_culled()
    {
        var host = WithCamera(out var cam);
        var glass = new Material("Lit") { Transparent = true };
        // Seen from z = −10 the depths are 11, 18 and 14, added out of order so that the expected
        // result can only come from sorting.
        Box(host, "Near glass", new Vector3(0, 0, 1), glass);
        Box(host, "Far glass", new Vector3(0, 0, 8), glass);
        Box(host, "Middle glass", new Vector3(0, 0, 4), glass);
        Box(host, "Solid", Vector3.Zero, null);
        var hidden = Box(host, "Hidden", Vector3.Zero, null);
        hidden.SceneObject.Layer = 9;
        // Clears bit 9, the hidden object's layer, and leaves the other layers visible.
        cam.CullingMask = ~(1 << 9);
        Box(host, "Off", Vector3.Zero, null).Enabled = false;

        host.Step();
        var view = host.Engine.Rendering.Frame.View(0);
        Assert.Equal(["Solid"], view.Opaque.Select(i => i.Renderer.Name));
        Assert.Same(host.Engine.Rendering.DefaultMaterial, view.Opaque[0].Material);
        Assert.Equal(["Far glass", "Middle glass", "Near glass"], view.Transparent.Select(i => i.Renderer.Name));
    }

    [Fact]
    public void A_renderers_world_bounds_follow_its_pose_and_scale()
    {
        var host = WithCamera(out _);
        var r = Box(host, "A", new Vector3(1, 2, 3), null);
        r.Transform.LocalScale = new Vector3(2, 4, 6);
        Assert.Equal(new Vector3(1, 2, 3), r.Bounds.Center);
        Assert.Equal(new Vector3(2, 4, 6), r.Bounds.Size);
        // A quarter turn about the vertical swaps the x and z extents, so 2 × 4 × 6 becomes 6 × 4
        // × 2.
        r.Transform.Rotation = Rotations.AngleAxis(90, Rotations.Up);
        var size = r.Bounds.Size;
        Assert.Equal(6f, size.X, 4);
        Assert.Equal(2f, size.Z, 4);
    }

    /// <summary>
    /// Matrix i moves its instance to x = i, so a translation column tells which instance it
    /// belongs to. The array has at least one entry, even for a count of zero.
    /// </summary>
    private static (Mesh Mesh, Material Material, Matrix4[] Matrices) Batch(int count)
    {
        var matrices = new Matrix4[Math.Max(count, 1)];
        for (int i = 0; i < matrices.Length; i++) matrices[i] = Matrix4.Translate(new Vector3(i, 0, 0));
        return (MeshRenderer.SharedPrimitive(PrimitiveShape.Sphere), new Material("Lit") { EnableInstancing = true }, matrices);
    }

    [Fact]
    public void Instanced_draws_are_queued_for_one_frame_and_reach_only_cameras_that_see_their_layer()
    {
        var host = WithCamera(out var cam);
        cam.CullingMask = 1 << 9;
        var (mesh, mat, matrices) = Batch(1023);
        // 1023 is the largest count accepted, and layer 9 is the only one the camera sees. The
        // second batch, on layer 0, must reach the frame but not the view.
        host.Engine.Rendering.DrawMeshInstanced(mesh, 0, mat, matrices, 1023, new PropertySet(), false, false, 9);
        host.Engine.Rendering.DrawMeshInstanced(mesh, 0, mat, matrices, 10, null, false, false, 0);
        matrices[0] = Matrix4.Identity; // the caller may reuse its array at once
        host.Step();
        var frame = host.Engine.Rendering.Frame;
        // The frame keeps batches in the order of the calls, whatever their layer.
        Assert.Equal([1023, 10], frame.Batches.Select(b => b.Count));
        Assert.Equal(new Vector4(0, 0, 0, 1), frame.Batches[1].Matrices[0].GetColumn(3));
        Assert.Equal(new Vector4(5, 0, 0, 1), frame.Batches[0].Matrices[5].GetColumn(3));
        var seen = Assert.Single(frame.View(0).Batches);
        Assert.Equal(9, seen.Layer);
        Assert.False(seen.CastShadows);
        // Nothing was queued since the last step, so the batches must be gone: a caller has to
        // submit them again for each frame.
        host.Step();
        Assert.Empty(host.Engine.Rendering.Frame.Batches);
    }

    [Fact]
    public void More_than_1023_instances_or_a_material_without_instancing_is_an_error()
    {
        var host = WithCamera(out _);
        var (mesh, mat, matrices) = Batch(1024);
        var rendering = host.Engine.Rendering;
        // The array does hold 1024 matrices, so only the limit on instances can cause this error.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rendering.DrawMeshInstanced(mesh, 0, mat, matrices, 1024));
        Assert.Contains("1023", e.Message);
        // Here the count of 6 exceeds the five matrices passed.
        Assert.Throws<ArgumentOutOfRangeException>(() => rendering.DrawMeshInstanced(mesh, 0, mat, matrices[..5], 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => rendering.DrawMeshInstanced(mesh, 1, mat, matrices, 6));
        // Switched off only now, so the argument errors above cannot come from the material.
        mat.EnableInstancing = false;
        Assert.Throws<InvalidOperationException>(() => rendering.DrawMeshInstanced(mesh, 0, mat, matrices, 6));
        host.Step();
        // A refused call must leave nothing behind in the queue.
        Assert.Empty(rendering.Frame.Batches);
    }

    [Fact]
    public void Debug_lines_last_their_lifetime_and_a_zero_lifetime_line_one_frame()
    {
        var host = WithCamera(out _);
        var rendering = host.Engine.Rendering;
        rendering.DrawLine(Vector3.Zero, Vector3.One, Colour.Green, 1f);
        // No lifetime is given, which counts as zero: the line shows in the next frame only.
        rendering.DrawLine(Vector3.Zero, -Vector3.One, Colour.Red);
        host.Step(1, 0.1f);
        Assert.Equal(2, rendering.Frame.Lines.Count);
        Assert.True(rendering.Frame.Lines[0].DepthTest);
        host.Step(1, 0.1f);
        Assert.Equal(Colour.Green, Assert.Single(rendering.Frame.Lines).Colour);
        // With these nine frames the green line has seen 11 · 0.1 = 1.1 s, past its lifetime of 1
        // s.
        host.Step(9, 0.1f);
        Assert.Empty(rendering.Frame.Lines);
    }
}
