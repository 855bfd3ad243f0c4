/*
 * Loads content folders through a headless host and checks which faults are reported. Content.Root
 * searches upward from the test's output folder once, on first use, and a failed search throws
 * there. Content.Host builds a new host on that folder, so tests share no engine; the fixture test
 * makes its own host.
 */
using Platform.Hosting;

namespace Lessons3D.Tests;

public static class Content
{
    /// <summary>The repository's content folder, found above the test's output folder.</summary>
    public static string Root { get; } = Platform.Content.ContentService.FindRoot(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);

    public static HeadlessHost Host() => new(Root, [SystemTypes.Assembly]);
}

public class ContentTests
{
    [Fact]
    public void Every_content_file_loads_without_fault()
    {
        var host = Content.Host();
        var errors = host.Engine.Content.CheckAll();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // Zero errors alone does not show that there were scenes to check, so an empty build list
        // fails too.
        Assert.NotEmpty(host.Engine.Scenes.BuildList);
    }

    [Fact]
    public void A_lesson_model_without_its_animator_is_reported_when_it_loads()
    {
        var host = new HeadlessHost(Path.Combine(AppContext.BaseDirectory, "Fixtures", "player"), [SystemTypes.Assembly]);
        Assert.NotNull(host.Engine.Content.ReadTemplate("resources/Physics prefabs/Bare.json"));
        // The template comes back non-null despite the fault, which is collected in Errors instead
        // of thrown; Single also rejects a second report.
        var error = Assert.Single(host.Engine.Content.Errors);
        Assert.Equal("resources/Physics prefabs/Bare.json: object 'Bare', field 'animator': PrefabMetadata cannot do without its 'animator'", error.ToString());
    }

    [Fact]
    public void The_first_scene_of_the_build_list_loads_and_runs()
    {
        var host = Content.Host();
        host.Engine.Scenes.LoadScene(0);
        host.Step(10);
        Assert.Equal(0, host.Engine.Scenes.ActiveScene!.BuildIndex);
        Assert.Empty(host.Messages(Platform.Logging.LogLevel.Error));
    }
}
