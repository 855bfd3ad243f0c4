/*
 * Checks the order of work inside an engine frame, and how game time, physics steps and repeated
 * faults follow from it. Components append a word to a shared list from their callbacks, the test
 * steps a HeadlessHost, and the list is compared with the expected sequence. Setup frames come
 * first and the list is then cleared, so that it holds one frame alone. Other tests compare
 * positions worked out by hand, or the engine's named steps with its document.
 */
using System.Collections;
using Platform.Frames;
using Platform.Hosting;
using Platform.Scenes;
using Platform.SceneGraph;

namespace Platform.Tests.Frames;

public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Steps = new();
        protected override void OnPhysicsStep() => Steps.Add("physics");
        protected override void OnBeforeFirstFrame() => Steps.Add("first");
        protected override void OnFrame() => Steps.Add("frame");
        protected override void OnAfterFrame() => Steps.Add("after");
        protected override void OnDestroyed() => Steps.Add("destroyed");

        /// <summary>
        /// Started outside a frame, it stops at the first yield. Each later frame then adds both
        /// words: it resumes for "routine", waits for the end of that same frame, writes again and
        /// loops back to the null yield.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Steps.Add("routine");
                yield return Wait.EndOfFrame;
                Steps.Add("end of frame");
            }
        }
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        var host = new HeadlessHost(Fixture.ContentRoot, [typeof(FrameOrderTests).Assembly]);
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        probe.StartRoutine(probe.EveryFrame());
        host.Engine.Scenes.SceneLoaded += (_, _) => probe.Steps.Add("scene loaded");
        // Additive loading keeps the probe's scene alive. The request precedes the first step, yet
        // "scene loaded" is found after the list is cleared, so the event is raised in the second
        // frame.
        host.Engine.Scenes.LoadScene(1, LoadMode.Additive);
        host.Step(1, 0.02f);
        // Drops the first frame's entries, such as "first", which would not recur. Physics also
        // starts with the second frame, and 0.02 s gives exactly one step of it.
        probe.Steps.Clear();
        // Destruction is deferred: the object still gets its callbacks and its routine in the
        // coming frame, and "destroyed" closes the list.
        host.Engine.Destroy(probe.SceneObject);
        host.Step(1, 0.02f);
        Assert.Equal(["physics", "scene loaded", "frame", "routine", "after", "end of frame", "destroyed"], probe.Steps);
    }

    /// <summary>A window stand-in: writes down when the frame calls it, and what the draw lists hold when it presents.</summary>
    private sealed class RecordingBackend(Engine engine, List<string> steps) : IFrameBackend
    {
        public void PollInput() => steps.Add("poll input");
        public void SyncAudio() => steps.Add("sync audio");
        public void Present()
        {
            // The draw list is read at the moment of presenting, so the text proves that layout
            // and drawing were finished by then.
            var drawn = engine.UI.FrameDrawList.Select(i => $"{i.Graphic.Name} at {i.Corners[0].X}");
            steps.Add($"present ({string.Join(", ", drawn)}; {engine.Rendering.Frame.ViewCountThisFrame} view)");
        }
    }

    private sealed class Clicked : Component, Platform.UI.IClickReceiver
    {
        /// <summary>
        /// Set straight after AddComponent, before a click can arrive. Sharing the probe's list
        /// places the click among the callbacks.
        /// </summary>
        public List<string> Steps = null!;
        public void PointerClicked(Platform.UI.PointerEvent e) => Steps.Add("click");
    }

    /// <summary>Moves the element in its after-frame callback: this frame's layout and draw list must show the move.</summary>
    private sealed class Mover : Component
    {
        protected override void OnAfterFrame() => GetComponent<Platform.UI.ElementRect>()!.AnchoredPosition += new System.Numerics.Vector2(10, 0);
    }

    [Fact]
    public void Services_and_the_backend_run_at_their_steps_between_the_callbacks()
    {
        var host = new HeadlessHost(Fixture.ContentRoot, [typeof(FrameOrderTests).Assembly]);
        var engine = host.Engine;
        var probe = engine.CreateObject("probe").AddComponent<Probe>();
        probe.StartRoutine(probe.EveryFrame());
        engine.CreateObject("Camera").AddComponent<Platform.Rendering.Camera>();
        var canvas = engine.CreateObject("Canvas").AddComponent<Platform.UI.Canvas>();
        // Keeps screen scaling out of the numbers, so that a move of 10 shows as 10 in the
        // corners.
        canvas.ScaleWithScreen = false;
        var button = engine.CreateObject("Button", canvas.Transform);
        var rect = button.AddComponent<Platform.UI.ElementRect>();
        // With anchors and pivot at zero, the first corner's X equals the anchored X, which is
        // what the backend prints.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        button.AddComponent<Platform.UI.Image>();
        button.AddComponent<Mover>();
        button.AddComponent<Clicked>().Steps = probe.Steps;
        host.Step(2);
        Assert.Equal("Button", engine.UI.HitTest(new System.Numerics.Vector2(45, 50))?.Name);
        host.Input.MousePosition = new System.Numerics.Vector2(45, 50);
        // The press gets a frame of its own and the release the next one. The click appears in the
        // frame of the release, after physics and before the frame callbacks.
        host.Input.PressMouseButton(0);
        host.Step(1, 0.02f);
        // Attached after the setup frames, so it records just the frame under test.
        engine.Backend = new RecordingBackend(engine, probe.Steps);
        host.Input.ReleaseMouseButton(0);
        probe.Steps.Clear();
        host.Engine.Destroy(probe.SceneObject);
        host.Step(1, 0.02f);
        // Mover adds 10 in each of the four frames (2 + 1 + 1), so the button is drawn at 40. A 30
        // here would mean that layout ran before the after-frame callbacks.
        Assert.Equal(["poll input", "physics", "click", "frame", "routine", "after", "sync audio",
            "present (Button at 40; 1 view)", "end of frame", "destroyed"], probe.Steps);
    }

    /// <summary>From an animation event, moves the arm that its object's animator also moves.</summary>
    private sealed class Nudger : Component
    {
        public SceneObject Arm = null!;
        /// <summary>
        /// Called through the event's text "Nudge", so renaming the method breaks the binding
        /// without a compile error.
        /// </summary>
        private void Nudge() => Engine.Tweens.MoveLocal(Arm, Platform.Tweening.Axis.X, 100f, 1f);
    }

    [Fact]
    public void A_tween_started_by_an_animation_event_moves_in_that_frame_from_the_pose_just_written_and_shows_over_the_animator()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var model = host.Engine.CreateObject("Model");
        var arm = host.Engine.CreateObject("Arm", model.Transform);
        model.AddComponent<Nudger>().Arm = arm;
        var controller = new Platform.Animation.AnimatorController();
        // The curve rises by 10 per second, so frames of 0.1 s write 1, 2 and 3. The event at 0.25
        // s falls between the second and third frames and fires in the third.
        controller.AddState("Only", new Platform.Animation.AnimationClip()
            .AddCurve("Arm", "position.x", Platform.Animation.Interpolation.Linear, (0, 0), (1, 10))
            .AddEvent(0.25f, "Nudge"));
        model.AddComponent<Platform.Animation.Animator>().Controller = controller;
        host.Step(3); // the event's frame: the animator writes 3, the tween starts there
        // The tween covers the 97 from 3 to 100 in one second and already advances in its starting
        // frame: 3 + 9.7 = 12.7. The next frame gives 22.4, although the animator has written 4
        // before it.
        Assert.Equal(3f + 97f * 0.1f, arm.Transform.LocalPosition.X, 3);
        host.Step(1); // the animator writes 4 again; what is drawn is the tween's value
        Assert.Equal(3f + 97f * 0.2f, arm.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void The_frame_is_one_list_of_named_steps_and_the_platform_document_shows_the_same_list()
    {
        var host = new HeadlessHost();
        string[] expected = ["clock", "input", "physics", "interface events", "scene loads", "frame callbacks", "routines",
            "animation", "tweens", "after-frame callbacks", "video", "particles", "layout", "world labels", "draw lists",
            "audio", "present", "end of frame", "destruction", "quit"];
        Assert.Equal(expected, host.Engine.Steps.Select(s => s.Name));
        var docs = Path.Combine(Path.GetDirectoryName(MediaContent.Root)!, "docs", "platform.md");
        // Takes lines that begin with a number, a dot, a space and a name in double asterisks, and
        // keeps the name. Another numbered list in that form would join the result and fail the
        // comparison, so a step must be renamed, added or moved in both places.
        var listed = File.ReadAllLines(docs)
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\d+\. \*\*(.+?)\*\*"))
            .Where(m => m.Success).Select(m => m.Groups[1].Value);
        Assert.Equal(expected, listed);
    }

    [Fact]
    public void Physics_steps_follow_the_fixed_step_whatever_the_frame_time()
    {
        var host = new HeadlessHost();
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        host.Step(1, 0.001f);  // its first frame: physics waits for it
        host.Step(1, 0.05f);   // two steps of 0.02, 0.01 carried over
        host.Step(1, 0.01f);   // one more
        host.Step(1, 0.005f);  // none
        // After the first frame 0.065 s pass, which hold three whole steps of 0.02 with 0.005 left
        // over.
        Assert.Equal(3, probe.Steps.Count(s => s == "physics"));
    }

    [Fact]
    public void Frame_time_is_scaled_and_clamped()
    {
        var host = new HeadlessHost();
        // The real frame time is clamped first and scaled afterwards: 0.1 s becomes 0.05, and 5 s
        // becomes half of MaximumStep. TimeSinceStart adds up these scaled values.
        host.Engine.Time.TimeScale = 0.5f;
        host.Step(1, 0.1f);
        Assert.Equal(0.05f, host.Engine.Time.DeltaTime, 5);
        host.Step(1, 5f);
        Assert.Equal(host.Engine.Time.MaximumStep * 0.5f, host.Engine.Time.DeltaTime, 5);
        Assert.Equal(0.05f + host.Engine.Time.MaximumStep * 0.5f, host.Engine.Time.TimeSinceStart, 4);
    }

    [Fact]
    public void A_fault_that_stopped_repeating_has_its_count_written_by_the_frame_a_second_later()
    {
        var host = new HeadlessHost();
        var bad = host.Engine.CreateObject("bad");
        bad.AddComponent<Thrower>();
        host.Step(3);
        // It still runs in this frame: the object goes at the frame's destruction step.
        host.Engine.Destroy(bad);
        host.Step(1);
        // Four frames have thrown by now. The first fault was written at once and the other three
        // were counted, hence "repeated 3 times" in the second message.
        Assert.Single(host.Messages(Platform.Logging.LogLevel.Error));
        host.StepSeconds(1.1f);
        var errors = host.Messages(Platform.Logging.LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Matches(@"boom \(repeated 3 times since the last report\)", errors[1]);
    }
}
