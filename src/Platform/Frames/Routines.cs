/*
 * Runs coroutines written as iterators: Step advances one until it yields a wait, Schedule records
 * that wait on the Routine, and a later pass steps it again once the wait is over. The engine
 * calls ResumeDue after the frame callbacks and ResumeEndOfFrame after presenting, both over the
 * same running list. Stopping or finishing only marks a routine done; Sweep drops the marked ones
 * after each pass, so indexes stay valid while a step starts or stops others. An exception from a
 * routine is reported to Faults and ends it.
 */
using Platform.Logging;
using System.Collections;
using System.Reflection;
using Platform.SceneGraph;

namespace Platform.Frames;

/// <summary>A running waiting routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Stack.Push(steps);
    }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    /// <summary>
    /// The innermost enumerator is on top; the one below goes on when it runs out.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal float ResumeTime;
    /// <summary>
    /// The frame of the last yield, not the frame to resume in; waits that test it need a later
    /// frame.
    /// </summary>
    internal long ResumeFrame;
    internal Routine? Awaited;
    internal Func<bool>? Condition;
    /// <summary>
    /// True while Step is advancing this routine, so a pass does not re-enter its enumerator.
    /// </summary>
    internal bool Running;
}

internal enum WaitKind { NextFrame, Seconds, EndOfFrame, Routine, Until }

/// <summary>
/// Waiting routines: started by a component, stepped on the main thread. A routine's first step
/// runs inside the call that starts it; it ends with its component's destruction and is held while
/// its object is inactive.
/// </summary>
public sealed class Routines
{
    private readonly Log _log;
    private readonly Faults _faults;
    private readonly FrameClock _time;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _endOfFrame = new();

    internal Routines(Log log, Faults faults, FrameClock time) => (_log, _faults, _time) = (log, faults, time);

    /// <summary>
    /// Finished routines still count until the next Sweep.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        if (owner.IsDestroyed)
            throw new InvalidOperationException($"'{owner.SceneObject.Name}' is destroyed; it cannot start a routine.");
        var r = new Routine(owner, steps);
        // Listed before its first step, so a StopAll made from inside that step finds it.
        _running.Add(r);
        Step(r);
        return r;
    }

    internal Routine? StartByName(Component owner, string methodName)
    {
        // Matches only a method without parameters; invoking an iterator method just creates the
        // enumerator, and its body first runs in Step.
        var m = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            _log.Error($"No routine named {methodName} on {owner.GetType().Name}.", owner.SceneObject);
            return null;
        }
        return Start(owner, (IEnumerator)m.Invoke(owner, null)!);
    }

    internal void Stop(Routine r) => Finish(r);

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) Finish(_running[i]);
    }

    private static void Finish(Routine r)
    {
        r.IsDone = true;
        r.Stack.Clear();
    }

    /// <summary>Frame step "routines": routines whose wait is over.</summary>
    internal void ResumeDue()
    {
        var now = _time.TimeSinceStart;
        var frame = _time.FrameCount;
        // Routines started during this pass are appended past n and wait for the next one.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Running || !r.Owner.SceneObject.ActiveInHierarchy) continue;
            // Waiting on a routine has no frame test: if the awaited one finishes earlier in this
            // pass, the waiter resumes in the same pass, otherwise in the next. End-of-frame waits
            // are left to ResumeEndOfFrame.
            bool due = r.Kind switch
            {
                WaitKind.NextFrame => frame > r.ResumeFrame,
                WaitKind.Seconds => frame > r.ResumeFrame && now >= r.ResumeTime,
                WaitKind.Routine => r.Awaited!.IsDone,
                WaitKind.Until => frame > r.ResumeFrame && SafeCondition(r),
                _ => false,
            };
            if (due) Step(r);
        }
        Sweep();
    }

    /// <summary>Frame step "end of frame": routines that waited for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && !r.Running && r.Kind == WaitKind.EndOfFrame && r.Owner.SceneObject.ActiveInHierarchy)
                _endOfFrame.Add(r);
        }
        // Collected first, so a routine that waits for the end of frame again is not stepped
        // twice. One stopped by an earlier step has an empty stack, and its Step does nothing.
        foreach (var r in _endOfFrame) Step(r);
        _endOfFrame.Clear();
        Sweep();
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            _faults.Report(e, "a routine's wait", r.Owner.SceneObject);
            Finish(r);
            return false;
        }
    }

    private void Sweep() => _running.RemoveAll(static r => r.IsDone);

    private void Step(Routine r)
    {
        r.Running = true;
        try
        {
            while (r.Stack.Count > 0 && !r.IsDone)
            {
                var top = r.Stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    _faults.Report(e, $"a routine of {r.Owner.GetType().Name}", r.Owner.SceneObject);
                    Finish(r);
                    return;
                }
                // The step may have stopped its own routine, which emptied the stack; Pop would
                // then throw.
                if (r.IsDone) return;
                if (!more) { r.Stack.Pop(); continue; }
                // A pushed nested enumerator takes its first step at once, in this same loop.
                if (Schedule(r, top.Current)) return;
            }
            r.IsDone = true;
        }
        finally { r.Running = false; }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested routine was pushed).</summary>
    private bool Schedule(Routine r, object? yielded)
    {
        var frame = _time.FrameCount;
        r.ResumeFrame = frame;
        switch (yielded)
        {
            case null or WaitNextFrame:
                r.Kind = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.Kind = WaitKind.Seconds;
                // Scaled time: 0.5 seconds yielded at 2.0 gives 2.5, and the first later frame at
                // or past 2.5 resumes it. A zero duration still waits one frame.
                r.ResumeTime = _time.TimeSinceStart + s.Duration;
                return true;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                return true;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case Routine other:
                r.Kind = WaitKind.Routine;
                // Stopping the awaited routine also marks it done, so the waiter goes on.
                r.Awaited = other;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                // Any other yielded value, such as a number, waits one frame.
                r.Kind = WaitKind.NextFrame;
                return true;
        }
    }
}
