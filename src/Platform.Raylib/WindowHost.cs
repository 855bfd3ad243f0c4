using Platform.Frames;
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
    /// <summary>Print the frames per second and the processor time per frame after the warm-up frames.</summary>
    public bool Probe { get; init; }
    /// <summary>Draw as fast as the machine can, whatever the target frame rate.</summary>
    public bool Uncapped { get; init; }
    /// <summary>4x multisampling: by default on where the GL renderer is hardware, off on a software one.</summary>
    public Multisampling Multisampling { get; init; }
}

public enum Multisampling { Auto, On, Off }

/// <summary>
/// The desktop window: a resizable window titled "Lessons3D" that runs the engine's frame loop at
/// the target frame rate and draws each frame. Closing the window quits through the quit path.
/// </summary>
public sealed class WindowHost : IFrameBackend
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
        _probe = new FrameRateProbe(_options.StopAfterFrames);
        _drawBehindWorld = _canvases.DrawBehindWorld;
        _drawWorld = DrawWorld;
        _drawCanvases = _canvases.Draw;
    }

    private readonly Action _drawBehindWorld, _drawWorld, _drawCanvases;

    // The world's draw hands the canvases that sit behind it their turn after the screen is cleared.
    private void DrawWorld() => _world.Draw(_drawBehindWorld);

    /// <summary>Opens the window and runs until it closes or the application quits. Returns the process exit code.</summary>
    public int Run()
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("Lessons3D needs a display: none was found (set DISPLAY, or run under xvfb-run -a).");
            return 2;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window takes a while (a quarter second on a software renderer): the first scene is read meanwhile.
        _engine.Scenes.ReadAhead();
        if (!OpenWindow())
        {
            Console.Error.WriteLine("Lessons3D could not open its window (no usable OpenGL driver).");
            return 3;
        }
        SetExitKey(KeyboardKey.Null);
        _audio.Open();
        _engine.Backend = this;
        int frames = 0;
        try
        {
            while (true)
            {
                double frameStart = GetTime();
                if (WindowShouldClose()) _engine.App.Quit();
                ApplyFrameRate();
                float dt = _options.FixedFrameTime > 0 ? _options.FixedFrameTime : GetFrameTime();
                bool last = _options.StopAfterFrames > 0 && frames + 1 >= _options.StopAfterFrames;
                _shootThisFrame = last && _options.ScreenshotPath != null;
                _drew = false;
                bool faulted = false;
                // The last resort: whatever escaped every other catch costs one frame, not the application.
                try { _engine.Frame(dt); }
                catch (Exception e)
                {
                    _engine.Faults.Report(e, "the frame", null);
                    faulted = true;
                }
                if (_engine.App.HasQuit) break;
                // Frames before the first scene has loaded show nothing, are not presented and do not count.
                if (!_drew && !faulted) continue;
                frames++;
                if (_options.Probe) _probe.Frame(frames);
                if (last) break;
                if (!_options.Uncapped) _input.WaitForNextFrame(frameStart + 1.0 / _frameRate);
            }
        }
        finally
        {
            if (!_engine.App.HasQuit) { _engine.App.Quit(); _engine.App.RunQuitNow(); }
            if (_options.Probe) Console.WriteLine(_probe.Report());
            _audio.Close();
            _input.Dispose();
            _world.Dispose();
            CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Opens the window; the multisampling hint must be given before, so on Auto the window opens
    /// without it, asks the driver, and opens again with it only on a hardware renderer (on the
    /// software renderer it costs 2.5 to 4 times the frame).
    /// </summary>
    private bool OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        SetConfigFlags(_options.Multisampling == Multisampling.On ? flags | ConfigFlags.Msaa4xHint : flags);
        InitWindow(_options.Width, _options.Height, "Lessons3D");
        if (!IsWindowReady()) return false;
        if (_options.Multisampling != Multisampling.Auto) return true;
        var renderer = GlLibrary.RendererName();
        if (GlLibrary.IsSoftwareRenderer(renderer))
        {
            _engine.Log.Info($"Software renderer ({renderer}): multisampling is off.");
            return true;
        }
        CloseWindow();
        SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        InitWindow(_options.Width, _options.Height, "Lessons3D");
        return IsWindowReady();
    }

    private bool _shootThisFrame;
    private readonly FrameRateProbe _probe;

    private void ApplyFrameRate()
    {
        var rate = _engine.App.TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        // The platform's default rate is the display's; without vertical sync that is 60.
        _frameRate = rate <= 0 ? 60 : rate;
        // The wait between frames is the input's, which reads the window's events while it waits.
        SetTargetFPS(0);
    }

    private int _frameRate = 60;
    private bool _drew;

    void IFrameBackend.PollInput()
    {
        _engine.App.ScreenWidth = GetScreenWidth();
        _engine.App.ScreenHeight = GetScreenHeight();
        _input.Poll();
    }

    void IFrameBackend.SyncAudio() => _audio.Sync();

    void IFrameBackend.Present()
    {
        if (_engine.Scenes.SceneCount == 0)
        {
            // Nothing to show yet: keep the window answering without presenting an empty frame.
            PollInputEvents();
            return;
        }
        _drew = true;
        BeginDrawing();
        ClearBackground(new Color(18, 22, 30, 255));
        Paint(_drawWorld, "drawing the world");
        Paint(_drawCanvases, "drawing the canvases");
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

    private void Paint(Action draw, string what)
    {
        try { draw(); }
        catch (Exception e)
        {
            // Leave no camera or render target half begun, so the rest of the frame still shows.
            EndMode3D();
            EndTextureMode();
            _engine.Faults.Report(e, what, null);
        }
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
