using Lessons3D;
using Platform;
using Platform.App;
using Platform.Content;
using Platform.Raylib;

namespace Lessons3D.Desktop;

/// <summary>Starts the application: the window host on the content root, from build index 0.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = ParseArgs(args, out var contentRoot, out var firstScene);
        contentRoot ??= FindContentRoot();
        if (contentRoot == null)
        {
            Console.Error.WriteLine("Lessons3D cannot find its content folder (pass --content DIR).");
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
        if (engine.Scenes.BuildList.Count == 0)
        {
            Console.Error.WriteLine($"Lessons3D: the build list in {contentRoot} names no scene.");
            return 1;
        }
        if (firstScene != null) engine.Scenes.LoadScene(firstScene);
        else engine.Scenes.LoadScene(0);
        return new WindowHost(engine, options).Run();
    }

    private static WindowRunOptions ParseArgs(string[] args, out string? contentRoot, out string? firstScene)
    {
        contentRoot = null;
        firstScene = null;
        int frames = 0, width = 1280, height = 720;
        float fixedStep = 0;
        string? shot = null;
        bool report = false, uncapped = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--content": contentRoot = Next(); break;
                case "--scene": firstScene = Next(); break;
                case "--frames": frames = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--screenshot": shot = Next(); break;
                case "--size":
                    var parts = Next().Split('x');
                    width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--fixed-step": fixedStep = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--report-fps": report = true; break;
                case "--uncapped": uncapped = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new WindowRunOptions { StopAfterFrames = frames, ScreenshotPath = shot, Width = width, Height = height, FixedFrameTime = fixedStep,
            ReportFrameRate = report, Uncapped = uncapped };
    }

    /// <summary>The "content" folder beside the executable, or in the nearest folder above the working directory that has one.</summary>
    private static string? FindContentRoot() =>
        ContentService.FindRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
}
