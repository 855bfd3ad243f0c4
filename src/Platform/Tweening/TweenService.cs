using Platform.Frames;
using Platform.Logging;
using System.Numerics;
using Platform.SceneGraph;
using Platform.UI;

namespace Platform.Tweening;

/// <summary>
/// The value-tweening service: moves, scales, turns and fades of one scene object over a time.
/// A tween reads its start value at its first run, the service's next update after the start.
/// Each update first writes the values of every running tween and only then runs the completion
/// actions of those that ended, so an action that resets the service cannot keep another tween
/// of the same update from reaching its end value.
/// </summary>
public sealed class TweenService
{
    private readonly Faults _faults;
    private readonly FrameClock _time;
    // In start order; cancelled and completed records stay until the end of the update.
    private readonly List<TweenRecord> _tweens = new();
    private readonly Stack<TweenRecord> _pool = new();
    private int _nextId;

    internal TweenService(Faults faults, FrameClock time) => (_faults, _time) = (faults, time);

    /// <summary>Tweens started and not yet completed or cancelled; those of destroyed objects until the next update drops them.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _tweens) if (!r.Dead) n++;
            return n;
        }
    }

    /// <summary>Moves the object's world position along one axis to a target coordinate.</summary>
    public Tween MoveWorld(SceneObject obj, Axis axis, float target, float seconds) =>
        Move(TweenKind.MoveWorld, obj, axis, target, seconds);

    /// <summary>Moves the object's local position along one axis to a target coordinate.</summary>
    public Tween MoveLocal(SceneObject obj, Axis axis, float target, float seconds) =>
        Move(TweenKind.MoveLocal, obj, axis, target, seconds);

    private Tween Move(TweenKind kind, SceneObject obj, Axis axis, float target, float seconds)
    {
        var r = Start(kind, obj, seconds);
        r.Axis = axis;
        r.To.X = target;
        return new Tween(r);
    }

    public Tween ScaleTo(SceneObject obj, Vector3 target, float seconds)
    {
        var r = Start(TweenKind.Scale, obj, seconds);
        r.To = target;
        return new Tween(r);
    }

    /// <summary>
    /// Turns the object about a world axis through its own pivot, by an angle that goes from 0 to
    /// <paramref name="degrees"/>, on the world rotation it has at the tween's first run.
    /// </summary>
    public Tween Turn(SceneObject obj, Vector3 worldAxis, float degrees, float seconds)
    {
        var r = Start(TweenKind.Turn, obj, seconds);
        r.TurnAxis = worldAxis;
        r.To.X = degrees;
        return new Tween(r);
    }

    /// <summary>Fades an interface group's alpha. The tween belongs to the group's scene object.</summary>
    public Tween FadeGroup(CanvasGroup group, float alpha, float seconds)
    {
        var r = Start(TweenKind.FadeGroup, group.SceneObject, seconds);
        r.Group = group;
        r.To.X = alpha;
        return new Tween(r);
    }

    /// <summary>
    /// Fades the alpha of every graphic (image, text label) on the object and below it, inactive
    /// ones included, each from its own alpha at the first run to the target.
    /// </summary>
    public Tween FadeElement(SceneObject obj, float alpha, float seconds)
    {
        var r = Start(TweenKind.FadeElement, obj, seconds);
        r.To.X = alpha;
        return new Tween(r);
    }

    private TweenRecord Start(TweenKind kind, SceneObject obj, float seconds)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var r = _pool.Count > 0 ? _pool.Pop() : new TweenRecord();
        r.Begin(++_nextId, kind, obj, seconds);
        _tweens.Add(r);
        return r;
    }

    /// <summary>Holds every tween of the object where it is until <see cref="Resume"/>.</summary>
    public void Pause(SceneObject obj) => SetPaused(obj, true);

    public void Resume(SceneObject obj) => SetPaused(obj, false);

    private void SetPaused(SceneObject obj, bool paused)
    {
        foreach (var r in _tweens)
            if (!r.Dead && r.Target == obj) r.Paused = paused;
    }

    /// <summary>Ends every tween of the object at once, without completion actions; the object keeps the values reached.</summary>
    public void Cancel(SceneObject obj)
    {
        foreach (var r in _tweens)
            if (r.Target == obj) r.Dead = true;
    }

    /// <summary>
    /// Ends every tween of the application at once, without completion actions. Allowed inside a
    /// completion action: the update then runs no further action of a tween started before the reset.
    /// </summary>
    public void Reset()
    {
        foreach (var r in _tweens) r.Dead = true;
    }

    /// <summary>True while the object has a tween that has not completed or been cancelled (a paused one counts).</summary>
    public bool HasTweens(SceneObject obj)
    {
        foreach (var r in _tweens)
            if (!r.Dead && r.Target == obj && !r.IsGone) return true;
        return false;
    }

    /// <summary>Frame step "tweens": writes all running tweens' values, then runs completion actions.</summary>
    internal void Update()
    {
        float dt = _time.DeltaTime;
        // Tweens started by a completion action below first run in the next update.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _tweens[i];
            if (r.Dead) continue;
            // Checked before the pause: a paused tween of a destroyed object must not linger.
            if (r.IsGone) { r.Dead = true; continue; }
            if (r.Paused) continue;
            if (!r.Started)
            {
                r.CaptureStart();
                r.Started = true;
            }
            r.Finished = r.Advance(dt);
            r.Apply();
        }
        for (int i = 0; i < count; i++)
        {
            var r = _tweens[i];
            if (r.Dead || !r.Finished) continue;
            r.Dead = true;
            if (r.Completed != null) RunCompletion(r);
        }
        RemoveDead();
    }

    private void RunCompletion(TweenRecord r)
    {
        try
        {
            r.Completed!();
        }
        catch (Exception e)
        {
            _faults.Report(e, "a tween's completion action", r.Target);
        }
    }

    private void RemoveDead()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var r = _tweens[i];
            if (r.Dead)
            {
                r.Release();
                _pool.Push(r);
            }
            else _tweens[kept++] = r;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
