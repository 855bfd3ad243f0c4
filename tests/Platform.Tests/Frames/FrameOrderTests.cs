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
        host.Engine.Scenes.LoadScene(1, LoadMode.Additive);
        host.Step(1, 0.02f);
        probe.Steps.Clear();
        host.Engine.Destroy(probe.SceneObject);
        host.Step(1, 0.02f);
        Assert.Equal(["physics", "scene loaded", "frame", "routine", "after", "end of frame", "destroyed"], probe.Steps);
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
        Assert.Equal(3, probe.Steps.Count(s => s == "physics"));
    }

    [Fact]
    public void Frame_time_is_scaled_and_clamped()
    {
        var host = new HeadlessHost();
        host.Engine.Time.TimeScale = 0.5f;
        host.Step(1, 0.1f);
        Assert.Equal(0.05f, host.Engine.Time.DeltaTime, 5);
        host.Step(1, 5f);
        Assert.Equal(host.Engine.Time.MaximumStep * 0.5f, host.Engine.Time.DeltaTime, 5);
        Assert.Equal(0.05f + host.Engine.Time.MaximumStep * 0.5f, host.Engine.Time.TimeSinceStart, 4);
    }
}
