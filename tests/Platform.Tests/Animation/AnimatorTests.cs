/*
 * Plays small animation controllers on a headless host and checks where the arm stands, which
 * state is current, which events arrive and what is logged. Rig builds a model with an arm below
 * it, and Lesson supplies a controller that many tests play directly or borrow clips from. A test
 * sets parameters, speed or the enabled flag, steps the host a known number of frames, then
 * compares the result with the pose worked out by hand. Parameters set between steps are acted on
 * in the next frame, so the order of setting and stepping is part of what is tested.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.Tests.Animation;

/// <summary>Receives animation events through a private method, as lesson behaviours do.</summary>
public sealed class AlertReceiver : Component
{
    public readonly List<string> Heard = new();
    /// <summary>
    /// Found by name from a clip's event and called with the event's text. It is private on
    /// purpose, since the events must reach methods that ordinary callers cannot, and a rename here
    /// must be matched by the name in AddEvent.
    /// </summary>
    private void Alert(string message) => Heard.Add(message);
    private void Ping() => Heard.Add("ping");
}

/// <summary>A second component on the same object: every component with the method is called.</summary>
public sealed class SecondReceiver : Component
{
    public int Alerts;
    /// <summary>
    /// Same name as the method in AlertReceiver but internal instead of private, so that one event
    /// has two receivers of different visibility.
    /// </summary>
    internal void Alert(string message) => Alerts++;
}

/// <summary>Notes where another object's arm stands when its event arrives; its other method throws.</summary>
public sealed class PoseWatcher : Component
{
    /// <summary>
    /// Has to be set before the Look event arrives, because Look reads it without a null check.
    /// </summary>
    public Transform? Other;
    public readonly List<float> Seen = new();
    private void Look() => Seen.Add(Other!.LocalPosition.X);
    private void Fail() => throw new InvalidOperationException("bad event");
}

public class AnimatorTests
{
    /// <summary>
    /// One host with a model, its arm and an animator, made anew for each test so that no state or
    /// heard event carries over. The arm's object name matters: the curves address it by the path
    /// "Arm" below the model.
    /// </summary>
    private sealed class Rig
    {
        /// <summary>
        /// At 0.1 s a frame the Run clip moves the arm by 1 per frame, so at normal speed x equals
        /// the frames spent in Run, up to 10.
        /// </summary>
        public readonly HeadlessHost Host = new() { FrameTime = 0.1f };
        public readonly SceneObject Model;
        public readonly Transform Arm;
        public readonly Animator Animator;
        public readonly AlertReceiver Receiver;

        public Rig(AnimatorController controller)
        {
            Model = Host.Engine.CreateObject("Model");
            Arm = Host.Engine.CreateObject("Arm", Model.Transform).Transform;
            Receiver = Model.AddComponent<AlertReceiver>();
            Animator = Model.AddComponent<Animator>();
            // Assigned last, once the arm and the receiver are there. No frame has run yet, so a
            // test can still add objects or set a pose before the animation begins.
            Animator.Controller = controller;
        }

        public float X => Arm.LocalPosition.X;
        public int Count(string word) => Receiver.Heard.Count(w => w == word);
    }

    /// <summary>Idle loops x from 5 to 6; Run moves x from 0 to 10 in 1 s and says "Started" and "Ended".</summary>
    private static AnimatorController Lesson(ClipEnd runEnd = ClipEnd.Hold)
    {
        // Starts at 5, not 0, so the first pose of Idle cannot be mistaken for the first pose of
        // Run.
        var idle = new AnimationClip { Name = "idle", End = ClipEnd.Loop }
            .AddCurve("Arm", "position.x", Interpolation.Linear, (0, 5), (1, 6));
        // Events sit exactly at both ends of the clip, the places where an event could most easily
        // be missed or called twice. runEnd decides whether the clip holds x at 10 or starts over.
        var run = new AnimationClip { Name = "run", End = runEnd }
            .AddCurve("Arm", "position.x", Interpolation.Linear, (0, 0), (1, 10))
            .AddEvent(0, "Alert", "Started")
            .AddEvent(1, "Alert", "Ended");
        var c = new AnimatorController();
        c.AddParameter("Start", ParameterType.Bool);
        c.AddParameter("Reset", ParameterType.Trigger);
        c.AddParameter("time", ParameterType.Float);
        // Added first and with no DefaultState set, Idle is the state the controller begins in.
        var sIdle = c.AddState("Idle", idle);
        var sRun = c.AddState("Run", run);
        // Shares the Run clip, but its place in the clip is read from the "time" parameter and not
        // from elapsed time.
        var sScrub = c.AddState(new AnimatorState("Scrub", run) { TimeParameter = "time" });
        c.AddTransition(sIdle, sRun, new TransitionCondition("Start", ConditionMode.True));
        c.AddTransition(sRun, sIdle, new TransitionCondition("Start", ConditionMode.False));
        // A null source means the transition may leave from any state.
        c.AddTransition(null, sIdle, new TransitionCondition("Reset", ConditionMode.Set));
        c.AddTransition(sIdle, sScrub, new TransitionCondition("time", ConditionMode.Greater, 0f));
        return c;
    }

    [Fact]
    public void Bool_parameters_move_between_states_and_a_trigger_is_used_up_by_its_transition()
    {
        var rig = new Rig(Lesson());
        rig.Host.Step();
        Assert.True(rig.Animator.IsInState("Idle"));
        rig.Animator.SetBool("Start", true);
        rig.Host.Step();
        Assert.True(rig.Animator.IsInState("Run"));
        // Run was entered and moved 0.1 s in the frame before, so three more frames make 0.4 s and
        // x is 4.
        rig.Host.Step(3);
        Assert.Equal(4f, rig.X, 3);

        rig.Animator.SetTrigger("Reset");
        // Both the trigger and Start are set now, yet the frame must end in Idle: it takes the one
        // transition and does not run on into Run.
        rig.Host.Step();
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.False(rig.Animator.IsTriggerSet("Reset"));
        // Start is still true: Idle goes on to Run, and the spent trigger does not pull it back.
        rig.Host.Step(3);
        Assert.True(rig.Animator.IsInState("Run"));
        rig.Animator.SetBool("Start", false);
        rig.Host.Step();
        Assert.True(rig.Animator.IsInState("Idle"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_its_point_in_the_clip()
    {
        var c = Lesson();
        var run = c.FindState("Run")!;
        var once = new AnimatorController();
        var a = once.AddState("Run", run.Clip);
        var b = once.AddState("After", null);
        // The transition has no condition, only a point: 0.75 of a clip that lasts 1 s. After
        // seven frames the clip is at 0.7 and the state must still be Run.
        once.AddTransition(new AnimatorTransition(a, b) { ExitTime = 0.75f });
        var rig = new Rig(once);
        rig.Host.Step(7);
        Assert.True(rig.Animator.IsInState("Run"));
        rig.Host.Step(2); // 0.8 reached in the eighth frame; the ninth leaves
        Assert.True(rig.Animator.IsInState("After"));
        Assert.Equal(8f, rig.X, 3); // a state without a clip leaves the pose alone
    }

    [Fact]
    public void Unknown_parameters_are_reported_and_change_nothing()
    {
        var rig = new Rig(Lesson());
        // Names are case-sensitive, so "start" is unknown. The next call has the right name but
        // the wrong type, as Start is a bool. Each of the two is expected to leave one warning and
        // Start at false.
        rig.Animator.SetBool("start", true);
        rig.Animator.SetFloat("Start", 1f);
        Assert.False(rig.Animator.GetBool("Start"));
        Assert.Equal(2, rig.Host.Messages(LogLevel.Warning).Count(m => m.Contains("Animator on 'Model'")));
    }

    [Fact]
    public void Events_call_private_methods_on_every_component_once_per_pass()
    {
        var rig = new Rig(Lesson());
        var second = rig.Model.AddComponent<SecondReceiver>();
        rig.Animator.SetBool("Start", true);
        // Three seconds of a clip that lasts one: the held end must not call "Ended" again in the
        // later frames.
        rig.Host.Step(30);
        Assert.Equal(["Started", "Ended"], rig.Receiver.Heard);
        Assert.Equal(2, second.Alerts);
    }

    [Fact]
    public void Events_never_reach_the_engines_own_members()
    {
        // The first two names are meant to hit members that the engine's component base supplies,
        // and only Ping is the receiver's own method. The clip has no curves, so its length has to
        // be given.
        var clip = new AnimationClip { Length = 1 }.AddEvent(0.2f, "InvokeDestroyed").AddEvent(0.3f, "StopAllRoutines").AddEvent(0.4f, "Ping");
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState(new AnimatorState("Run", clip));
        var rig = new Rig(controller);
        rig.Host.Step(10);
        Assert.Equal(["ping"], rig.Receiver.Heard);
        Assert.False(rig.Receiver.IsDestroyed);
        // The two refused names are reported as if nobody had the method, one warning each.
        Assert.Equal(2, rig.Host.Messages(LogLevel.Warning).Count(m => m.Contains("has no receiver")));
    }

    [Theory]
    [InlineData(1f, 0.1f, 25)]   // 2.5 passes forwards
    [InlineData(-1f, 0.1f, 25)]  // 2.5 passes backwards
    [InlineData(1f, 0.35f, 21)]  // frames that do not land on the event times
    public void A_looping_clip_calls_each_event_once_per_pass_in_either_direction(float speed, float frameTime, int frames)
    {
        var rig = new Rig(Lesson(ClipEnd.Loop));
        rig.Animator.Speed = speed;
        rig.Animator.SetBool("Start", true);
        rig.Host.Step(frames, frameTime);
        // Whole passes finished: 25 frames of 0.1 s give 2.5 and so 2, and 21 frames of 0.35 s
        // give 7.35 and so 7. The second case therefore expects 8 "Started" and 7 "Ended", while
        // playing backwards for 2.5 s expects 2 of each.
        int boundaries = (int)float.Floor(frames * frameTime);
        // Every pass boundary crossed passes "Ended" (time 1) and "Started" (time 0) once; forwards the
        // start of the first pass counts too.
        Assert.Equal(boundaries + (speed > 0 ? 1 : 0), rig.Count("Started"));
        Assert.Equal(boundaries, rig.Count("Ended"));
    }

    [Theory]
    [InlineData(1e38f)]
    [InlineData(-1e38f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_looping_clip_at_an_absurd_speed_calls_a_bounded_number_of_events_and_the_frame_ends(float speed)
    {
        var rig = new Rig(Lesson(ClipEnd.Loop));
        rig.Animator.Speed = speed;
        rig.Animator.SetBool("Start", true);
        rig.Host.Step(10);
        // Ten frames, two events in the clip and at most 66 calls per event and frame allow up to
        // 1320. Zero is accepted too, since the test only asks that the work stays bounded and
        // nothing is logged as an error.
        Assert.InRange(rig.Receiver.Heard.Count, 0, 10 * 2 * 66);
        Assert.Empty(rig.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Speed_zero_and_disabling_hold_the_pose_and_enabling_goes_on()
    {
        var rig = new Rig(Lesson());
        rig.Animator.SetBool("Start", true);
        rig.Host.Step(4); // Run entered in the first frame: 0.4 s
        Assert.Equal(4f, rig.X, 3);
        rig.Animator.Speed = 0f;
        // The state stays entered while time stands still, so x must be the same after five frames
        // as before them.
        rig.Host.Step(5);
        Assert.Equal(4f, rig.X, 3);
        rig.Animator.Speed = 1f;
        rig.Animator.Enabled = false;
        rig.Host.Step(5);
        Assert.Equal(4f, rig.X, 3);
        rig.Animator.Enabled = true;
        // Playing goes on from 0.4 s to 0.6 s. A restart of the state would show x as 2 and bring
        // a second "Started".
        rig.Host.Step(2);
        Assert.Equal(6f, rig.X, 3);
        Assert.Equal(["Started"], rig.Receiver.Heard);
    }

    [Fact]
    public void Rebind_then_an_update_of_zero_shows_the_first_pose_and_events_come_again()
    {
        var rig = new Rig(Lesson());
        rig.Animator.SetBool("Start", true);
        rig.Host.Step(20);
        Assert.Equal(10f, rig.X, 3);
        Assert.Equal(["Started", "Ended"], rig.Receiver.Heard);

        // Rebind returns to the first state and to the default parameters, and the update of zero
        // then samples Idle at time 0, which puts x at 5. Disabling comes last so that the
        // following frames cannot move the arm away from that pose.
        rig.Animator.Rebind();
        rig.Animator.Advance(0f);
        rig.Animator.Enabled = false;
        Assert.Equal(5f, rig.X, 3);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.False(rig.Animator.GetBool("Start"));
        rig.Host.Step(5);
        Assert.Equal(5f, rig.X, 3);

        rig.Animator.Enabled = true;
        rig.Animator.SetBool("Start", true);
        // The second run hears both events again, which shows that the restart also forgets which
        // events were already passed.
        rig.Host.Step(20);
        Assert.Equal(["Started", "Ended", "Started", "Ended"], rig.Receiver.Heard);
    }

    [Fact]
    public void Rebind_puts_back_what_only_other_states_animate()
    {
        var wave = new AnimationClip().AddCurve("Arm", "scale.y", Interpolation.Linear, (0, 1), (1, 4));
        var still = new AnimatorController();
        still.AddParameter("Start", ParameterType.Bool);
        var rest = still.AddState("Rest", null);
        var move = still.AddState("Move", wave);
        still.AddTransition(rest, move, new TransitionCondition("Start", ConditionMode.True));
        var rig = new Rig(still);
        // Set before the first frame and different from the clip's first key, 1. Rest has no clip
        // that could write the scale, so a y of 2 after Rebind can only come from the remembered
        // value.
        rig.Arm.LocalScale = new Vector3(2, 2, 2);
        rig.Animator.SetBool("Start", true);
        rig.Host.Step(10);
        Assert.Equal(4f, rig.Arm.LocalScale.Y, 3);
        rig.Animator.Rebind();
        Assert.Equal(2f, rig.Arm.LocalScale.Y, 3);
        Assert.True(rig.Animator.IsInState("Rest"));
    }

    [Fact]
    public void A_forced_update_moves_by_its_step_even_while_disabled()
    {
        var rig = new Rig(Lesson());
        rig.Animator.SetBool("Start", true);
        rig.Host.Step(2);
        rig.Animator.Enabled = false;
        // Two frames brought Run to 0.2 s, and the forced 0.5 s makes 0.7 s, hence x 7.
        rig.Animator.Advance(0.5f);
        Assert.Equal(7f, rig.X, 3);
        Assert.Equal(1f, rig.Animator.CurrentClipLength);
    }

    [Fact]
    public void A_float_parameter_places_a_state_s_clip()
    {
        var rig = new Rig(Lesson());
        // A value above 0 also satisfies the Idle to Scrub transition, so this one call both
        // changes the state and places the clip. Half of the clip gives x 5.
        rig.Animator.SetFloat("time", 0.5f);
        rig.Host.Step(2);
        Assert.True(rig.Animator.IsInState("Scrub"));
        Assert.Equal(5f, rig.X, 3);
        // Moving back from 0.5 to 0.25 crosses neither event time, so the list checked at the end
        // still holds one call of each.
        rig.Animator.SetFloat("time", 0.25f);
        rig.Host.Step();
        Assert.Equal(2.5f, rig.X, 3);
        rig.Animator.SetFloat("time", 1f);
        rig.Host.Step();
        Assert.Equal(10f, rig.X, 3);
        // Scrubbing passes the clip's events like playing does.
        Assert.Equal(["Started", "Ended"], rig.Receiver.Heard);
    }

    [Fact]
    public void A_blended_transition_mixes_the_two_poses_over_its_duration()
    {
        var c = Lesson();
        var run = c.FindState("Run")!;
        var idle = c.FindState("Idle")!;
        var fast = new AnimatorController();
        fast.AddParameter("Start", ParameterType.Bool);
        var a = fast.AddState("Idle", idle.Clip);
        var b = fast.AddState("Run", run.Clip);
        // Takes the two clips from the lesson controller but builds its own transition, because
        // those in Lesson have no duration and switch at once.
        fast.AddTransition(new AnimatorTransition(a, b) { Duration = 0.4f }, new TransitionCondition("Start", ConditionMode.True));
        var rig = new Rig(fast);
        rig.Host.Step(1); // idle 0.1: x 5.1
        rig.Animator.SetBool("Start", true);
        rig.Host.Step(2); // idle 0.3 (5.3) and run 0.2 (2.0), half-way through the blend
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal((5.3f + 2f) / 2f, rig.X, 3);
        // Four frames of 0.1 s use up the 0.4 s blend. Run has been playing since the blend began,
        // so it stands at 0.4 s and x is 4, with nothing left of Idle.
        rig.Host.Step(2);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(4f, rig.X, 3);
    }

    [Fact]
    public void Clips_animate_rotation_scale_active_flag_and_material_values()
    {
        // The path "" means the animator's own object. The clip mixes targets and interpolation
        // kinds so that two looks, at 0.3 s and 0.6 s, fall on either side of the keys at 0.5 s.
        var clip = new AnimationClip { End = ClipEnd.Hold }
            .AddCurve("Arm", "rotation.z", Interpolation.Linear, (0, 0), (1, 90))
            .AddCurve("", "scale.y", Interpolation.Smooth, (0, 1), (1, 3))
            .AddCurve("Arm", "active", Interpolation.Linear, (0, 1), (0.5f, 0))
            .AddCurve("Lamp", "material._Lava", Interpolation.Constant, (0, 1), (0.5f, 2))
            .AddCurve("Lamp", "colour._BaseColor.r", Interpolation.Linear, (0, 0), (1, 1));
        var c = new AnimatorController();
        c.AddState("Only", clip);
        var rig = new Rig(c);
        // Made after the controller was assigned but before the first frame, and the clip's "Lamp"
        // path must still find it.
        var lamp = rig.Host.Engine.CreateObject("Lamp", rig.Model.Transform).AddComponent<MeshRenderer>();
        var shared = new Material();
        lamp.SharedMaterial = shared;
        rig.Host.Step(3); // 0.3 s
        // 0.3 of the way from 0 to 90 degrees.
        Assert.Equal(27f, rig.Arm.LocalEulerAngles.Z, 2);
        Assert.InRange(rig.Model.Transform.LocalScale.Y, 1.2f, 1.6f); // smooth: slower than linear (1.6) near the start
        Assert.True(rig.Arm.SceneObject.ActiveSelf);
        Assert.Equal(1f, lamp.Material.GetFloat("_Lava"));
        rig.Host.Step(3); // 0.6 s
        // The flag curve reaches 0 at 0.5 s, which switches the object off; at 0.3 s it was still
        // above 0 and counted as on.
        Assert.False(rig.Arm.SceneObject.ActiveSelf);
        Assert.Equal(2f, lamp.Material.GetFloat("_Lava"));
        Assert.Equal(0.6f, lamp.Material.GetColour("_BaseColor").R, 3);
        Assert.False(shared.HasFloat("_Lava")); // the renderer's own copy is animated
    }

    [Fact]
    public void Events_come_after_every_animator_has_moved_and_a_failing_one_is_logged()
    {
        // Fail stands before Look at the same time, so Look is only heard if the exception does
        // not stop the events after it.
        var clip = new AnimationClip().AddCurve("Arm", "position.x", Interpolation.Linear, (0, 0), (1, 10))
            .AddEvent(0.25f, "Fail").AddEvent(0.25f, "Look");
        var c = new AnimatorController();
        c.AddState("Only", clip);
        var first = new Rig(c);
        var watcher = first.Model.AddComponent<PoseWatcher>();
        // A second animator made after the first: its pose is already this frame's when the first one's events run.
        var other = first.Host.Engine.CreateObject("Other");
        var otherArm = first.Host.Engine.CreateObject("Arm", other.Transform).Transform;
        other.AddComponent<Animator>().Controller = c;
        watcher.Other = otherArm;
        // The third frame takes the clips from 0.2 s to 0.3 s and across the events at 0.25 s. The
        // watcher must see 3, the other arm's new x; a 2 would mean that the events ran before the
        // second animator had moved.
        first.Host.Step(3);
        Assert.Equal([3f], watcher.Seen);
        Assert.Contains(first.Host.Messages(LogLevel.Error), m => m.Contains("bad event") && m.Contains("'Model'"));
    }

    [Fact]
    public void An_event_without_a_receiver_is_a_warning()
    {
        var clip = new AnimationClip().AddCurve("", "position.x", Interpolation.Linear, (0, 0), (1, 1)).AddEvent(0.5f, "Nobody", "x");
        var c = new AnimatorController();
        c.AddState("Only", clip);
        var rig = new Rig(c);
        rig.Host.Step(10);
        Assert.Contains("Animation event 'Nobody' on 'Model' has no receiver.", rig.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_animator_copied_by_instantiate_starts_from_its_defaults()
    {
        var rig = new Rig(Lesson());
        rig.Animator.SetBool("Start", true);
        rig.Host.Step(5);
        // The source is in Run with Start true at this point. The copy shares the controller but
        // must not take over the parameter or the state, and this is checked before it has had a
        // frame.
        var copy = rig.Host.Engine.Instantiate(rig.Model, Vector3.Zero, Quaternion.Identity);
        var animator = copy.GetComponent<Animator>()!;
        Assert.Same(rig.Animator.Controller, animator.Controller);
        Assert.False(animator.GetBool("Start"));
        Assert.True(animator.IsInState("Idle"));
    }
}
