/*
 * Checks a camera that orbits a target according to the device's acceleration, averaged over a
 * window of recent samples. Stage sets a known starting pose, target and acceleration, and the
 * tests step the engine; Turned then computes where the orbit should have put the camera and
 * compares position and rotation. One sample is taken per step while the component is enabled, so
 * the number of steps decides how far the average has moved. Expected poses are built from Start
 * and StartTurn, not from the previous frame's pose.
 */
using System.Numerics;
using Lessons3D.camera;
using Platform.Maths;
using Platform.SceneGraph;

namespace Lessons3D.Tests.camera;

public class TiltCameraTests
{
    private static readonly Vector3 Start = new(0, 1, -10);
    private static readonly Quaternion StartTurn = Rotations.AngleAxis(10f, Rotations.Up);

    private sealed class Stage : Timeline
    {
        public readonly SceneObject Target;
        public readonly GravityCamera Tilt;

        public Stage(Vector3 acceleration, int? window = null)
        {
            Target = Host.Engine.CreateObject("Model");
            Target.Transform.Position = new Vector3(0, 1, 0);
            var camera = Host.Engine.CreateObject("Tilt camera");
            camera.Transform.SetPositionAndRotation(Start, StartTurn);
            Tilt = camera.AddComponent<GravityCamera>();
            Tilt.target = Target;
            // Without an explicit window the component keeps its own default, which the tests
            // below rely on being five samples.
            if (window is int w) Tilt.filterWindowSize = w;
            Host.Input.Acceleration = acceleration;
        }

        public Transform Pose => Tilt.Transform;

        /// <summary>Where yaw, then pitch about the world axes through the pivot, take the recorded pose.</summary>
        public void Turned(float yaw, float pitch, Vector3 pivot)
        {
            // The right-hand factor acts first, so this is yaw and then pitch. Swapping the
            // factors gives another pose as soon as both angles are non-zero.
            var turn = Rotations.AngleAxis(pitch, Rotations.Right) * Rotations.AngleAxis(yaw, Rotations.Up);
            Near(pivot + Vector3.Transform(Start - pivot, turn), Pose.Position);
            // The turn stands to the left of StartTurn because it is about world axes. The
            // absolute value accepts a quaternion and its negative, which are the same rotation.
            Assert.True(float.Abs(Quaternion.Dot(turn * StartTurn, Pose.Rotation)) > 0.99999f, $"yaw {yaw}, pitch {pitch}: {Pose.Rotation}");
        }

        public void Turned(float yaw, float pitch) => Turned(yaw, pitch, Target.Transform.Position);
    }

    /// <summary>
    /// The rows fit yaw = -60 · ax held within ±60, and pitch = 60 · (ay + 0.5) held within ±30, so
    /// ay = -0.5 is level. For (-0.25, -0.75) that gives 15 and -15; for ay = 0.25 the raw pitch of
    /// 45 stops at 30.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, -30f)]
    [InlineData(0f, 0f, 0f, 30f)]
    [InlineData(0f, 0.25f, 0f, 30f)]
    [InlineData(0f, -1.25f, 0f, -30f)]
    [InlineData(0.5f, -0.5f, -30f, 0f)]
    [InlineData(-0.5f, -0.5f, 30f, 0f)]
    [InlineData(1f, -0.5f, -60f, 0f)]
    [InlineData(2f, -0.5f, -60f, 0f)]
    [InlineData(-0.25f, -0.75f, 15f, -15f)]
    public void A_steady_tilt_gives_yaw_then_pitch_within_their_ranges(float ax, float ay, float yaw, float pitch)
    {
        var s = new Stage(new Vector3(ax, ay, -0.7f));
        s.Host.Step(8);
        s.Turned(yaw, pitch);
    }

    [Fact]
    public void A_step_in_the_tilt_is_reached_over_a_full_window_a_fifth_per_frame()
    {
        var s = new Stage(new Vector3(0, -0.5f, 0));
        s.Host.Step(6);
        s.Host.Input.Acceleration = new Vector3(-0.5f, -0.25f, 0);
        // The old samples stand for 0 and 0 degrees and the new ones for yaw 30 and pitch 15, so
        // one new sample among five adds 6 and 3. The repeated 5 checks that the pose holds once
        // the old samples have left.
        foreach (var k in new[] { 1, 2, 3, 4, 5, 5 })
        {
            s.Host.Step();
            s.Turned(6f * k, 3f * k);
        }
    }

    [Fact]
    public void The_pose_is_rebuilt_each_frame_the_pivot_follows_the_target_and_disabling_restores_the_recorded_pose()
    {
        var s = new Stage(new Vector3(-0.5f, 0, 0));
        s.Tilt.centerOffset = new Vector3(0, 0, 2);
        // Three samples do not fill the window, yet the full angles are expected: the average is
        // over the samples held. Dividing by five would give a yaw of 18.
        s.Host.Step(3);
        s.Turned(30f, 30f, new Vector3(0, 1, 2));

        s.Pose.Position += new Vector3(7, 7, 7);   // moved by something else: undone next frame
        s.Target.Transform.Position = new Vector3(4, 0, 0);
        s.Host.Step();
        s.Turned(30f, 30f, new Vector3(4, 0, 2));

        s.Tilt.Enabled = false;
        // No step comes between disabling and this check, so the pose has to be restored at once.
        Assert.Equal(Start, s.Pose.Position);
        Assert.Equal(StartTurn, s.Pose.Rotation);
        s.Host.Input.Acceleration = new Vector3(0, -0.5f, 0);
        s.Host.Step(3);
        Assert.Equal(Start, s.Pose.Position);

        // The samples held before disabling still count: four old ones and one new.
        s.Tilt.Enabled = true;
        s.Host.Step();
        // Four samples of (-0.5, 0) and one of (0, -0.5) average to (-0.4, -0.1), which gives a
        // yaw of 24 and a pitch of 60 · 0.4 = 24.
        s.Turned(24f, 24f, new Vector3(4, 0, 2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void An_empty_window_clamps_both_angles_to_their_minimum_every_frame(int window)
    {
        var s = new Stage(new Vector3(0.1f, -0.5f, 0), window);
        s.Host.Step(3);
        Assert.Empty(s.Tilt.filter!);
        s.Turned(-60f, -30f);
        Assert.Empty(s.Host.Messages(Platform.Logging.LogLevel.Error));
        // Clamp returns its minimum for NaN, which matches the -60 and -30 expected above when
        // there is no sample to average.
        Assert.Equal(-1f, GravityCamera.Clamp(float.NaN, -1f, 1f));
    }

    [Fact]
    public void A_window_made_smaller_while_running_loses_one_sample_a_frame()
    {
        var s = new Stage(new Vector3(0, -0.5f, 0));
        s.Host.Step(6);
        s.Tilt.filterWindowSize = 2;
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            s.Host.Step();
            counts.Add(s.Tilt.filter!.Count);
        }
        // Five samples are held when the window shrinks to 2. The count then falls by one a frame
        // until it reaches the new size and stays there.
        Assert.Equal([4, 3, 2, 2], counts);
    }

    [Fact]
    public void Disabling_before_the_first_frame_leaves_the_object_where_it_is()
    {
        var s = new Stage(new Vector3(1, 0, 0));
        s.Tilt.Enabled = false;
        Assert.Equal(Start, s.Pose.Position);
        s.Host.Step(2);
        Assert.Equal(Start, s.Pose.Position);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Timeline.Near(expected, actual, 1e-3f);
}
