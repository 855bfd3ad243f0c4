using Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Options of a window run: for tests and CI it can stop after some frames and save a screenshot.</summary>
public sealed class WindowRunOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public int StopAfterFrames { get; init; }
    /// <summary>Where to save a screenshot of the last frame before stopping.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Fixed frame time for repeatable runs (0: real time).</summary>
    public float FixedFrameTime { get; init; }
    /// <summary>Print the measured frame rate when the run ends (the first frames, while content settles, left out).</summary>
    public bool ReportFrameRate { get; init; }
    /// <summary>Draw as fast as the machine can, ignoring the target frame rate: to measure the headroom.</summary>
    public bool Uncapped { get; init; }
}

/// <summary>
/// The desktop window: a resizable window titled "Lessons3D" that runs the engine's frame loop at
/// the target frame rate and draws each frame. Closing the window quits through the quit path.
/// </summary>
public sealed class WindowHost : IFrameDrawer
{
    private readonly Engine _engine;
    private readonly WindowRunOptions _options;
    private readonly WorldPainter _world;
    private readonly CanvasPainter _canvases;
    private readonly RaylibInput _input;
    private readonly RaylibAudio _audio;
    private int _appliedFrameRate = int.MinValue;

    public WindowHost(Engine engine, WindowRunOptions? options = null)
    {
        _engine = engine;
        _options = options ?? new WindowRunOptions();
        _world = new WorldPainter(engine);
        _canvases = new CanvasPainter(engine);
        _world.DrawingWorld += _canvases.DrawDepthTestedLabels;
        _input = new RaylibInput(engine);
        _audio = new RaylibAudio(engine);
    }

    /// <summary>Opens the window and runs until it closes or the application quits. Returns the process exit code.</summary>
    public int Run()
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("Lessons3D needs a display: none was found (set DISPLAY, or run under xvfb-run -a).");
            return 2;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        SetConfigFlags(_options.Uncapped ? flags : flags | ConfigFlags.VSyncHint);
        InitWindow(_options.Width, _options.Height, "Lessons3D");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Lessons3D could not open its window (no usable OpenGL driver).");
            return 3;
        }
        SetExitKey(KeyboardKey.Null);
        _audio.Open();
        _engine.Drawer = this;
        int frames = 0;
        const int settleFrames = 30;
        var clock = new System.Diagnostics.Stopwatch();
        try
        {
            while (true)
            {
                if (WindowShouldClose()) _engine.App.Quit();
                ApplyFrameRate();
                _engine.App.ScreenWidth = GetScreenWidth();
                _engine.App.ScreenHeight = GetScreenHeight();
                _input.Poll();
                float dt = _options.FixedFrameTime > 0 ? _options.FixedFrameTime : GetFrameTime();
                frames++;
                if (frames == settleFrames + 1) clock.Start();
                bool last = _options.StopAfterFrames > 0 && frames >= _options.StopAfterFrames;
                _shootThisFrame = last && _options.ScreenshotPath != null;
                _engine.Frame(dt);
                _audio.Sync();
                if (last || _engine.App.HasQuit) break;
            }
        }
        finally
        {
            int measured = frames - settleFrames - 1;
            if (_options.ReportFrameRate && measured > 0)
                Console.WriteLine(FormattableString.Invariant(
                    $"Frame rate: {measured / clock.Elapsed.TotalSeconds:0.0} frames per second over {measured} frames at {GetScreenWidth()}x{GetScreenHeight()}{(_options.Uncapped ? " (uncapped)" : "")}"));
            if (!_engine.App.HasQuit) { _engine.App.Quit(); _engine.App.RunQuitNow(); }
            _audio.Close();
            _world.Dispose();
            CloseWindow();
        }
        return 0;
    }

    private bool _shootThisFrame;

    private void ApplyFrameRate()
    {
        var rate = _engine.App.TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        // The platform's default rate is the display's; without vertical sync that is 60.
        SetTargetFPS(_options.Uncapped ? 0 : rate <= 0 ? 60 : rate);
    }

    void IFrameDrawer.Draw(Engine engine)
    {
        BeginDrawing();
        ClearBackground(new Color(18, 22, 30, 255));
        _world.Draw();
        _canvases.Draw();
        if (_shootThisFrame)
        {
            // Read the back buffer before it is swapped, so the screenshot is this frame.
            var image = LoadImageFromScreen();
            ExportImage(image, _options.ScreenshotPath!);
            UnloadImage(image);
            _engine.Log.Info($"Screenshot saved: {_options.ScreenshotPath}");
        }
        EndDrawing();
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
