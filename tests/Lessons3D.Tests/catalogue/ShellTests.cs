/*
 * Checks how the menu shell and the scene loader treat scene changes, quitting and the frame rate,
 * using the scenes of the shell fixture. Host loads a start scene by build index, and Shell picks
 * the AR_UI that belongs to the active scene. Scene changes are asserted only after some frames
 * have been stepped, because loading and unloading need frames to finish.
 */
using Lessons3D.catalogue;
using Platform.App;
using Platform.Hosting;
using Platform.Scenes;

namespace Lessons3D.Tests.catalogue;

public class ShellTests
{
    private static HeadlessHost Host(int firstScene)
    {
        var host = new HeadlessHost(Path.Combine(AppContext.BaseDirectory, "Fixtures", "shell"), [SystemTypes.Assembly]);
        host.Engine.Scenes.LoadScene(firstScene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Several loaded scenes may each hold a shell, so the search is narrowed to the active scene;
    /// First throws if that scene has none.
    /// </summary>
    private static AR_UI Shell(HeadlessHost host) => host.Engine.FindAll<AR_UI>()
        .First(a => a.SceneObject.Scene == host.Engine.Scenes.ActiveScene);

    [Fact]
    public void Home_does_nothing_while_build_index_0_is_active()
    {
        var host = Host(0);
        Shell(host).HomeBtn();
        host.Step(3);
        Assert.Equal(0, host.Engine.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal(1, host.Engine.Scenes.SceneCount);
    }

    [Fact]
    public void Home_on_the_only_loaded_scene_changes_nothing()
    {
        var host = Host(1);
        Shell(host).HomeBtn();
        host.Step(3);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Loaded_lesson_scenes_become_active_and_home_unloads_them()
    {
        var host = Host(1);
        var loader = host.Engine.FindFirst<Beta_SceneManger>()!;
        loader.LoadScene("LessonA");
        host.Step(3);
        Assert.Equal("LessonA", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal(ScreenOrientation.Portrait, host.Engine.App.Orientation);

        Shell(host).HomeBtn();
        host.Step(3);
        // Comparing the whole list of names proves that the lesson was unloaded, not merely made
        // inactive.
        Assert.Equal(["Menu"], host.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Menu", host.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void After_two_loads_a_third_scene_loaded_by_any_path_becomes_active()
    {
        var host = Host(1);
        var loader = host.Engine.FindFirst<Beta_SceneManger>()!;
        loader.LoadScene("LessonA");
        // The second load is requested before any frame has run, so both are pending together.
        loader.LoadScene("LessonB");
        host.Step(3);
        // This load goes straight to the scene service, so the activation checked below cannot
        // come from a call to the loader's LoadScene.
        host.Engine.Scenes.LoadSceneAsync("LessonC", LoadMode.Additive);
        host.Step(3);
        Assert.Equal("LessonC", host.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Quitting_deletes_the_intro_key_only_while_a_shell_is_alive()
    {
        var host = Host(1);
        host.Engine.App.Settings.SetInt(AR_UI.DontPlayIntroKey, 1);
        host.Engine.App.Quit();
        host.Step();
        Assert.False(host.Engine.App.Settings.HasKey(AR_UI.DontPlayIntroKey));

        // The control case: a host without the fixture scenes has no shell, and the key survives
        // the same quit. That ties the deletion above to the shell and not to the engine.
        var bare = new HeadlessHost();
        bare.Engine.App.Settings.SetInt(AR_UI.DontPlayIntroKey, 1);
        bare.Engine.App.Quit();
        bare.Step();
        Assert.True(bare.Engine.App.Settings.HasKey(AR_UI.DontPlayIntroKey));
    }

    [Fact]
    public void The_shell_sets_the_platform_default_frame_rate()
    {
        var host = Host(1);
        Assert.Equal(Application.DefaultFrameRate, host.Engine.App.TargetFrameRate);
    }
}
