/*
 * Checks the three axis modes of the mouse look by moving a simulated mouse and reading the
 * camera's Euler angles. Frame moves the pointer and steps one frame whose length decides how many
 * physics steps of 0.02 s run in it, and with them how often the turn is applied.
 */
using System.Numerics;
using Lessons3D.devtests;
using Platform.Hosting;

namespace Lessons3D.Tests.devtests;

public class MouseLookTests
{
    // "Mouse X"/"Mouse Y" are pixels × 0.1, so a move of 2 px is 0.2 units, 3 degrees at sensitivity 15.
    private readonly HeadlessHost _host = new Timeline().Host;
    private readonly MouseLook _look;
    /// <summary>
    /// The input takes an absolute position, so the moves are summed here and each test continues
    /// from where the last Frame left the mouse.
    /// </summary>
    private Vector2 _mouse = new(400, 300);

    public MouseLookTests()
    {
        var obj = _host.Engine.CreateObject("Head");
        _look = obj.AddComponent<MouseLook>();
        _look.camera = obj.Transform;
        _host.Input.MousePosition = _mouse;
        // This frame takes in the starting position, so that the jump to it is not read as a mouse
        // move by the first test frame.
        _host.Step(1, 0f);
    }

    private Vector3 Angles => _look.camera!.LocalEulerAngles;

    /// <summary>One frame of <paramref name="seconds"/> (0.04 s: two physics steps) with the mouse moved by (dx, dy).</summary>
    private void Frame(float dx, float dy, float seconds, bool click = false)
    {
        _mouse += new Vector2(dx, dy);
        _host.Input.MousePosition = _mouse;
        if (click) _host.Input.PressMouseButton(0);
        _host.Step(1, seconds);
        if (click) _host.Input.ReleaseMouseButton(0);
    }

    /// <summary>
    /// The angles are compared as plain numbers, so expected values must be written from 0 to 360:
    /// -6 has to be given as 354.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void Both_axes_turn_only_in_the_frame_of_a_left_click_once_per_physics_step()
    {
        Frame(2, 1, 0.04f);
        Near(Vector3.Zero, Angles);

        Frame(2, 1, 0.04f, click: true);
        Near(new Vector3(3, 360 - 6, 0), Angles);   // two steps: pitch +2 × 1.5, yaw −2 × 3

        Frame(2, 1, 0.04f);                          // held, not down: nothing
        Near(new Vector3(3, 360 - 6, 0), Angles);

        Frame(2, 1, 0.01f, click: true);             // no physics step runs in this frame
        Near(new Vector3(3, 360 - 6, 0), Angles);
    }

    [Fact]
    public void The_pitch_mode_clamps_at_60_and_writes_minus_the_pitch()
    {
        _look.axes = MouseLook.RotationAxes.MouseY;
        Frame(0, 100, 0.02f);
        // 100 px would be 150 degrees; the clamp holds the pitch at 60, written as -60 and read
        // back as 300.
        Near(new Vector3(300, 0, 0), Angles);
        Frame(0, 30, 0.02f);
        Near(new Vector3(300, 0, 0), Angles);
        Frame(0, -10, 0.02f);
        // The move is worth -15 degrees and starts from 60, giving 45 and so 315. The stored pitch
        // itself is clamped; otherwise the surplus of the earlier moves would have to be undone
        // first.
        Near(new Vector3(315, 0, 0), Angles);
    }

    [Fact]
    public void The_yaw_mode_turns_by_plus_Mouse_X_from_the_current_rotation_without_a_clamp()
    {
        _look.axes = MouseLook.RotationAxes.MouseX;
        _look.camera!.LocalEulerAngles = new Vector3(0, 10, 0);
        Frame(2, 5, 0.02f);
        Near(new Vector3(0, 13, 0), Angles);
        // 100 px add 150 degrees to the 13 already there, well past the limit of the pitch mode.
        Frame(100, 0, 0.02f);
        Near(new Vector3(0, 163, 0), Angles);
    }
}
