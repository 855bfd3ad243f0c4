using System.Text.Json;

namespace Platform.Animation;

public enum ParameterType { Bool, Trigger, Float, Int }

/// <summary>A named animator parameter and the value it starts with (and returns to at a rebind).</summary>
public sealed record AnimatorParameter(string Name, ParameterType Type, float Default = 0f);

/// <summary>How a condition compares its parameter: bools by true/false, triggers by being set, numbers by value.</summary>
public enum ConditionMode { True, False, Set, Greater, Less, Equals, NotEquals }

public sealed record TransitionCondition(string Parameter, ConditionMode Mode, float Value = 0f);

/// <summary>A state plays one clip at its speed; with <see cref="TimeParameter"/> a float parameter places it instead (0 = start, 1 = end).</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; init; } = 1f;
    public string? TimeParameter { get; init; }
    public float Length => Clip?.Length ?? 0f;
}

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another, taken when
/// all conditions hold and, with an exit time, once the state's normalized time has reached it.
/// </summary>
public sealed class AnimatorTransition(AnimatorState? from, AnimatorState to)
{
    public AnimatorState? From { get; } = from;
    public AnimatorState To { get; } = to;
    public List<TransitionCondition> Conditions { get; } = new();
    public float? ExitTime { get; init; }
    /// <summary>Seconds over which the two states' poses are blended.</summary>
    public float Duration { get; init; }
    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool ToSelf { get; init; } = true;
}

/// <summary>
/// An animator's state machine: parameters, states with their clips, a default state and transitions.
/// Read from <c>*.controller.json</c> files or built in code; shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    public const string FileSuffix = ".controller.json";

    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public string Name { get; set; } = "";
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorParameter AddParameter(string name, ParameterType type, float defaultValue = 0f)
    {
        if (IndexOfParameter(name) >= 0) throw new ArgumentException($"The parameter '{name}' exists already.", nameof(name));
        var p = new AnimatorParameter(name, type, type == ParameterType.Trigger ? 0f : defaultValue);
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(p);
        return p;
    }

    public AnimatorState AddState(AnimatorState state)
    {
        if (FindState(state.Name) != null) throw new ArgumentException($"The state '{state.Name}' exists already.", nameof(state));
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f) => AddState(new AnimatorState(name, clip) { Speed = speed });

    /// <summary>Adds a transition; <paramref name="from"/> null means from any state.</summary>
    public AnimatorTransition AddTransition(AnimatorState? from, AnimatorState to, params TransitionCondition[] conditions) =>
        AddTransition(new AnimatorTransition(from, to), conditions);

    public AnimatorTransition AddTransition(AnimatorTransition transition, params TransitionCondition[] conditions)
    {
        transition.Conditions.AddRange(conditions);
        _transitions.Add(transition);
        return transition;
    }

    public int IndexOfParameter(string name) => _parameterIndex.GetValueOrDefault(name, -1);
    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);

    /// <summary>Reads a controller file; clips are loaded by path through <paramref name="loadClip"/>.</summary>
    internal static AnimatorController Read(string json, string name, Func<string, AnimationClip?> loadClip, Action<string, string?> error)
    {
        using var doc = JsonEntries.Parse(json);
        var root = doc.RootElement;
        var controller = new AnimatorController { Name = name };
        JsonEntries.Each(root, "parameters", error, p =>
        {
            var pname = p.GetProperty("name").GetString() ?? throw new FormatException("a parameter has a name");
            if (!Enum.TryParse<ParameterType>(p.GetProperty("type").GetString(), ignoreCase: true, out var type))
                throw new FormatException("a parameter's type is \"bool\", \"trigger\", \"float\" or \"int\"");
            float def = 0;
            if (p.TryGetProperty("default", out var d))
                def = d.ValueKind switch { JsonValueKind.True => 1, JsonValueKind.False => 0, JsonValueKind.Number => d.GetSingle(), _ => throw new FormatException("a default is a bool or a number") };
            controller.AddParameter(pname, type, def);
        });
        JsonEntries.Each(root, "states", error, s =>
        {
            var sname = s.GetProperty("name").GetString() ?? throw new FormatException("a state has a name");
            AnimationClip? clip = null;
            if (s.TryGetProperty("clip", out var c) && c.GetString() is { } clipPath)
                clip = loadClip(clipPath) ?? throw new FormatException($"no clip at '{clipPath}'");
            string? timeParameter = s.TryGetProperty("timeParameter", out var tp) ? tp.GetString() : null;
            if (timeParameter != null && controller._parameters.Find(p => p.Name == timeParameter) is not { Type: ParameterType.Float })
                throw new FormatException($"'timeParameter' names a float parameter; '{timeParameter}' is not one");
            controller.AddState(new AnimatorState(sname, clip)
            {
                Speed = s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f,
                TimeParameter = timeParameter,
            });
        });
        if (root.TryGetProperty("defaultState", out var ds))
        {
            var state = controller.FindState(ds.GetString() ?? "");
            if (state != null) controller.DefaultState = state;
            else error($"no state '{ds.GetString()}'", "defaultState");
        }
        JsonEntries.Each(root, "transitions", error, t =>
        {
            var fromName = t.GetProperty("from").GetString() ?? "";
            AnimatorState? from = fromName == "any" ? null : controller.FindState(fromName) ?? throw new FormatException($"no state '{fromName}'");
            var toName = t.GetProperty("to").GetString() ?? "";
            var to = controller.FindState(toName) ?? throw new FormatException($"no state '{toName}'");
            var transition = new AnimatorTransition(from, to)
            {
                ExitTime = t.TryGetProperty("exitTime", out var et) && et.ValueKind == JsonValueKind.Number ? et.GetSingle() : null,
                Duration = t.TryGetProperty("duration", out var du) ? du.GetSingle() : 0f,
                ToSelf = !t.TryGetProperty("toSelf", out var ts) || ts.GetBoolean(),
            };
            if (t.TryGetProperty("conditions", out var conds))
                foreach (var c in conds.EnumerateArray()) transition.Conditions.Add(controller.ReadCondition(c));
            controller._transitions.Add(transition);
        });
        if (controller.DefaultState == null) error("a controller has at least one state", "states");
        return controller;
    }

    private TransitionCondition ReadCondition(JsonElement c)
    {
        var pname = c.GetProperty("parameter").GetString() ?? "";
        var parameter = _parameters.Find(p => p.Name == pname) ?? throw new FormatException($"no parameter '{pname}'");
        float value = c.TryGetProperty("value", out var v) ? v.GetSingle() : 0f;
        ConditionMode mode;
        if (c.TryGetProperty("mode", out var m))
        {
            if (!Enum.TryParse(m.GetString(), ignoreCase: true, out mode))
                throw new FormatException("a condition's mode is true, false, set, greater, less, equals or notEquals");
        }
        else mode = parameter.Type switch
        {
            ParameterType.Trigger => ConditionMode.Set,
            ParameterType.Bool => ConditionMode.True,
            _ => throw new FormatException($"a condition on the number '{pname}' names its mode"),
        };
        bool fits = parameter.Type switch
        {
            ParameterType.Bool => mode is ConditionMode.True or ConditionMode.False,
            ParameterType.Trigger => mode == ConditionMode.Set,
            _ => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEquals,
        };
        if (!fits) throw new FormatException($"the mode {mode} does not fit the {parameter.Type} parameter '{pname}'");
        return new TransitionCondition(pname, mode, value);
    }
}
