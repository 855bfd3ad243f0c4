/*
 * Checks when routines start, resume and end. The Waiter component's routines note the frame
 * number at each stage, so one list shows both the order and the frame of every resumption. Tests
 * start a routine, step the host and compare the list. Code up to the first yield runs inside
 * StartRoutine, which is why entries appear before the next step.
 */
using System.Collections;
using Platform.Frames;
using Platform.Hosting;
using Platform.SceneGraph;

namespace Platform.Tests.Frames;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Steps = new();

        public IEnumerator Seconds(float s)
        {
            Steps.Add($"start@{Engine.Time.FrameCount}");
            yield return Wait.Seconds(s);
            Steps.Add($"after {s}s@{Engine.Time.FrameCount}");
        }

        /// <summary>
        /// Passes through each kind of wait. From frame 0 it resumes in frame 1, again at the end
        /// of that frame, and enters Nested at once. Nested waits one frame, and the outer routine
        /// goes on in the frame where Nested ends, giving "d@2".
        /// </summary>
        public IEnumerator Frames()
        {
            Steps.Add($"a@{Engine.Time.FrameCount}");
            yield return null;
            Steps.Add($"b@{Engine.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Steps.Add($"c@{Engine.Time.FrameCount}");
            yield return Nested();
            Steps.Add($"d@{Engine.Time.FrameCount}");
        }

        private IEnumerator Nested()
        {
            Steps.Add($"n@{Engine.Time.FrameCount}");
            yield return null;
        }

        private IEnumerator Named()
        {
            Steps.Add("named");
            // The yield makes this an iterator; without one, the method would have to return an
            // enumerator itself.
            yield break;
        }
    }

    [Fact]
    public void First_step_runs_at_once_and_a_zero_second_wait_ends_on_a_later_frame()
    {
        var host = new HeadlessHost();
        var w = host.Engine.CreateObject("w").AddComponent<Waiter>();
        // Moves the frame count to 1 before the start, so a wait that ended at once would show as
        // "after 0s@1".
        host.Step();
        w.StartRoutine(w.Seconds(0));
        Assert.Equal(["start@1"], w.Steps);
        host.Step();
        Assert.Equal(["start@1", "after 0s@2"], w.Steps);
    }

    [Theory]
    [InlineData(0.5f, 0.1f, 6)]   // 0.5 s at 0.1 s frames: due at time 0.5 on frame 5 after the start
    [InlineData(0.05f, 0.1f, 2)]  // shorter than a frame: the next frame
    public void Seconds_are_game_time(float seconds, float frameTime, long expectedFrame)
    {
        var host = new HeadlessHost { FrameTime = frameTime };
        var w = host.Engine.CreateObject("w").AddComponent<Waiter>();
        host.Step();
        w.StartRoutine(w.Seconds(seconds));
        host.Step(10);
        // Entry 0 is the start. Both sides format the seconds in the same way, so the culture's
        // decimal sign does not matter.
        Assert.Equal($"after {seconds}s@{expectedFrame}", w.Steps[1]);
    }

    [Fact]
    public void Frames_end_of_frame_and_nested_routines()
    {
        var host = new HeadlessHost();
        var w = host.Engine.CreateObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Frames());
        host.Step(3);
        Assert.Equal(["a@0", "b@1", "c@1", "n@1", "d@2"], w.Steps);
    }

    [Fact]
    public void A_routine_ends_with_its_component_and_is_held_while_inactive()
    {
        var host = new HeadlessHost();
        var w = host.Engine.CreateObject("w").AddComponent<Waiter>();
        var r = w.StartRoutine(w.Seconds(0.01f));
        w.SceneObject.SetActive(false);
        host.Step(5);
        // The 0.01 s wait would have ended long before five frames passed, but the inactive object
        // holds the routine back. One active frame then finishes it.
        Assert.Single(w.Steps);
        w.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(2, w.Steps.Count);
        Assert.True(r.IsDone);

        var r2 = w.StartRoutine(w.Seconds(1));
        host.Engine.Destroy(w.SceneObject);
        host.Step(100);
        Assert.True(r2.IsDone);
        // The third entry is the second routine's start. Its "after" entry never comes, because
        // destroying the object ended it and took it off the engine's count.
        Assert.Equal(3, w.Steps.Count);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_can_be_started_by_name_whatever_its_access()
    {
        var host = new HeadlessHost();
        var w = host.Engine.CreateObject("w").AddComponent<Waiter>();
        // Named is private and ends during this call, without a host step, and a handle is still
        // returned. An unknown name gives null instead of an exception.
        Assert.NotNull(w.StartRoutine("Named"));
        Assert.Equal(["named"], w.Steps);
        Assert.Null(w.StartRoutine("Missing"));
    }
}
