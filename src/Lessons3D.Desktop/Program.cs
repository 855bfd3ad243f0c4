/*
 * Turns the command line into engine and window options and runs the application. Main parses
 * first and stops on any error, so Run sees only values that the custom parsers accepted. Run then
 * finds the content folder, builds the engine, checks the build list and the requested scene,
 * loads the first scene and hands the engine to the window host, whose result becomes the exit
 * code. Failures are written to standard error: 2 means a bad command line, 1 means missing
 * content or an empty build list.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lessons3D;
using Lessons3D.catalogue;
using Platform;
using Platform.App;
using Platform.Content;
using Platform.Raylib;

namespace Lessons3D.Desktop;

/// <summary>Starts the application: the window host on the content root, from build index 0.</summary>
public static class Program
{
    /// <summary>Exit code of a command line that cannot be run (a bad option or value, an unknown scene).</summary>
    public const int UsageError = 2;

    private static readonly Option<DirectoryInfo> ContentOption = new("--content")
    {
        Description = "The content folder to read (default: the one beside the executable or above the working directory).",
        HelpName = "DIR",
    };
    private static readonly Option<string> SceneOption = new("--scene")
    {
        Description = "Start from this scene of the build list instead of the intro.",
        HelpName = "NAME",
    };
    /// <summary>
    /// Number returns a double, but the range and the whole-number test make the cast to int exact.
    /// </summary>
    private static readonly Option<int> FramesOption = new("--frames")
    {
        Description = "Stop after this many frames (0: run until the window closes).",
        HelpName = "N",
        CustomParser = r => (int)Number(r, "--frames is a whole number of frames, 0 or more", 0, int.MaxValue, whole: true),
    };
    private static readonly Option<FileInfo> ScreenshotOption = new("--screenshot")
    {
        Description = "Save the last frame to this PNG file.",
        HelpName = "FILE.png",
    };
    private static readonly Option<(int Width, int Height)> SizeOption = new("--size")
    {
        Description = "The window's size in pixels (default 1280x720).",
        HelpName = "WIDTHxHEIGHT",
        CustomParser = ParseSize,
    };
    /// <summary>
    /// Both ends are accepted: 0 keeps real time and 1 gives one-second frames.
    /// </summary>
    private static readonly Option<float> FixedStepOption = new("--fixed-step")
    {
        Description = "Run every frame with this frame time in seconds (0: real time).",
        HelpName = "S",
        CustomParser = r => (float)Number(r, "--fixed-step is a frame time in seconds from 0 to 1", 0, 1, whole: false),
    };
    private static readonly Option<string> LessonOption = new("--lesson")
    {
        Description = "Open this topic's lesson directly (its scene name, for example Coeur), as if its card were chosen in the menu.",
        HelpName = "NAME",
    };
    private static readonly Option<bool> ProbeOption = new("--probe")
    {
        Description = "Print the frames per second and the processor time per frame over the second half of a --frames run.",
    };
    private static readonly Option<bool> UncappedOption = new("--uncapped")
    {
        Description = "Lift the frame-rate cap: draw as fast as the machine can.",
    };
    private static readonly Option<Multisampling> MsaaOption = new("--msaa")
    {
        Description = "4x multisampling on or off (default: on with a hardware GL renderer, off on a software one).",
        HelpName = "on|off",
        CustomParser = ParseMultisampling,
    };

    public static int Main(string[] args)
    {
        var root = new RootCommand("Lessons3D: interactive 3D science lessons.")
        {
            ContentOption, SceneOption, FramesOption, ScreenshotOption, SizeOption, FixedStepOption,
            LessonOption, ProbeOption, UncappedOption, MsaaOption,
        };
        root.SetAction(Run);
        var parsed = root.Parse(args);
        // Must come before Invoke: after an error the custom parsers return filler values that Run
        // must not use. Only the first error is shown.
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"Lessons3D: {parsed.Errors[0].Message}");
            Console.Error.WriteLine("Run Lessons3D --help for the options.");
            return UsageError;
        }
        // Runs the action that parsing selected: Run for a normal start, or the built-in one for
        // --help.
        return parsed.Invoke();
    }

    private static int Run(ParseResult args)
    {
        // A folder given with --content is used as it stands, with no search above it; the search
        // happens only when the option is absent.
        var contentRoot = args.GetValue(ContentOption)?.FullName ?? FindContentRoot();
        if (contentRoot == null || !Directory.Exists(contentRoot))
        {
            Console.Error.WriteLine(contentRoot == null
                ? "Lessons3D cannot find its content folder (pass --content DIR)."
                : $"Lessons3D: there is no content folder {contentRoot}.");
            return 1;
        }
        var engine = new Engine(new EngineOptions
        {
            ContentRoot = contentRoot,
            ComponentAssemblies = [SystemTypes.Assembly],
            SettingsPath = StoredSettings.DefaultPath,
            LogToConsole = true,
        });
        engine.App.DeviceType = DeviceType.Desktop;
        // Checked before any load, since the default start needs build index 0 to exist.
        if (engine.Scenes.BuildList.Count == 0)
        {
            Console.Error.WriteLine($"Lessons3D: the build list in {contentRoot} names no scene.");
            return 1;
        }
        // An unknown name is refused here, with the valid names listed, before a window opens. The
        // check applies even when --lesson is also given, although the lesson then decides what is
        // loaded.
        var firstScene = args.GetValue(SceneOption);
        if (firstScene != null && engine.Scenes.BuildIndexOf(firstScene) < 0)
        {
            var names = string.Join(", ", engine.Scenes.BuildList.Select(Platform.Scenes.SceneManager.NameOf));
            Console.Error.WriteLine($"Lessons3D: there is no scene '{firstScene}' in the build list (it has {names}).");
            return UsageError;
        }
        if (args.GetValue(LessonOption) is { } lesson)
        {
            // The menu is build index 1; the lesson opens from it as if its card were chosen.
            DirectLesson.OpenWhenMenuLoads(engine, lesson);
            // Loaded after the lesson request is registered, so the request is already waiting
            // when the menu arrives.
            engine.Scenes.LoadScene(1);
        }
        else if (firstScene != null) engine.Scenes.LoadScene(firstScene);
        else engine.Scenes.LoadScene(0);
        // Without --size the value is the default (0, 0), which fails the pattern and gives
        // 1280x720; a parsed size is at least 64 each way and passes.
        var (width, height) = args.GetValue(SizeOption) is (> 0, > 0) size ? size : (1280, 720);
        return new WindowHost(engine, new WindowRunOptions
        {
            StopAfterFrames = args.GetValue(FramesOption),
            ScreenshotPath = args.GetValue(ScreenshotOption)?.FullName,
            Width = width,
            Height = height,
            FixedFrameTime = args.GetValue(FixedStepOption),
            Probe = args.GetValue(ProbeOption),
            Uncapped = args.GetValue(UncappedOption),
            Multisampling = args.GetValue(MsaaOption),
        }).Run();
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, or the error <paramref name="takes"/>.</summary>
    private static double Number(ArgumentResult result, string takes, double min, double max, bool whole)
    {
        // Anything but exactly one token becomes empty text, which fails the parse below and is
        // reported like any other bad value.
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // The invariant culture keeps the point as decimal separator on every machine. Exponents
        // are allowed, so 1e3 counts as 1000 frames; 2.5 fails when a whole number is asked for,
        // and NaN fails the range comparisons.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max && (!whole || v == Math.Floor(v)))
            return v;
        result.AddError($"{takes}, not '{text}'.");
        // Only a filler: the error just added makes Main stop before the value is read.
        return 0;
    }

    private static (int, int) ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x');
        // Exactly two parts of plain digits: NumberStyles.None refuses signs, spaces and
        // separators. So 1280x720 gives (1280, 720), while 1280X720 does not split, 800x600x2 has
        // three parts and 63x720 is below the minimum.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        result.AddError($"--size is WIDTHxHEIGHT in pixels, each from 64 to 16384 (for example 1280x720), not '{text}'.");
        return default;
    }

    private static Multisampling ParseMultisampling(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // The match is case-sensitive, so On is an error. Auto cannot be asked for by name; here
        // it only fills the return value after an error.
        switch (text)
        {
            case "on": return Multisampling.On;
            case "off": return Multisampling.Off;
            default:
                result.AddError($"--msaa takes on or off, not '{text}'.");
                return Multisampling.Auto;
        }
    }

    /// <summary>The "content" folder beside the executable, or in the nearest folder above the working directory that has one.</summary>
    private static string? FindContentRoot() =>
        ContentService.FindRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
}
