using Platform.App;
using Platform.SceneGraph;

namespace Lessons3D.catalogue;

/// <summary>The shell of an additive lesson scene: home and exit controls, frame rate, and the stored intro setting removed at quit.</summary>
public sealed class AR_UI : Component
{
    public const string DontPlayIntroKey = "DONT_PLAY_INTRO";

    protected override void OnBeforeFirstFrame() => Engine.App.TargetFrameRate = Application.DefaultFrameRate;

    public void HomeBtn()
    {
        var scenes = Engine.Scenes;
        var active = scenes.ActiveScene;
        if (active == null || active.BuildIndex == 0) return;
        // A refused unload (the only loaded scene) is simply dropped.
        scenes.UnloadSceneAsync(active.BuildIndex);
    }

    public void ExitApplication() => Engine.App.Quit();

    protected override void OnApplicationQuits() => Engine.App.Settings.DeleteKey(DontPlayIntroKey);
}
