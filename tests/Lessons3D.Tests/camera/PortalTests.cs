/*
 * Checks where a portal places its view cameras and how it shapes their projection, by comparing
 * poses and depths after stepping the engine. Stage builds a main camera, an entrance, an exit and
 * a row of view cameras; a test poses them, calls Host.Step so the portal runs, then compares the
 * views through Looks or Depth. Poses have to be set before the step, because the views keep the
 * result of the last frame in which the portal ran. The matrix helpers are tested directly,
 * without an engine.
 */
using System.Numerics;
using Lessons3D.camera;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.Tests.camera;

public class PortalTests
{
    private sealed class Stage : Timeline
    {
        public readonly Camera Main;
        public readonly Camera[] Views;
        public readonly Transform Source, Destination;
        public readonly Portal Portal;

        /// <summary>
        /// Source and Destination start unposed, so a test that leaves one alone gets an unrotated
        /// frame at the origin. Passing 0 gives the portal an empty array, not null.
        /// </summary>
        public Stage(int views = 2)
        {
            Main = Host.Engine.CreateObject("Main Camera").AddComponent<Camera>();
            Source = Host.Engine.CreateObject("Source").Transform;
            Destination = Host.Engine.CreateObject("Destination").Transform;
            Views = Enumerable.Range(0, views).Select(i => Host.Engine.CreateObject($"Portal camera {i}").AddComponent<Camera>()).ToArray();
            Portal = Host.Engine.CreateObject("Portal").AddComponent<Portal>();
            Portal.MainCamera = Main;
            Portal.PortalCameras = Views;
            Portal.Source = Source;
            Portal.Destination = Destination;
        }

        public void Pose(Transform t, Vector3 position, float yaw, float scale = 1f)
        {
            t.SetPositionAndRotation(position, Rotations.AngleAxis(yaw, Rotations.Up));
            t.LocalScale = new Vector3(scale);
        }

        /// <summary>
        /// Position, forward and up together fix the whole pose, so a wrong roll is caught as well
        /// as a wrong direction. With no views the loop checks nothing and passes.
        /// </summary>
        public void Looks(Vector3 position, Vector3 forward, Vector3 up)
        {
            foreach (var view in Views)
            {
                Near(position, view.Transform.Position, 1e-4f);
                Near(forward, view.Transform.Forward, 1e-4f);
                Near(up, view.Transform.Up, 1e-4f);
            }
        }

        /// <summary>Normalised device depth of a world point as a portal camera projects it.</summary>
        public float Depth(Camera view, Vector3 world)
        {
            // The point goes to camera space first and then to clip space, so the order of the
            // products matters. After the division by W, the near plane lies at -1.
            var clip = view.ProjectionMatrix * (view.WorldToCameraMatrix * new Vector4(world, 1f));
            return clip.Z / clip.W;
        }
    }

    [Fact]
    public void Frames_at_the_origin_mirror_the_view_half_a_turn_about_up()
    {
        var s = new Stage();
        // A half turn about up negates x and z and keeps y, so (1, 2, 3) becomes (-1, 2, -3) and a
        // view along +z turns to -z.
        s.Main.Transform.Position = new Vector3(1, 2, 3);
        s.Host.Step();
        s.Looks(new Vector3(-1, 2, -3), -Rotations.Forward, Rotations.Up);
    }

    [Fact]
    public void A_view_in_front_of_the_entrance_looking_back_at_it_stands_behind_the_exit_looking_out()
    {
        var s = new Stage();
        s.Pose(s.Source, new Vector3(1, 0, 2), 30f);
        s.Pose(s.Destination, new Vector3(-4, 1, 6), -70f, 2f);
        // The camera stands 2 local units along the entrance's forward axis and is turned to face
        // it. The portal's own half turn cancels that one, so the view ends at local z = -2 of the
        // exit, facing along the exit's forward axis. The exit's scale of 2 counts, since the
        // expected point goes through its TransformPoint.
        s.Main.Transform.SetPositionAndRotation(s.Source.TransformPoint(new Vector3(0, 0, 2)), s.Source.Rotation * Rotations.AngleAxis(180f, Rotations.Up));
        s.Host.Step();
        s.Looks(s.Destination.TransformPoint(new Vector3(0, 0, -2)), s.Destination.Forward, Rotations.Up);
    }

    [Fact]
    public void An_exit_beside_the_entrance_carries_the_offset_turned_half_a_turn()
    {
        var s = new Stage();
        s.Pose(s.Source, new Vector3(0, 0, 0), 40f);
        s.Pose(s.Destination, new Vector3(10, 0, 0), 40f);
        var look = Rotations.AngleAxis(25f, Rotations.Up) * Rotations.AngleAxis(-15f, Rotations.Right);
        s.Main.Transform.SetPositionAndRotation(new Vector3(1.5f, 2, -3), look);
        s.Host.Step();
        // Both frames share a yaw of 40, so the mapping reduces to a half turn about their common
        // up axis plus a shift of 10 along x. The offset (1.5, 2, -3) turns into (-1.5, 2, 3),
        // which puts the views at (8.5, 2, 3).
        var half = Rotations.AngleAxis(180f, s.Source.Up);
        s.Looks(new Vector3(10, 0, 0) + Vector3.Transform(new Vector3(1.5f, 2, -3), half),
            Vector3.Transform(s.Main.Transform.Forward, half), Vector3.Transform(s.Main.Transform.Up, half));
    }

    [Fact]
    public void The_near_plane_lies_in_the_exit_plane_and_the_main_cameras_field_of_view_is_taken()
    {
        var s = new Stage();
        s.Pose(s.Destination, new Vector3(0, 0, 5), 0f);
        s.Main.FieldOfView = 50f;
        s.Main.Transform.Position = new Vector3(0, 0, 4);   // looks at the entrance from behind: views stand at z = 1 looking +z
        s.Main.Transform.Rotation = Rotations.AngleAxis(180f, Rotations.Up);
        // Starting from a different angle makes the comparison below fail unless the portal
        // overwrites it with the main camera's 50.
        foreach (var view in s.Views) view.FieldOfView = 20f;
        s.Host.Step();

        var main = s.Main.ProjectionMatrix;
        foreach (var view in s.Views)
        {
            // The plane (0, 0, 1, −5): points on it sit on the near plane, points beyond it in front.
            Assert.Equal(-1f, s.Depth(view, new Vector3(0.5f, -0.3f, 5)), 3);
            Assert.Equal(-1f, s.Depth(view, new Vector3(-1, 1, 5)), 3);
            Assert.InRange(s.Depth(view, new Vector3(0, 0, 9)), -0.999f, 1f);
            // These two entries carry the field of view and the aspect. Whole matrices would
            // differ, because moving the near plane into the exit plane changes the depth terms.
            Assert.Equal((main[0, 0], main[1, 1]), (view.ProjectionMatrix[0, 0], view.ProjectionMatrix[1, 1]));
        }
    }

    [Fact]
    public void The_views_follow_the_camera_moved_in_this_frame_and_keep_their_pose_while_the_portal_is_off()
    {
        var s = new Stage(views: 1);
        var rig = s.Main.SceneObject.AddComponent<Slide>();
        // Slide moves the camera to x = 1 during this step and the view is already expected at x =
        // -1, so the portal must read the camera after OnFrame has moved it. Reading it earlier
        // would leave the view a frame behind.
        s.Host.Step();
        s.Looks(new Vector3(-1, 0, 0), -Rotations.Forward, Rotations.Up);
        s.Host.Step();
        s.Looks(new Vector3(-2, 0, 0), -Rotations.Forward, Rotations.Up);

        s.Portal.Enabled = false;
        var projection = s.Views[0].ProjectionMatrix;
        s.Host.Step(3);
        s.Looks(new Vector3(-2, 0, 0), -Rotations.Forward, Rotations.Up);
        Assert.Equal(projection, s.Views[0].ProjectionMatrix);
        // Two steps with the portal on and three with it off bring the camera to x = 5, which
        // proves that the view stood still while the camera kept moving.
        Assert.Equal(5f, rig.Transform.Position.X);
    }

    [Fact]
    public void An_empty_camera_list_does_nothing()
    {
        var s = new Stage(views: 0);
        s.Host.Step(2);
        Assert.Empty(s.Host.Messages(Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void The_rotation_of_a_matrix_ignores_its_scale()
    {
        var turn = Rotations.FromEuler(20, 130, -10);
        var q = MathUtil.QuaternionFromMatrix(Matrix4.TRS(new Vector3(3, 4, 5), turn, new Vector3(2, 0.5f, 3)));
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // uneven scale would skew the result if it were not taken out of the matrix axes.
        Assert.True(float.Abs(Quaternion.Dot(turn, q)) > 0.99999f, $"{q}");
        Assert.Equal(new Vector3(1, 2, 3), MathUtil.ToV3(new Vector4(1, 2, 3, 4)));
    }

    /// <summary>A camera rig stand-in: moves its object one unit along x every frame.</summary>
    private sealed class Slide : Component
    {
        protected override void OnFrame() => Transform.Position += Rotations.Right;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) => Timeline.Near(expected, actual, tolerance);
}
