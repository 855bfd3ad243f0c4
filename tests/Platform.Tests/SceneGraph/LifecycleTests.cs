/*
 * Pins down when component callbacks run as objects are created, switched, copied, stepped and
 * destroyed. Most tests add a Recorder, which writes lines such as "a.created" to the list in
 * Recorder.Sink, then step a HeadlessHost and compare that list with the expected order. Others
 * use Counter, Thrower or the nested Spawner to look at copied references, faults and objects made
 * in mid-frame. Record has to be called before the first Recorder is added, or its early lines
 * miss the list.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;

namespace Platform.Tests.SceneGraph;

public class LifecycleTests
{
    /// <summary>
    /// Puts a fresh list in the shared sink and returns the same list, so the caller sees lines
    /// appear as callbacks run.
    /// </summary>
    private static List<string> Record()
    {
        var list = new List<string>();
        Recorder.Sink.Value = list;
        return list;
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_first_frame_runs_once()
    {
        var log = Record();
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("a");
        obj.AddComponent<Recorder>();
        // Creation and enabling run inside AddComponent, before any step.
        Assert.Equal(["a.created", "a.enabled"], log);
        host.Step(2);
        Assert.Equal(["a.created", "a.enabled", "a.first", "a.frame", "a.after", "a.frame", "a.after"], log);
        host.Engine.Destroy(obj);
        // Destroy only marks the object: it still gets its frame and after callbacks in the next
        // step, and is disabled and destroyed at the end of that step.
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
        // Seven lines were logged before Destroy (two on adding, three in the first step, two in
        // the second), so skipping seven leaves those of the last step.
        Assert.Equal(["a.frame", "a.after", "a.disabled", "a.destroyed"], log.Skip(7));
    }

    [Fact]
    public void Inactive_objects_are_created_when_they_first_become_active()
    {
        var log = Record();
        var host = new HeadlessHost();
        var template = new SceneObject("t");
        // The template is switched off before the Recorder is added, so neither the template nor
        // its copy has a reason to log anything yet.
        template.SetActive(false);
        template.AddComponent<Recorder>();
        var copy = host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Empty(log);
        host.Step();
        Assert.Empty(log);
        copy.SetActive(true);
        Assert.Equal(["t(Clone).created", "t(Clone).enabled"], log);
        copy.SetActive(false);
        Assert.EndsWith("disabled", log[^1]);
        copy.SetActive(true);
        host.Step();
        // The copy was activated twice but is created once. No step ran during the first
        // activation, so the first-frame callback is still due and comes in this step.
        Assert.Equal(1, log.Count(s => s.EndsWith(".created")));
        Assert.Equal(1, log.Count(s => s.EndsWith(".first")));
    }

    [Fact]
    public void A_disabled_component_waits_for_its_first_frame_until_enabled()
    {
        var log = Record();
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("a");
        var r = obj.AddComponent<Recorder>();
        // Disabling logs "a.disabled" at once, but the pending first frame is kept, not dropped:
        // it runs in the step after enabling.
        r.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("a.first", log);
        r.Enabled = true;
        host.Step();
        Assert.Equal(["a.created", "a.enabled", "a.disabled", "a.enabled", "a.first", "a.frame", "a.after"], log);
    }

    [Fact]
    public void Instantiate_runs_creation_callbacks_inside_the_call_at_the_given_pose()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("model");
        var child = new SceneObject("part");
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var c = child.AddComponent<Counter>();
        // One reference points to the template's root and one to the component itself. Both lie
        // inside the copied tree, so the copy must point to its own root and its own component,
        // not back into the template.
        c.Other = template;
        c.Peer = c;
        var copy = host.Engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponentInChildren<Counter>()!;
        Assert.NotSame(c, copied);
        Assert.Same(copy, copied.Other);
        Assert.Same(copied, copied.Peer);
        // No step has run, so the pose is already set when Instantiate returns: the root's (5, 0,
        // 0) plus the child's local (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copied.Transform.Position);
        Assert.Equal("model(Clone)", copy.Name);
        Assert.Equal("part", copied.Name);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_with_the_object_and_the_frame_goes_on_a_repeat_once_a_second()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("bad").AddComponent<Thrower>();
        var good = host.Engine.CreateObject("good").AddComponent<Counter>();
        host.Step(3);
        Assert.Equal(3, good.Frames);
        var errors = host.Messages(LogLevel.Error).ToList();
        // Three faulty frames give one line, because repeats inside the same second are counted
        // and not written.
        Assert.Single(errors);
        Assert.Contains("'bad'", errors[0]);
        Assert.Contains("boom", errors[0]);

        // A fault of every frame for a second more: one line with the count of the repeats.
        host.StepSeconds(1f);
        errors = host.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Matches(@"boom.*\(repeated \d+ times since the last report\)", errors[1]);
    }

    [Fact]
    public void Components_added_during_a_frame_start_on_the_next_one()
    {
        var log = Record();
        var host = new HeadlessHost();
        host.Step();
        var spawner = host.Engine.CreateObject("spawner").AddComponent<Spawner>();
        host.Step();
        Assert.Equal(["made.created", "made.enabled"], log);
        host.Step();
        Assert.Equal(["made.created", "made.enabled", "made.first", "made.frame", "made.after"], log);
        // The spawner's own first frame made the object and its second only counted, which gives
        // 2.
        Assert.Equal(2, spawner.Made);
    }

    private sealed class Spawner : Component
    {
        public int Made;
        protected override void OnFrame()
        {
            // The counter goes up in each frame, but only the first one, when it was 0, creates an
            // object.
            if (Made++ == 0) Engine.CreateObject("made").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Quit_reaches_active_created_components_only()
    {
        var log = Record();
        var host = new HeadlessHost();
        host.Engine.CreateObject("on").AddComponent<Recorder>();
        var off = host.Engine.CreateObject("off");
        // This Recorder is created while its object is still active, so it is the later
        // SetActive(false) that keeps the quit callback from it.
        off.AddComponent<Recorder>();
        off.SetActive(false);
        host.Engine.App.Quit();
        host.Step();
        Assert.True(host.Engine.App.HasQuit);
        Assert.Contains("on.quit", log);
        Assert.DoesNotContain("off.quit", log);
    }

    [Fact]
    public void Lookups_below_an_object_respect_inactive_children()
    {
        var host = new HeadlessHost();
        var root = host.Engine.CreateObject("root");
        var child = host.Engine.CreateObject("child", root.Transform);
        child.AddComponent<Counter>();
        child.SetActive(false);
        // The component exists but its object is inactive, so both the search below an object and
        // the engine-wide search skip it unless told to include inactive ones.
        Assert.Null(root.GetComponentInChildren<Counter>());
        Assert.NotNull(root.GetComponentInChildren<Counter>(includeInactive: true));
        Assert.Empty(host.Engine.FindAll<Counter>());
        Assert.Single(host.Engine.FindAll<Counter>(includeInactive: true));
    }
}
