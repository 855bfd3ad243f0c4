namespace Platform.Frames;

/// <summary>Frame time, time since start and the fixed physics step, all in seconds.</summary>
public sealed class FrameClock
{
    /// <summary>The fixed step of the physics service.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Scaled duration of the previous frame, clamped to <see cref="MaximumStep"/>.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled time since the application started.</summary>
    public float TimeSinceStart { get; private set; }
    public float UnscaledTimeSinceStart { get; private set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>The longest frame step that the clock passes on (a stall does not make the world jump).</summary>
    public float MaximumStep { get; set; } = 1f / 3f;
    public long FrameCount { get; private set; }
    /// <summary>Scaled time already covered by physics steps.</summary>
    public float FixedTime { get; internal set; }
    /// <summary>True while physics-step callbacks run; DeltaTime then reads the fixed step.</summary>
    public bool InPhysicsStep { get; internal set; }

    public float StepTime => InPhysicsStep ? FixedStep * TimeScale : DeltaTime;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = Math.Min(realSeconds, MaximumStep);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += UnscaledDeltaTime;
        FrameCount++;
    }
}
