namespace Platform.Frames;

/// <summary>One named step of the frame.</summary>
public sealed class FrameStep(string name, Action run)
{
    public string Name { get; } = name;
    internal Action Run { get; } = run;
}

/// <summary>
/// What a host plugs into the frame (the window: its input, its sound card, its screen); a
/// headless host plugs in nothing and runs the same steps.
/// </summary>
public interface IFrameBackend
{
    /// <summary>At the input step, before the engine computes this frame's edges.</summary>
    void PollInput();
    /// <summary>At the audio step, after the sources' clocks moved.</summary>
    void SyncAudio();
    /// <summary>At the present step: draws the render list and the interface's draw list.</summary>
    void Present();
}
