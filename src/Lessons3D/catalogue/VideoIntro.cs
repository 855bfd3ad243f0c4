using Platform.Scenes;
using Platform.SceneGraph;
using Platform.Video;

namespace Lessons3D.catalogue;

/// <summary>Plays the start-up video's end into the menu scene (build index 1).</summary>
public sealed class VideoIntro : Component
{
    public const int MenuBuildIndex = 1;

    [Required] public VideoPlayer? videoPlayer;

    private bool _loading;

    protected override void OnBeforeFirstFrame() => videoPlayer!.PlaybackEnded += EndReached;

    protected override void OnDestroyed()
    {
        if (videoPlayer != null) videoPlayer.PlaybackEnded -= EndReached;
    }

    public void EndReached(VideoPlayer source) => LoadLevel();

    public void LoadLevel()
    {
        // The skip control and the clip's end can both come before the menu is in: load it once.
        if (_loading) return;
        _loading = true;
        Engine.Scenes.LoadScene(MenuBuildIndex, LoadMode.Single);
    }

    public void OnClickExitApp() => Engine.App.Quit();
}
