/*
 * Runs animators once per frame and delivers the animation events they pass. Evaluate first steps
 * the enabled animators, gathering their events in one shared list, and only then calls the
 * receivers, so event code runs after the poses of that frame are written. Animator.Advance steps
 * outside this pass with a list of its own and comes in through Dispatch. Both ways end in Call,
 * which finds methods by name through reflection and a static cache. The constructor also
 * registers the loaders for clip and controller files.
 */
using Platform.Content;
using Platform.Frames;
using Platform.Logging;
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Animation;

/// <summary>Animators and their controllers.</summary>
public sealed class AnimationService
{
    private readonly Log _log;
    private readonly Faults _faults;
    private readonly FrameClock _time;
    private readonly List<Animator> _enabled = new();
    private readonly List<Animator> _pass = new();
    private readonly List<AnimationEvent> _events = new();
    /// <summary>
    /// End is the exclusive index in _events where an animator's run stops; the run starts at the
    /// previous entry's End. If A passes two events, B none and C one, the entries are (A, 2) and
    /// (C, 3), so A gets events 0 and 1 and C gets 2.
    /// </summary>
    private readonly List<(Animator Animator, int End)> _eventsBy = new();
    /// <summary>
    /// The bool is withText. A null result is cached too, so a failed lookup is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    internal AnimationService(Assets assets, Log log, Faults faults, FrameClock time)
    {
        (_log, _faults, _time) = (log, faults, time);
        assets.Register(AnimationClip.FileSuffix, r =>
            AnimationClip.Read(r.ReadText(), r.Path, (message, field) => r.Error(message, field)));
        assets.Register(AnimatorController.FileSuffix, r =>
            AnimatorController.Read(r.ReadText(), r.Path, path => r.Content.Assets.Load<AnimationClip>(path), (message, field) => r.Error(message, field)));
    }

    internal void Add(Animator animator) => _enabled.Add(animator);
    internal void Remove(Animator animator) => _enabled.Remove(animator);

    /// <summary>Frame step "animation": evaluates every animator, then calls the animation events they passed.</summary>
    internal void Evaluate()
    {
        if (_enabled.Count == 0) return;
        float dt = _time.DeltaTime;
        // Iterates a copy, because writing a pose can switch objects on or off and so change
        // _enabled during the loop.
        _pass.AddRange(_enabled);
        foreach (var a in _pass)
        {
            // An animator disabled by an earlier one in this pass is still in the copy.
            if (!a.IsActiveAndEnabled) continue;
            int before = _events.Count;
            try { a.Step(dt, _events); }
            catch (Exception e)
            {
                // A broken clip or controller leaves that animator's pose as it was; the others go on.
                _events.RemoveRange(before, _events.Count - before);
                _faults.Report(e, "an animator's evaluation", a.SceneObject);
            }
            if (_events.Count > before) _eventsBy.Add((a, _events.Count));
        }
        _pass.Clear();
        int start = 0;
        foreach (var (animator, end) in _eventsBy)
        {
            for (int i = start; i < end; i++) Call(animator, _events[i]);
            start = end;
        }
        _eventsBy.Clear();
        _events.Clear();
    }

    internal void Dispatch(Animator animator, List<AnimationEvent> events)
    {
        foreach (var e in events) Call(animator, e);
    }

    /// <summary>Calls the event's method on every component of the animator's object that has one, public or not.</summary>
    private void Call(Animator animator, AnimationEvent e)
    {
        // Checked for each event, since the receiver of an earlier one may have destroyed the
        // animator.
        if (animator.IsDestroyed) return;
        var obj = animator.SceneObject;
        bool found = false;
        // A copy, so receivers may add or remove components.
        var components = obj.Components.ToArray();
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            var method = Receiver(c.GetType(), e.Method);
            if (method == null) continue;
            found = true;
            try { method.Invoke(c, method.GetParameters().Length == 1 ? [e.Argument] : null); }
            catch (Exception ex)
            {
                // Invoke wraps what the method throws; the inner exception is the one worth
                // reporting.
                _faults.Report((ex as TargetInvocationException)?.InnerException ?? ex, $"{c.GetType().Name}.{e.Method}", obj);
            }
        }
        if (!found) _log.Warning($"Animation event '{e.Method}' on '{obj.Name}' has no receiver.", obj);
    }

    /// <summary>The receiver of an event on one component type: a method taking the text if there is one, else one taking nothing.</summary>
    internal static MethodInfo? Receiver(Type type, string name) => FindMethod(type, name, withText: true) ?? FindMethod(type, name, withText: false);

    private static MethodInfo? FindMethod(Type type, string name, bool withText) =>
        Methods.GetOrAdd((type, name, withText), static key =>
        {
            var (t, n, text) = key;
            foreach (var m in Platform.Events.BindingSurface.EventMethods(t, n))
            {
                var ps = m.GetParameters();
                if (text ? ps.Length == 1 && ps[0].ParameterType == typeof(string) : ps.Length == 0) return m;
            }
            return null;
        });
}
