/*
 * Checks that releasing the mouse button puts a bullet mark on the surface under the pointer,
 * within a limited distance. Stage builds a camera, a unit box at the origin and a gun, and points
 * the mouse at the middle of the screen. The tests then press and release in separate frames and
 * use Marks to find the copies that were made.
 */
using System.Numerics;
using Lessons3D.devtests;
using Platform.Hosting;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.Tests.devtests;

public class ShootTests
{
    /// <summary>
    /// The offset is in world axes and is the same for each face: on the front face the mark lands
    /// at (-0.02, 0.02, -0.53).
    /// </summary>
    private static readonly Vector3 Offset = new(-0.02f, 0.02f, -0.03f);

    /// <summary>A camera at <paramref name="cameraAt"/> turned by <paramref name="cameraTurn"/>, a unit box at the origin, the mouse at the screen's centre.</summary>
    private static (HeadlessHost Host, Shoot Shoot) Stage(Vector3 cameraAt, Vector3 cameraTurn, float distance)
    {
        var host = new Timeline().Host;
        var engine = host.Engine;
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = cameraAt;
        cam.Transform.LocalEulerAngles = cameraTurn;
        var camera = cam.AddComponent<Camera>();
        engine.CreateObject("Box").AddComponent<BoxCollider>();
        var shoot = engine.CreateObject("Gun").AddComponent<Shoot>();
        shoot.bulletHole = new SceneObject("Mark");
        shoot.shootDistance = distance;
        // The ray through the middle of the screen runs straight along the camera's forward
        // direction, so the camera's position and turn alone decide which face is hit.
        host.Input.MousePosition = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        host.Step();
        return (host, shoot);
    }

    /// <summary>
    /// The button is released in a later frame than the press, because the mark appears on the
    /// release.
    /// </summary>
    private static void Click(HeadlessHost host)
    {
        host.Input.PressMouseButton(0);
        host.Step();
        host.Input.ReleaseMouseButton(0);
        host.Step();
    }

    /// <summary>
    /// Copies carry the "(Clone)" suffix, so the template named Mark is not counted.
    /// </summary>
    private static SceneObject[] Marks(HeadlessHost host) =>
        host.Engine.FindAll<Transform>().Select(t => t.SceneObject).Where(o => o.Name == "Mark(Clone)").ToArray();

    /// <summary>
    /// Each camera stands 10 units from the centre of the box and looks at it, so the ray meets a
    /// face, 0.5 from the centre, after 9.5 units.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Surfaces => new()
    {
        // camera position, camera Euler angles, point met, surface normal
        { new Vector3(0, 0, -10), Vector3.Zero, new Vector3(0, 0, -0.5f), new Vector3(0, 0, -1) },
        { new Vector3(0, 10, 0), new Vector3(90, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(0, 1, 0) },
        { new Vector3(0, -10, 0), new Vector3(-90, 0, 0), new Vector3(0, -0.5f, 0), new Vector3(0, -1, 0) },
        { new Vector3(10, 0, 0), new Vector3(0, -90, 0), new Vector3(0.5f, 0, 0), new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_release_places_a_mark_at_the_hit_plus_the_fixed_offset_turned_up_onto_the_normal(Vector3 at, Vector3 turn, Vector3 point, Vector3 normal)
    {
        var (host, _) = Stage(at, turn, 100f);
        host.Input.PressMouseButton(0);
        host.Step();
        // The press alone must not place anything.
        Assert.Empty(Marks(host));
        host.Input.ReleaseMouseButton(0);
        host.Step();

        var mark = Assert.Single(Marks(host));
        Assert.Null(mark.Transform.Parent);
        Timeline.Near(point + Offset, mark.Transform.Position, 1e-3f);
        // Only the mark's up direction is compared, so its spin about the normal is left open.
        // This matters for the face pointing down, where a half turn about any horizontal axis is
        // a valid result.
        Timeline.Near(normal, Vector3.Transform(Rotations.Up, mark.Transform.Rotation), 1e-3f);
    }

    /// <summary>
    /// The face is 9.5 units away, so 9 ends just short of it and 0 covers a gun without any reach.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(9f)]
    public void Nothing_is_placed_when_no_surface_lies_within_the_shoot_distance(float distance)
    {
        var (host, _) = Stage(new Vector3(0, 0, -10), Vector3.Zero, distance);
        Click(host);
        Assert.Empty(Marks(host));
    }
}
