namespace Platform.Tweening;

/// <summary>How a tween goes on when it reaches its target.</summary>
public enum LoopMode
{
    /// <summary>One run, then the completion action.</summary>
    Once,
    /// <summary>Each run starts again from the start value.</summary>
    Restart,
    /// <summary>Runs alternate: start value to target, then back, the way out played backwards.</summary>
    PingPong,
}

/// <summary>One axis of a position.</summary>
public enum Axis { X, Y, Z }

/// <summary>
/// A handle on a started tween. It goes stale when the tween ends or is cancelled; calls on a
/// stale handle do nothing, so a handle kept too long cannot reach a later tween.
/// </summary>
public readonly struct Tween
{
    /// <summary>A loop count that never ends.</summary>
    public const int Endless = -1;

    private readonly TweenRecord? _record;
    private readonly int _id;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _id = record.Id;
    }

    private TweenRecord? Live => _record != null && _record.Id == _id && !_record.Dead ? _record : null;

    /// <summary>True from the start until the tween completes or is cancelled (paused tweens included).</summary>
    public bool IsRunning => Live != null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } r) r.Ease = ease;
        return this;
    }

    /// <summary>
    /// Sets the loop mode and the number of runs: a ping-pong leg is one run. A count below 1
    /// runs without end; <see cref="LoopMode.Once"/> ignores the count.
    /// </summary>
    public Tween SetLoops(LoopMode mode, int count = Endless)
    {
        if (Live is { } r)
        {
            r.Loop = mode;
            r.Runs = mode == LoopMode.Once ? 1 : count < 1 ? Endless : count;
        }
        return this;
    }

    /// <summary>Runs once the tween has reached its end, after every tween of that update has written its value.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } r) r.Completed = action;
        return this;
    }

    /// <summary>Ends the tween at once, without its completion action; the value stays where it is.</summary>
    public void Cancel()
    {
        if (Live is { } r) r.Dead = true;
    }
}
