using System.Reflection;
using Platform.SceneGraph;

namespace Platform.Events;

/// <summary>
/// A listener authored in content: a method of a component, called with at most one constant
/// argument. It is bound once (method looked up) when the content loads.
/// </summary>
public sealed class PersistentListener
{
    public PersistentListener(Component target, string methodName, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
        HasArgument = hasArgument || argument != null;
    }

    public Component Target { get; internal set; }
    public string MethodName { get; }
    public object? Argument { get; }
    public bool HasArgument { get; }
    /// <summary>True when the listener takes the event's own value instead of a constant.</summary>
    public bool Dynamic { get; init; }

    private MethodInfo? _method;

    /// <summary>The method of the target's binding surface that this listener calls.</summary>
    public MethodInfo? Resolve(Type? eventArgumentType = null)
    {
        if (_method != null) return _method;
        foreach (var m in BindingSurface.ListenerMethods(Target.GetType(), MethodName))
        {
            var ps = m.GetParameters();
            if (Dynamic)
            {
                if (ps.Length == 1 && eventArgumentType != null && ps[0].ParameterType.IsAssignableFrom(eventArgumentType)) return _method = m;
            }
            else if (!HasArgument && ps.Length == 0) return _method = m;
            else if (HasArgument && ps.Length == 1 && (Argument == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(Argument)))
                return _method = m;
        }
        return null;
    }

    internal void Invoke(object? eventValue, Type? eventArgumentType)
    {
        if (Target.IsDestroyed) return;
        var m = Resolve(eventArgumentType) ?? throw new MissingMethodException(Target.GetType().Name, MethodName);
        object?[]? args = Dynamic ? [eventValue] : HasArgument ? [Argument] : null;
        try { m.Invoke(Target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    internal PersistentListener WithTarget(Component target) =>
        new(target, MethodName, Argument, HasArgument) { Dynamic = Dynamic };
}

/// <summary>
/// A list of listeners: persistent ones from content and run-time ones added by code. Raising calls
/// the persistent ones first, then the run-time ones; removing all listeners removes only the
/// run-time ones.
/// </summary>
public class EventList
{
    private readonly List<PersistentListener> _persistent = new();
    private readonly List<Action> _runtime = new();

    public IReadOnlyList<PersistentListener> Persistent => _persistent;
    public int PersistentListenerCount => _persistent.Count;
    public int RuntimeListenerCount => _runtime.Count;

    public void AddPersistent(PersistentListener listener) => _persistent.Add(listener);

    public void AddListener(Action listener) => _runtime.Add(listener);
    /// <summary>Removes one copy of a run-time listener; false when there was none.</summary>
    public bool RemoveListener(Action listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public void Raise()
    {
        // A listener may add or remove listeners; the ones present now are the ones called.
        var persistent = _persistent.Count == 0 ? [] : _persistent.ToArray();
        var runtime = _runtime.Count == 0 ? [] : _runtime.ToArray();
        foreach (var p in persistent) p.Invoke(null, null);
        foreach (var r in runtime) r();
    }

    internal EventList CloneWith(Func<Component, Component> remap)
    {
        var copy = new EventList();
        foreach (var p in _persistent) copy._persistent.Add(p.WithTarget(remap(p.Target)));
        return copy;
    }
}

/// <summary>An event list whose raise carries one value (a slider's new value, a hit record).</summary>
public class EventList<T>
{
    private readonly List<PersistentListener> _persistent = new();
    private readonly List<Action<T>> _runtime = new();

    public IReadOnlyList<PersistentListener> Persistent => _persistent;
    public int PersistentListenerCount => _persistent.Count;
    public int RuntimeListenerCount => _runtime.Count;

    public void AddPersistent(PersistentListener listener) => _persistent.Add(listener);
    public void AddListener(Action<T> listener) => _runtime.Add(listener);
    public bool RemoveListener(Action<T> listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public void Raise(T value)
    {
        var persistent = _persistent.Count == 0 ? [] : _persistent.ToArray();
        var runtime = _runtime.Count == 0 ? [] : _runtime.ToArray();
        foreach (var p in persistent) p.Invoke(value, typeof(T));
        foreach (var r in runtime) r(value);
    }

    internal EventList<T> CloneWith(Func<Component, Component> remap)
    {
        // A named event type (a subclass) stays that type in the copy.
        var copy = GetType() == typeof(EventList<T>) ? new EventList<T>() : (EventList<T>)Activator.CreateInstance(GetType())!;
        foreach (var p in _persistent) copy._persistent.Add(p.WithTarget(remap(p.Target)));
        return copy;
    }
}

internal static class EventLists
{
    /// <summary>The value type of an <see cref="EventList{T}"/> or of a class derived from one; null for any other type.</summary>
    public static Type? ValueType(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventList<>)) return t.GetGenericArguments()[0];
        return null;
    }
}
