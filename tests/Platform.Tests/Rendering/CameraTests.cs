/*
 * Checks a camera's projection arithmetic against values worked out by hand, along with main
 * camera selection and framing across window shapes. Scene supplies a host with an 800 × 600
 * window and one tagged camera, and each test then changes the pose, window or lens it needs.
 * Camera matrices are read without stepping the host, so such changes must take effect at once.
 * Screen points have their origin at the bottom left, with z as the depth in front of the camera.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The default 90° field of view makes the half-height of the view equal to the depth, since
    /// tan 45° = 1, which keeps the expected numbers simple.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) Scene(Vector3 position, Quaternion rotation, float fov = 90f)
    {
        var host = new HeadlessHost();
        host.Engine.App.ScreenWidth = 800;
        host.Engine.App.ScreenHeight = 600;
        var obj = host.Engine.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClip = 1f;
        cam.FarClip = 100f;
        return (host, cam);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Camera 10 units behind the origin, 90° vertical field of view, 800 × 600: one unit at depth 10
    // is 0.1 of the half-height (300 px), and 0.075 of the half-width (400 px) because of the aspect.
    public static TheoryData<float, float, float, float, float, float> ScreenPoints => new()
    {
        { 0, 0, 0, 400, 300, 10 },
        { 5, 0, 0, 550, 300, 10 },
        { 0, 5, 0, 400, 450, 10 },
        { -5, -5, 10, 325, 225, 20 },
        { 0, 0, -20, 400, 300, -10 },
    };

    /// <summary>
    /// For (−5, −5, 10) the depth is 20, so y = 300 − 300 · 5/20 = 225 and x = 400 − 400 · 5/(20 ·
    /// 4/3) = 325. The last row lies behind the camera and keeps its negative depth.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void World_points_land_on_the_hand_computed_pixels_with_their_depth(float x, float y, float z, float sx, float sy, float depth)
    {
        var (_, cam) = Scene(new Vector3(0, 0, -10), Quaternion.Identity);
        Near(new Vector3(sx, sy, depth), cam.WorldToScreenPoint(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_camera_turned_toward_right_sees_the_world_back_on_its_right()
    {
        // rot(90, up) turns forward into right, and right into back (−z).
        var (_, cam) = Scene(Vector3.Zero, Rotations.AngleAxis(90, Rotations.Up));
        Near(new Vector3(400, 300, 10), cam.WorldToScreenPoint(new Vector3(10, 0, 0)));
        Near(new Vector3(550, 300, 10), cam.WorldToScreenPoint(new Vector3(10, 0, -5)));
    }

    [Fact]
    public void A_ray_through_a_screen_point_starts_on_the_near_plane_and_meets_the_projected_point()
    {
        var (_, cam) = Scene(new Vector3(0, 0, -10), Quaternion.Identity);
        var ray = cam.ScreenPointToRay(new Vector2(550, 450));
        // The near plane is 1 unit ahead of the camera at z = −10.
        Assert.Equal(-9f, ray.Origin.Z, 3);
        // The pixel is 150 right of and 150 above the centre: 150/400 · 4/3 = 0.5 across and
        // 150/300 = 0.5 up, per unit of depth.
        Near(Vector3.Normalize(new Vector3(0.5f, 0.5f, 1f)), ray.Direction);
        // GetPoint measures along the ray from the near plane. Each unit of depth costs √(0.5² +
        // 0.5² + 1) = √1.5 of length, over the 9 units left to depth 10.
        Near(new Vector3(5, 5, 0), ray.GetPoint((10f - 1f) * float.Sqrt(1.5f)));
        Near(new Vector3(5, 5, 0), cam.ScreenToWorldPoint(new Vector3(550, 450, 10)));
    }

    [Fact]
    public void Matrices_follow_the_column_vector_convention()
    {
        var (_, cam) = Scene(new Vector3(1, 2, 3), Quaternion.Identity);
        cam.Engine.App.ScreenWidth = 600; // aspect 1
        var v = cam.WorldToCameraMatrix * new Vector4(1, 2, 4, 1);
        // The point is one unit ahead in the world, and camera space looks along −z, hence −1.
        Near(new Vector3(0, 0, -1), new Vector3(v.X, v.Y, v.Z));
        var p = cam.ProjectionMatrix;
        Assert.Equal(1f, p[0, 0], 5);
        // With near 1 and far 100 these are −(f + n)/(f − n) and −2fn/(f − n). Indices are row,
        // then column, and the −1 in row 3 makes w the depth in front of the camera.
        Assert.Equal(-101f / 99f, p[2, 2], 5);
        Assert.Equal(-200f / 99f, p[2, 3], 5);
        Assert.Equal(-1f, p[3, 2], 5);
        Assert.Equal(0f, p[3, 3], 5);
    }

    /// <summary>
    /// The division by w gives −1 on the near plane and 1 on the far plane. The point must not have
    /// z = 0, where w is zero.
    /// </summary>
    private static float NdcDepth(Matrix4 projection, Vector3 cameraSpace)
    {
        var c = projection * new Vector4(cameraSpace, 1);
        return c.Z / c.W;
    }

    [Fact]
    public void The_oblique_near_plane_matches_the_worked_example()
    {
        // fov 90, aspect 1, near 1, far 100; the plane 2 units in front (camera space z = −2),
        // kept side beyond it: (0, 0, −1, −2). q = P⁻¹(0, 0, 1, 1) = (0, 0, −1, 0.01);
        // C · q = 0.98, so row 2 becomes C · 2 / 0.98 − row 3 = (0, 0, −1.040816, −4.081633).
        var (_, cam) = Scene(Vector3.Zero, Quaternion.Identity);
        cam.Engine.App.ScreenWidth = 600;
        var m = cam.CalculateObliqueMatrix(new Vector4(0, 0, -1, -2));
        // Compared as text with four decimals, so that rounding in the last float digits does not
        // fail the test.
        Assert.Equal(new Vector4(0, 0, -1.040816f, -4.081633f).ToString("F4", null), m.GetRow(2).ToString("F4", null));
        Assert.Equal(-1f, NdcDepth(m, new Vector3(0.3f, -0.2f, -2f)), 4);
        // The far plane still maps to 1 straight ahead: (104.0816 − 4.0816) / 100.
        Assert.Equal(1f, NdcDepth(m, new Vector3(0, 0, -100f)), 3);
        Assert.Equal(m.GetRow(0), cam.ProjectionMatrix.GetRow(0));
    }

    [Fact]
    public void A_tilted_clip_plane_becomes_the_near_plane_and_an_override_sticks_until_reset()
    {
        var (_, cam) = Scene(Vector3.Zero, Quaternion.Identity);
        var n = Vector3.Normalize(new Vector3(0.3f, 0.2f, -1f));
        var onPlane = new Vector3(0, 0, -5);
        // The fourth component makes the plane equation zero at onPlane. The normal points away
        // from the camera, so the far side is kept.
        var plane = new Vector4(n, -Vector3.Dot(n, onPlane));
        var m = cam.CalculateObliqueMatrix(plane);
        // The cross product is perpendicular to the normal, so this second point is also on the
        // plane and proves its tilt.
        var other = onPlane + Vector3.Normalize(Vector3.Cross(n, Rotations.Up)) * 0.7f;
        Assert.Equal(-1f, NdcDepth(m, onPlane), 3);
        Assert.Equal(-1f, NdcDepth(m, other), 3);
        cam.ProjectionMatrix = m;
        // An assigned matrix ignores lens changes until the reset, after which the matrix is
        // computed from the lens again.
        cam.FieldOfView = 30;
        Assert.Equal(m, cam.ProjectionMatrix);
        cam.ResetProjectionMatrix();
        Assert.NotEqual(m, cam.ProjectionMatrix);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_camera_tagged_MainCamera()
    {
        var (host, cam) = Scene(Vector3.Zero, Quaternion.Identity);
        var other = host.Engine.CreateObject("Other").AddComponent<Camera>();
        Assert.Same(cam, host.Engine.Rendering.MainCamera);
        cam.Enabled = false;
        // The other camera is enabled but untagged, and it must not step in.
        Assert.Null(host.Engine.Rendering.MainCamera);
        Assert.NotNull(other);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    [InlineData(600, 800)]
    public void A_view_composed_for_a_wide_window_keeps_its_sides_in_a_narrower_one(int width, int height)
    {
        var (host, cam) = Scene(new Vector3(0, 0, -10), Quaternion.Identity, fov: 50f);
        cam.ReferenceAspect = 16f / 9f;
        host.Engine.App.ScreenWidth = width;
        host.Engine.App.ScreenHeight = height;
        // The right edge and the top of the view at 16:9, ten units ahead.
        float top = 10f * float.Tan(25f * Rotations.Deg2Rad);
        var side = cam.WorldToScreenPoint(new Vector3(top * 16f / 9f, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, top, 0));
        // Below 16:9 the side point must land on the right edge; otherwise the top point lands on
        // the top edge. At 800 × 600 the view grows taller by (16/9)/(4/3) = 1.33, so the top
        // point falls to 300 + 300/1.33 = 525.
        if ((float)width / height < 16f / 9f) Assert.Equal(width, side.X, 0.5f);
        else Assert.Equal(height, up.Y, 0.5f);
        Assert.True(side.X <= width + 0.5f && up.Y <= height + 0.5f);
    }
}
