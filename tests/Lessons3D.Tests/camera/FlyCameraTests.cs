/*
 * Drives a CamController through simulated keys, mouse and touches in a headless host, and checks
 * how its rig moves, turns and switches cameras. Each Rig builds its own Timeline and engine, sets
 * the device type, then runs one frame before the test begins. Tests queue input on the host's
 * feed and call Rig.Step, which advances one frame and returns the distance moved; input has no
 * effect until that step. Expected values come from the speeds set in the rig, and several tests
 * repeat at two frame times to tell motion scaled by time from motion scaled by input alone.
 */
using System.Numerics;
using Lessons3D.camera;
using Platform.App;
using Platform.Input;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.Tests.camera;

public class FlyCameraTests
{
    /// <summary>
    /// Desktop and mobile cameras get the same speeds, so both are checked with the same sums: 3
    /// units a second, and 2 degrees for each unit of look input.
    /// </summary>
    private const float MoveSpeed = 3f, LookSpeed = 2f;

    /// <summary>A rig turned a quarter to the right, so its right and forward are not the world's.</summary>
    private sealed class Rig
    {
        public readonly Timeline T = new();
        public readonly CamController Controller;
        public readonly Camera[] Cameras;
        public readonly MobileCamera Mobile;

        /// <summary>
        /// Passing a shared MobileCamera replaces the one built here, so two rigs with separate
        /// engines can hold the same asset.
        /// </summary>
        public Rig(DeviceType device = DeviceType.Desktop, int cameras = 3, MobileCamera? shared = null)
        {
            var engine = T.Host.Engine;
            engine.App.DeviceType = device;
            Cameras = Enumerable.Range(0, cameras).Select(i => engine.CreateObject("Camera " + i).AddComponent<Camera>()).ToArray();
            // Only the first camera starts enabled, which is why an unswitched rig reads [true,
            // false, false].
            for (int i = 1; i < cameras; i++) Cameras[i].Enabled = false;
            Mobile = shared ?? new MobileCamera { Camera = new CommonCamera { MoveSpeed = MoveSpeed, LookSpeed = LookSpeed }, PanSpeed = 0.5f, ZoomSpeed = 0.25f };
            var rig = engine.CreateObject("Rig");
            rig.Transform.LocalRotation = Rotations.AngleAxis(90, Rotations.Up);
            Controller = rig.AddComponent<CamController>();
            Controller.MainCamera = Cameras[0];
            // The main camera comes first and the portals follow, so the controller's camera index
            // matches the position in Cameras. With one camera the portal list is empty.
            Controller.PortalCameras = Cameras[1..];
            Controller.DesktopCamera = new DesktopCamera { Camera = new CommonCamera { MoveSpeed = MoveSpeed, LookSpeed = LookSpeed } };
            Controller.MobileCamera = Mobile;
            // Runs the first frame without input, so poses recorded by a test are taken after
            // start-up.
            T.Host.Step();
        }

        public InputFeed Input => T.Host.Input;
        public Transform Transform => Controller.Transform;
        public Vector3 Position => Transform.Position;
        public bool[] Enabled => Cameras.Select(c => c.Enabled).ToArray();

        /// <summary>Steps one frame and returns how far the rig moved in it.</summary>
        public Vector3 Step(float frameTime = Timeline.Frame)
        {
            var before = Position;
            T.Host.Step(1, frameTime);
            return Position - before;
        }

        /// <summary>
        /// Takes three frames: finger down, finger lifted, and one with no finger. At the default
        /// frame time that is 3/32 s, short enough for a following touch at the same place to count
        /// as the second tap.
        /// </summary>
        public void Tap(int finger, Vector2 at)
        {
            Input.Touch(finger, at);
            Step();
            Input.Lift(finger);
            Step();
            Step();
        }
    }

    // The rig's axes: turned a quarter about up, its right is world back and its forward world right.
    private static readonly Vector3 RigRight = -Rotations.Forward, RigForward = Rotations.Right;

    /// <summary>
    /// Held directions are not added up; one key wins. In the last row Q is pressed first and still
    /// beats W and E, so the winner does not depend on the order of pressing.
    /// </summary>
    public static TheoryData<Key[], Vector3> HeldKeys => new()
    {
        { [Key.W], RigForward },
        { [Key.A], -RigRight },
        { [Key.W, Key.D], RigRight },
        { [Key.W, Key.S], -RigForward },
        { [Key.E], Rotations.Up },
        { [Key.Q, Key.W, Key.E], -Rotations.Up },
    };

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void Held_keys_fly_the_last_in_order_at_the_move_speed_whatever_the_frame_rate(Key[] keys, Vector3 direction)
    {
        foreach (var frameTime in new[] { 1f / 32f, 1f / 8f })
        {
            var rig = new Rig();
            foreach (var k in keys) rig.Input.PressKey(k);
            var start = rig.Position;
            // Covers one second either way, as 32 steps of 1/32 s or 8 steps of 1/8 s, so both
            // must travel 3 units.
            for (int i = 0; i < (int)(1f / frameTime); i++) rig.Step(frameTime);
            Timeline.Near(direction * MoveSpeed, rig.Position - start);
        }
    }

    [Fact]
    public void The_mouse_turns_the_rig_only_while_the_right_button_is_held()
    {
        var rig = new Rig();
        var start = rig.Transform.Rotation;
        rig.Input.MousePosition = new Vector2(100, 0);   // "Mouse X" 10 at the axis scale of 0.1
        rig.Step();
        Assert.Equal(start, rig.Transform.Rotation);

        // Each pass drags 100 pixels: 100 × 0.1 × look speed 2 = 20 degrees at both frame times,
        // so the turn must not be multiplied by the frame's duration.
        foreach (var frameTime in new[] { 1f / 32f, 1f / 4f })
        {
            var before = rig.Transform.Rotation;
            rig.Input.PressMouseButton(1);
            rig.Input.MousePosition += new Vector2(100, 0);
            rig.Step(frameTime);
            var turn = rig.Transform.Rotation * Quaternion.Inverse(before);
            // A dot product near 1 means nearly equal rotations; this bound allows about half a
            // degree.
            Assert.True(Quaternion.Dot(Rotations.AngleAxis(20, Rotations.Up), turn) > 0.99999f, $"turned by {turn}");
        }

        rig.Input.MousePosition += new Vector2(0, 50);
        rig.Step();
        Assert.True(rig.Transform.Forward.Y > 0.1f, "moving the mouse up looks up");
        // A level right axis shows that turning and then looking up has added no roll.
        Assert.Equal(0f, rig.Transform.Right.Y, 4);
    }

    [Fact]
    public void Key_C_going_down_switches_to_the_next_camera_once_and_wraps()
    {
        var rig = new Rig();
        rig.Input.PressKey(Key.C);
        rig.Step();
        // The key is still down in this second frame, which must not switch again.
        rig.Step();
        Assert.Equal([false, true, false], rig.Enabled);
        rig.Input.ReleaseKey(Key.C);
        rig.Step();
        // Two fresh presses go from camera 1 to 2 and back round to 0; the released frame between
        // them makes each one a new key press.
        for (int i = 0; i < 2; i++)
        {
            rig.Input.PressKey(Key.C);
            rig.Step();
            rig.Input.ReleaseKey(Key.C);
            rig.Step();
        }
        Assert.Equal([true, false, false], rig.Enabled);
        Assert.Equal(0, rig.Controller.CameraIndex);

        // With no portal cameras the next camera is the same one, and it must end up enabled.
        var alone = new Rig(cameras: 1);
        alone.Input.PressKey(Key.C);
        alone.Step();
        Assert.True(alone.Cameras[0].Enabled);
    }

    [Theory]
    [InlineData(DeviceType.Console)]
    [InlineData(DeviceType.Unknown)]
    public void Other_devices_never_move_turn_or_switch(DeviceType device)
    {
        var rig = new Rig(device);
        var pose = (rig.Position, rig.Transform.Rotation);
        foreach (var k in new[] { Key.W, Key.E, Key.C }) rig.Input.PressKey(k);
        rig.Input.PressMouseButton(1);
        rig.Input.MousePosition = new Vector2(80, 40);
        // Three fingers landing together is the handheld switch gesture, and the move of finger 0
        // that follows would be a drag, so desktop and touch input are both tried.
        for (int f = 0; f < 3; f++) rig.Input.Touch(f, new Vector2(100 * f, 100));
        rig.Step();
        rig.Input.Touch(0, new Vector2(30, 130));
        rig.Step();
        Assert.Equal(pose, (rig.Position, rig.Transform.Rotation));
        Assert.Equal([true, false, false], rig.Enabled);
    }

    [Fact]
    public void One_finger_looks_and_only_a_double_tap_latches_the_flight()
    {
        var rig = new Rig(DeviceType.Handheld);
        var at = new Vector2(400, 300);

        rig.Input.Touch(0, at);                   // one tap and hold: looks, does not fly
        rig.Step();
        var before = rig.Transform.Rotation;
        // Touch movement is used in pixels without the mouse's 0.1 scale: 10 × 2 = 20 degrees.
        rig.Input.Touch(0, at + new Vector2(10, 0));
        Assert.Equal(Vector3.Zero, rig.Step());
        var turn = rig.Transform.Rotation * Quaternion.Inverse(before);
        Assert.True(Quaternion.Dot(Rotations.AngleAxis(20, Rotations.Up), turn) > 0.99999f, $"turned by {turn}");
        rig.Input.Lift(0);
        rig.Step();
        rig.Step();

        rig.Input.Touch(0, at);                   // the second touch of a double tap flies at once
        var forward = rig.Transform.Forward;
        Timeline.Near(forward * MoveSpeed * Timeline.Frame, rig.Step());
        // Flight does scale with time: 3 × 1/8 = 0.375 units here, against 3 × 1/32 in the step
        // before.
        Timeline.Near(forward * MoveSpeed / 8f, rig.Step(1f / 8f));
        rig.Input.Lift(0);
        Timeline.Near(forward * MoveSpeed * Timeline.Frame, rig.Step());   // the lift frame still flies
        Assert.Equal(Vector3.Zero, rig.Step());
        Assert.False(rig.Mobile.IsMoving);

        rig.Input.Touch(0, at);                   // a third tap in the window counts 3: no flight
        rig.Step();
        Assert.Equal(3, rig.T.Host.Engine.Input.GetTouch(0).TapCount);
        Assert.Equal(Vector3.Zero, rig.Step());
    }

    [Fact]
    public void Two_fingers_pan_by_the_smaller_change_and_pinch_by_the_change_in_distance()
    {
        foreach (var frameTime in new[] { 1f / 32f, 1f / 4f })
        {
            // A new rig for each frame time; the expected distances hold no time factor, so
            // panning and pinching depend on finger movement alone.
            var rig = new Rig(DeviceType.Handheld);
            Vector3 right = rig.Transform.Right, up = rig.Transform.Up, forward = rig.Transform.Forward;
            // Pan as seen along the rig's right and up (pinch works along forward, checked below).
            Vector2 Drag(Vector2 a, Vector2 b, float time)
            {
                rig.Input.Touch(0, a);
                rig.Input.Touch(1, b);
                var move = rig.Step(time);
                return new Vector2(Vector3.Dot(move, right), Vector3.Dot(move, up));
            }
            // Only lands the two fingers, so there is no earlier position to compare with and the
            // result is dropped.
            Drag(new(100, 100), new(300, 100), frameTime);
            // The fingers move 10 and 4 along x, so the rig goes 4 × 0.5 = 2 units right. Their
            // distance also shrinks, but that moves the rig along forward, which Drag leaves out.
            Near(new(4 * 0.5f, 0), Drag(new(110, 100), new(304, 100), frameTime));   // same way along x: the smaller
            Near(Vector2.Zero, Drag(new(120, 100), new(300, 100), frameTime));        // opposite ways: none
            // The changes are -3 and -8 along y; the smaller in size gives -1.5 units.
            Near(new(0, -3 * 0.5f), Drag(new(120, 97), new(300, 92), frameTime));     // both down along y
            Near(Vector2.Zero, Drag(new(120, 105), new(300, 92), frameTime));         // one still on y: none
            // A quaternion and its negative are the same rotation, hence the absolute value.
            Assert.True(float.Abs(Quaternion.Dot(Rotations.AngleAxis(90, Rotations.Up), rig.Transform.Rotation)) > 0.99999f, "two fingers never turn");
        }

        var pinch = new Rig(DeviceType.Handheld);
        var f = pinch.Transform.Forward;
        pinch.Input.Touch(0, new(200, 200));
        pinch.Input.Touch(1, new(300, 200));
        pinch.Step();
        // The fingers move 10 pixels in opposite directions, so nothing is panned and the whole
        // step is the pinch: 20 × 0.25 = 5 units.
        pinch.Input.Touch(0, new(190, 200));
        pinch.Input.Touch(1, new(310, 200));
        Timeline.Near(f * 20 * 0.25f, pinch.Step());                      // spread 100 to 120: forward
        pinch.Input.Touch(0, new(200, 200));
        pinch.Input.Touch(1, new(300, 200));
        Timeline.Near(-f * 20 * 0.25f, pinch.Step());                     // close 120 to 100: back
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void Two_fingers_hold_the_latch_and_lifting_one_resumes_the_flight()
    {
        var rig = new Rig(DeviceType.Handheld);
        var at = new Vector2(400, 300);
        rig.Tap(0, at);
        rig.Input.Touch(0, at);
        rig.Step();
        // The second finger stops the movement but leaves IsMoving set, so flight resumes below
        // without another double tap.
        rig.Input.Touch(1, new Vector2(600, 300));
        Assert.Equal(Vector3.Zero, rig.Step());
        Assert.True(rig.Mobile.IsMoving);
        rig.Input.Lift(1);
        rig.Step();
        rig.Step();
        Timeline.Near(rig.Transform.Forward * MoveSpeed * Timeline.Frame, rig.Step());
    }

    [Fact]
    public void Only_three_fingers_touching_down_together_switch_and_they_clear_the_latch()
    {
        var rig = new Rig(DeviceType.Handheld);
        rig.Tap(0, new Vector2(400, 300));
        rig.Input.Touch(0, new Vector2(400, 300));
        rig.Step();
        Assert.True(rig.Mobile.IsMoving);
        // Only the lift frame is stepped, so no frame without touches comes between the latched
        // flight and the three new fingers.
        rig.Input.Lift(0);
        rig.Step();

        for (int f = 1; f <= 3; f++) rig.Input.Touch(f, new Vector2(100 * f, 100));
        Assert.Equal(Vector3.Zero, rig.Step());
        Assert.Equal([false, true, false], rig.Enabled);
        Assert.False(rig.Mobile.IsMoving);
        for (int f = 1; f <= 3; f++) rig.Input.Lift(f);
        rig.Step();
        rig.Step();

        // The third finger brings the count to three, but the others landed in earlier frames.
        for (int f = 1; f <= 3; f++)              // one after another: no switch
        {
            rig.Input.Touch(f, new Vector2(100 * f, 100));
            rig.Step();
        }
        for (int f = 1; f <= 3; f++) rig.Input.Lift(f);
        rig.Step();
        rig.Step();
        // Four fingers landing together must not switch either; the check below covers both
        // attempts, as camera 1 stays enabled.
        for (int f = 1; f <= 4; f++) rig.Input.Touch(f, new Vector2(100 * f, 100));
        rig.Step();
        Assert.Equal([false, true, false], rig.Enabled);
    }

    [Fact]
    public void Rigs_that_share_a_touch_asset_share_its_latch()
    {
        var first = new Rig(DeviceType.Handheld);
        var second = new Rig(DeviceType.Handheld, shared: first.Mobile);
        first.Tap(0, new Vector2(400, 300));
        first.Input.Touch(0, new Vector2(400, 300));
        first.Step();
        Assert.True(first.Mobile.IsMoving);

        // A first single touch would only look around. It flies here because IsMoving lives in the
        // shared asset, where the first rig's double tap set it.
        second.Input.Touch(0, new Vector2(50, 50));   // a single touch on the other rig's screen
        Timeline.Near(second.Transform.Forward * MoveSpeed * Timeline.Frame, second.Step());
    }

    [Fact]
    public void The_camera_assets_carry_their_menus_and_defaults()
    {
        // Single also requires that each type carries exactly one menu attribute of its own, since
        // inherited ones are not searched.
        Assert.Equal(
            [("Cameras/Desktop Camera", "Desktop Camera"), ("Cameras/Mobile Camera", "Mobile Camera")],
            new[] { typeof(DesktopCamera), typeof(MobileCamera) }
                .Select(t => t.GetCustomAttributes(typeof(AssetMenuAttribute), false).Cast<AssetMenuAttribute>().Single())
                .Select(m => (m.MenuPath, m.DefaultFileName)));
        var mobile = new MobileCamera();
        Assert.Equal((1f, 1f, false), (mobile.PanSpeed, mobile.ZoomSpeed, mobile.IsMoving));
        Assert.Equal(default, mobile.Camera);
        Assert.Equal(default, new DesktopCamera().Camera);

        var host = new Platform.Hosting.HeadlessHost(Path.Combine(AppContext.BaseDirectory, "Fixtures", "camera"), [SystemTypes.Assembly]);
        var loaded = host.Engine.Content.Assets.Load<MobileCamera>("Mobile Camera.asset.json")!;
        // A freshly loaded asset must start with no flight latched, whatever speeds the file
        // gives.
        Assert.Equal((4f, 0.2f, 1f, 0.05f, false),
            (loaded.Camera.MoveSpeed, loaded.Camera.LookSpeed, loaded.PanSpeed, loaded.ZoomSpeed, loaded.IsMoving));
        Assert.Empty(host.Engine.Content.CheckAll());
    }
}
