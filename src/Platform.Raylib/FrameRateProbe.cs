using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// Measures the window's real frame rate and the process's processor time per frame (all
/// threads, the GL driver's included), over the second half of a run of known length (the first
/// half opens the scene), or from frame 60 on.
/// </summary>
internal sealed class FrameRateProbe(int runFrames)
{
    private readonly int WarmUpFrames = runFrames > 0 ? runFrames / 2 : 60;
    private readonly Stopwatch _clock = new();
    private TimeSpan _cpuAtStart;
    private int _firstFrame, _lastFrame;

    public void Frame(int frame)
    {
        if (frame == WarmUpFrames)
        {
            _firstFrame = frame;
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            _clock.Restart();
        }
        _lastFrame = frame;
    }

    public string Report()
    {
        int frames = _lastFrame - _firstFrame;
        if (!_clock.IsRunning || frames <= 0) return $"Frame-rate probe: too few frames, nothing measured.";
        double seconds = _clock.Elapsed.TotalSeconds;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame-rate probe: {frames} frames, {frames / seconds:F1} frames per second, {cpuMs / frames:F2} ms of processor time per frame");
    }
}
