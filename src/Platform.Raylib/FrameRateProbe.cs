using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// Measures the window's real frame rate, the process's processor time per frame (all threads,
/// the GL driver's included) and what the main thread allocates per frame (the whole frame: the
/// engine, the painters and the backends), over the second half of a run of known length (the first
/// half opens the scene), or from frame 60 on.
/// </summary>
internal sealed class FrameRateProbe(int runFrames)
{
    private readonly int WarmUpFrames = runFrames > 0 ? runFrames / 2 : 60;
    private readonly Stopwatch _clock = new();
    private TimeSpan _cpuAtStart;
    private long _bytesAtStart, _bytesAtEnd;
    private int _firstFrame, _lastFrame;

    private double _firstFrameSeconds = -1;

    public void Frame(int frame)
    {
        // From the process's start to the end of the first frame drawn: what a user waits for.
        if (frame == 1) _firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (frame == WarmUpFrames)
        {
            _firstFrame = frame;
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            _clock.Restart();
            _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        _lastFrame = frame;
        _bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    public string Report()
    {
        int frames = _lastFrame - _firstFrame;
        var start = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame drawn {_firstFrameSeconds:F2} s after the start");
        if (!_clock.IsRunning || frames <= 0) return $"Frame-rate probe: {start}, too few frames for the rest.";
        double seconds = _clock.Elapsed.TotalSeconds;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame-rate probe: {frames} frames, {frames / seconds:F1} frames per second, {cpuMs / frames:F2} ms of processor time per frame, {(_bytesAtEnd - _bytesAtStart) / frames} B allocated per frame on the main thread, {start}");
    }
}
