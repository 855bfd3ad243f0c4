/*
 * Exercises scene loading and unloading, and templates read from the resources folder, against the
 * fixture content. Host builds a HeadlessHost over that content and a log filled by Recorder
 * components, and the tests then ask the scene manager for work and step the host until it is
 * done. A load is only requested by the call: it takes effect in the second step after it, which
 * is why Step(2) follows most requests. Refusals, by contrast, are visible on the returned
 * operation at once.
 */
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Also replaces the shared Recorder sink, so a second call in the same test sends later lines
    /// to the new list.
    /// </summary>
    private static (HeadlessHost Host, List<string> Log) Host()
    {
        var log = new List<string>();
        Recorder.Sink.Value = log;
        return (new HeadlessHost(Fixture.ContentRoot, [typeof(SceneTests).Assembly]), log);
    }

    [Fact]
    public void A_scene_read_ahead_loads_as_it_would_have_and_a_later_load_reads_its_own_file()
    {
        var (host, log) = Host();
        host.Engine.Scenes.LoadScene(0);
        // Comes after the request and before the first step, so the file is read ahead for a load
        // that is still pending.
        host.Engine.Scenes.ReadAhead();
        host.Step(2);
        Assert.Equal("First", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Contains("first.created", log);
        var names = host.Engine.FindAll<Platform.SceneGraph.Transform>().Select(t => t.SceneObject.Name).ToList();

        // A second host loads the same scene without reading ahead and serves as the reference.
        // The first host's log and names are taken before this, as Host() swaps the sink.
        var (plain, _) = Host();
        plain.Engine.Scenes.LoadScene(0);
        plain.Step(2);
        Assert.Equal(plain.Engine.FindAll<Platform.SceneGraph.Transform>().Select(t => t.SceneObject.Name), names);

        // Asks for a different scene than the one read ahead, so leftover data would show up as
        // "First" here.
        host.Engine.Scenes.LoadScene(2);
        host.Step(2);
        Assert.Equal(["Extra"], host.Engine.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void Loading_completes_in_a_later_frame_and_notifies_with_scene_and_mode()
    {
        var (host, log) = Host();
        var seen = new List<string>();
        host.Engine.Scenes.SceneLoaded += (s, m) => seen.Add($"{s.Name}:{m}:{s.BuildIndex}");
        host.Engine.Scenes.LoadScene(0);
        Assert.Empty(seen);
        host.Step();
        // One step is not enough: the event comes in the second, with scene name, mode and build
        // index.
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(["First:Single:0"], seen);
        Assert.Equal("First", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Contains("first.created", log);

        host.Engine.Scenes.LoadScene("Second", LoadMode.Additive);
        host.Step(2);
        Assert.Equal(2, host.Engine.Scenes.SceneCount);
        // An additive load adds the scene but leaves the active one as it was.
        Assert.Equal("First", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal("Second:Additive:1", seen[^1]);

        // The default mode replaces what is loaded, so both earlier scenes go, and their Recorders
        // log being destroyed.
        host.Engine.Scenes.LoadScene(2);
        host.Step(2);
        Assert.Equal(["Extra"], host.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Contains("first.destroyed", log);
        Assert.Contains("second.destroyed", log);
    }

    [Fact]
    public void Asynchronous_loads_report_progress_and_can_hold_activation()
    {
        var (host, _) = Host();
        var load = host.Engine.Scenes.LoadSceneAsync(1, LoadMode.Additive);
        load.AllowActivation = false;
        host.Step(5);
        // While activation is held, progress stops at 0.9 however many steps pass. Once it is
        // allowed, a single step finishes the load.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        load.AllowActivation = true;
        int completed = 0;
        // Subscribed while the load is still unfinished, so the count shows that the event is
        // raised once, on completion.
        load.Completed += _ => completed++;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Unloading_the_only_scene_is_refused_and_unloading_another_works()
    {
        var (host, _) = Host();
        host.Engine.Scenes.LoadScene(0);
        host.Step(2);
        var refused = host.Engine.Scenes.UnloadSceneAsync(0);
        Assert.True(refused.Refused);
        // A refused operation counts as done without a step, so code waiting on IsDone must also
        // look at Refused.
        Assert.True(refused.IsDone);
        host.Step(2);
        Assert.Equal(1, host.Engine.Scenes.SceneCount);

        host.Engine.Scenes.LoadScene(1, LoadMode.Additive);
        host.Step(2);
        // The scene to be unloaded is made the active one first, so the unload has to hand that
        // role back to the remaining scene.
        host.Engine.Scenes.SetActiveScene(host.Engine.Scenes.GetSceneByName("Second")!);
        var unload = host.Engine.Scenes.UnloadSceneAsync(1);
        Assert.False(unload.Refused);
        host.Step(2);
        Assert.True(unload.IsDone);
        Assert.Equal("First", host.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_clear_line()
    {
        var (host, _) = Host();
        var load = host.Engine.Scenes.LoadScene("Nowhere");
        // An unknown name does not throw: the caller gets a refused operation, and one error line
        // carries the name.
        Assert.True(load.Refused);
        Assert.Contains("Nowhere", host.Messages(Platform.Logging.LogLevel.Error).Single());
    }

    /// <summary>
    /// The rows that climb out with ".." or start at the file system's root must give null even
    /// where the path leads to a real scene file.
    /// </summary>
    [Theory]
    [InlineData("Physics prefabs/Model", true)]
    [InlineData("Physics prefabs/Missing", false)]
    [InlineData("Physics prefabs/../../scenes/First.scene", false)]
    [InlineData("../scenes/First.scene", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Templates_load_only_from_inside_the_resources_folder(string path, bool found)
    {
        var (host, _) = Host();
        var template = host.Engine.Resources.Load(path);
        Assert.Equal(found, template != null);
        if (template == null) return;
        Assert.Equal("Model", template.Name);
        // The template belongs to no scene; it is only a source for copies.
        Assert.Null(template.Scene);
        Assert.Equal("Biologie", template.GetComponent<Holder>()!.Data!.Title);
        // The second load returns the same instance, so a change made to a template would be seen
        // by its later users.
        Assert.Same(template, host.Engine.Resources.Load(path));
    }
}
