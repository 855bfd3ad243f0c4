namespace Platform.Frames;

/// <summary>
/// What a waiting routine yields. Yielding null waits one frame; yielding another routine's steps
/// (an enumerator) or a <see cref="Routine"/> waits until that one ends.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static readonly Wait NextFrame = new WaitNextFrame();
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
}

/// <summary>Waits some seconds of scaled game time; always ends on a later frame.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class WaitNextFrame : Wait;

/// <summary>Resumes after this frame's drawing.</summary>
public sealed class WaitEndOfFrame : Wait;

/// <summary>Resumes on the first frame on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
