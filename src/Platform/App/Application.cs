using Platform.Logging;
using Platform.SceneGraph;
using Platform.Scenes;

namespace Platform.App;

public enum ScreenOrientation { Unset = 0, Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, AutoRotation = 5 }

public enum DeviceType { Unknown, Handheld, Console, Desktop }

/// <summary>Quit, frame rate, screen, device type, random numbers and stored settings.</summary>
public sealed class Application
{
    private readonly Log _log;
    private readonly Lifecycle _lifecycle;
    private readonly SceneManager _scenes;

    internal Application(Log log, Lifecycle lifecycle, SceneManager scenes, StoredSettings settings)
    {
        _log = log;
        _lifecycle = lifecycle;
        _scenes = scenes;
        Settings = settings;
    }

    /// <summary>−1 means the platform's default rate.</summary>
    public const int DefaultFrameRate = -1;
    public int TargetFrameRate { get; set; } = DefaultFrameRate;

    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public DeviceType DeviceType { get; set; } = DeviceType.Desktop;

    public RandomNumbers Random { get; } = new();
    public StoredSettings Settings { get; }

    /// <summary>Asks the application to quit: quit callbacks run at the end of this frame, then the host ends.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs the quit callbacks now (the host ends without another frame).</summary>
    public void RunQuitNow() => RunQuit();

    internal void RunQuit()
    {
        if (HasQuit) return;
        HasQuit = true;
        _lifecycle.RunQuit(_scenes.AllRoots());
        _log.Info("Application quit.");
    }
}
