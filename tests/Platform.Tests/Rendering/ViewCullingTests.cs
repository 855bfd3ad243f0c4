using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>What a camera leaves out of its lists, and the round primitives it draws coarser when small on screen.</summary>
public class ViewCullingTests
{
    private static (HeadlessHost Host, Camera Camera) Scene()
    {
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = new Vector3(0, 0, -10);
        return (host, obj.AddComponent<Camera>());
    }

    private static MeshRenderer Ball(HeadlessHost host, Vector3 at, float scale = 1f)
    {
        var obj = host.Engine.CreateObject("Ball");
        obj.Transform.Position = at;
        obj.Transform.LocalScale = Vector3.One * scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]      // in front
    [InlineData(0f, 0f, -20f, false)]   // behind the eye
    [InlineData(40f, 0f, 0f, false)]    // far to the right
    [InlineData(0f, -30f, 0f, false)]   // far below
    [InlineData(0f, 0f, 1200f, false)]  // past the far plane
    [InlineData(0f, 0f, -9.9f, true)]   // across the near plane
    public void A_renderer_wholly_outside_the_view_is_left_out(float x, float y, float z, bool drawn)
    {
        var (host, _) = Scene();
        Ball(host, new Vector3(x, y, z));
        host.Step();
        Assert.Equal(drawn ? 1 : 0, host.Engine.Rendering.Frame.View(0).Opaque.Count);
    }

    [Fact]
    public void A_renderer_whose_centre_is_outside_but_whose_edge_shows_is_kept()
    {
        var (host, cam) = Scene();
        // The right edge of the view at this depth, in world units, then a ball just past it.
        var edge = cam.ScreenToWorldPoint(new Vector3(cam.PixelWidth, cam.PixelHeight / 2f, 10f));
        Ball(host, edge + new Vector3(0.3f, 0, 0));
        Ball(host, edge + new Vector3(2f, 0, 0));
        host.Step();
        Assert.Single(host.Engine.Rendering.Frame.View(0).Opaque);
    }

    /// <summary>The segments of a sphere mesh: the vertices on its equator, less the seam's repeat.</summary>
    private static int Segments(Mesh sphere) => sphere.Vertices.Count(v => float.Abs(v.Y) < 1e-4f) - 1;

    [Fact]
    public void A_sphere_small_on_screen_is_drawn_coarser_with_its_outline_within_half_a_pixel()
    {
        var (host, cam) = Scene();
        var full = MeshRenderer.SharedPrimitive(PrimitiveShape.Sphere);
        int last = int.MaxValue, levels = 0;
        var ball = Ball(host, Vector3.Zero);
        for (float distance = 2f; distance < 400f; distance *= 1.15f)
        {
            ball.Transform.Position = new Vector3(0, 0, distance - 10f);
            host.Step();
            var mesh = host.Engine.Rendering.Frame.View(0).Opaque.Single().Mesh;
            // The radius on screen, measured by the camera's own projection.
            var centre = cam.WorldToScreenPoint(ball.Transform.Position);
            var rim = cam.WorldToScreenPoint(ball.Transform.Position + new Vector3(0, 0.5f, 0));
            float pixels = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(rim.X, rim.Y));
            int segments = Segments(mesh);
            if (!ReferenceEquals(mesh, full))
                Assert.True(pixels * (1 - float.Cos(float.Pi / segments)) <= 0.5f, $"{segments} segments at {pixels:F1} px");
            Assert.True(segments <= last, "a farther sphere never gets more detail");
            if (segments < last) levels++;
            last = segments;
        }
        Assert.True(levels >= 3, "near spheres are full, far ones coarser");
        Assert.Equal(24, Segments(full));
    }

    [Fact]
    public void A_renderer_with_its_own_mesh_or_across_the_near_plane_keeps_its_mesh()
    {
        var (host, _) = Scene();
        var own = Primitives.Sphere(0.5f, 24, 16);
        var far = Ball(host, new Vector3(0, 0, 300));
        far.Mesh = own;
        var near = Ball(host, new Vector3(0, 0, -9.6f), scale: 1f);
        host.Step();
        var items = host.Engine.Rendering.Frame.View(0).Opaque;
        Assert.Same(own, items.Single(i => i.Renderer == far).Mesh);
        Assert.Same(MeshRenderer.SharedPrimitive(PrimitiveShape.Sphere), items.Single(i => i.Renderer == near).Mesh);
    }
}
