using System.Reflection;
using Platform.Logging;

namespace Platform.Hosting;

/// <summary>
/// Runs the engine without a window: tests step frames with a chosen frame time and read the log,
/// the scene graph and what a frame would draw.
/// </summary>
public sealed class HeadlessHost
{
    /// <param name="jobWorkers">Workers of an own job system for this engine; null shares the process's.</param>
    public HeadlessHost(string? contentRoot = null, IReadOnlyList<Assembly>? componentAssemblies = null, bool logToConsole = false, int? jobWorkers = null)
    {
        Engine = new Engine(new EngineOptions
        {
            ContentRoot = contentRoot,
            ComponentAssemblies = componentAssemblies ?? [],
            LogToConsole = logToConsole,
            JobWorkers = jobWorkers,
        });
        Engine.Log.AddSink(LogSink);
    }

    public Engine Engine { get; }
    public MemoryLogSink LogSink { get; } = new();
    /// <summary>Where tests inject keys, mouse, touches, typing and acceleration; read at the next frame's start.</summary>
    public Input.InputFeed Input => Engine.Input.Feed;

    /// <summary>Frame time used by <see cref="Step"/> when none is given: 60 frames a second.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameTime);
    }

    public void Step(int frames, float frameTime)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(frameTime);
    }

    /// <summary>Steps frames until the scaled time has advanced by at least the given seconds.</summary>
    public void StepSeconds(float seconds)
    {
        var end = Engine.Time.TimeSinceStart + seconds;
        while (Engine.Time.TimeSinceStart < end - 1e-6f) Engine.Frame(FrameTime);
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Frame(FrameTime);
        }
        return condition();
    }

    public IEnumerable<string> Messages(LogLevel level) => LogSink.Messages(level);
}
