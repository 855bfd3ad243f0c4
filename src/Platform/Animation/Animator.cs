using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. The animation
/// service evaluates every enabled animator once a frame; a disabled one holds its pose and, enabled
/// again, goes on from where it was. Animation events call the named method on the components of
/// this object, whatever the method's access.
/// </summary>
public sealed class Animator : Component
{
    [field: Authored] public AnimatorController? Controller { get; set; }
    /// <summary>Playback speed: 1 normal, 0 frozen, negative backwards.</summary>
    [AuthoredRange(-1000, 1000)] public float Speed = 1f;

    /// <summary>How many passes of a looping clip a playhead's time may hold before it is wrapped.</summary>
    private const float MaxLoopPasses = 1 << 20;

    private AnimatorController? _built;
    private bool _isBuilt;
    private float[] _parameters = [];
    private Slot[] _slots = [];
    private Vector4[] _from = [], _to = [];
    /// <summary>Slots that the clips of this evaluation animate; the others are left to whoever else moves them.</summary>
    private bool[] _touched = [];
    private readonly Dictionary<AnimationClip, int[]> _clipSlots = new();
    /// <summary>The values the animated properties had before this animator first moved them.</summary>
    private readonly Dictionary<(string, AnimatedProperty, string), Vector4> _rest = new();
    private Playhead _current, _previous;
    private float _blendElapsed, _blendDuration;
    private readonly List<AnimationEvent> _ownEvents = new();

    private struct Playhead
    {
        public AnimatorState? State;
        /// <summary>Seconds since the state began, counting every pass of a looping clip.</summary>
        public float Time;
        /// <summary>Nothing has moved yet since the state began: events at time 0 are still due.</summary>
        public bool Fresh;
    }

    private sealed class Slot
    {
        public Transform? Target;
        public Renderer? Renderer;
        public AnimatedProperty Kind;
        public string Name = "";
        public Vector4 Value;
    }

    public AnimatorState? CurrentState { get { EnsureBuilt(); return _current.State; } }
    public bool IsInState(string name) => CurrentState?.Name == name;
    public bool IsInTransition => _previous.State != null;
    /// <summary>Time in the current state as a fraction of its clip (1 = one pass); counts up across loops.</summary>
    public float NormalizedTime { get { EnsureBuilt(); return Normalized(_current); } }
    public AnimationClip? CurrentClip => CurrentState?.Clip;
    /// <summary>The current state's clip length in seconds (0 without a clip).</summary>
    public float CurrentClipLength => CurrentState?.Length ?? 0f;

    protected override void OnEnabled() => Engine.Animation.Add(this);
    protected override void OnDisabled() => Engine.Animation.Remove(this);

    // Parameters.
    public bool HasParameter(string name) => Controller?.IndexOfParameter(name) >= 0;
    public bool GetBool(string name) => Read(name, ParameterType.Bool) != 0f;
    public void SetBool(string name, bool value) => Write(name, ParameterType.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Write(name, ParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Write(name, ParameterType.Trigger, 0f);
    public bool IsTriggerSet(string name) => Read(name, ParameterType.Trigger) != 0f;
    public float GetFloat(string name) => Read(name, ParameterType.Float);
    public void SetFloat(string name, float value) => Write(name, ParameterType.Float, value);
    public int GetInt(string name) => (int)Read(name, ParameterType.Int);
    public void SetInt(string name, int value) => Write(name, ParameterType.Int, value);

    private int Find(string name, ParameterType type)
    {
        EnsureBuilt();
        int i = Controller?.IndexOfParameter(name) ?? -1;
        if (i < 0)
        {
            Engine.Log.Warning($"Animator on '{Name}' has no parameter '{name}'.", this);
            return -1;
        }
        if (Controller!.Parameters[i].Type != type)
        {
            Engine.Log.Warning($"Animator on '{Name}': '{name}' is a {Controller.Parameters[i].Type} parameter, not a {type}.", this);
            return -1;
        }
        return i;
    }

    private float Read(string name, ParameterType type) => Find(name, type) is var i and >= 0 ? _parameters[i] : 0f;

    private void Write(string name, ParameterType type, float value)
    {
        if (Find(name, type) is var i and >= 0) _parameters[i] = value;
    }

    /// <summary>
    /// Back to the start: objects found again by path, parameters at their defaults, the default
    /// state from its beginning, and the pose of that state's first frame (properties that state
    /// does not animate go back to their values from before the animator first moved them).
    /// </summary>
    public void Rebind()
    {
        _isBuilt = false;
        EnsureBuilt();
        Sample(0f);
        WritePose(all: true);
    }

    /// <summary>Evaluates now by a time step (scaled by <see cref="Speed"/>); 0 shows the current pose. Its events are called before it returns.</summary>
    public void Advance(float seconds)
    {
        _ownEvents.Clear();
        Step(seconds, _ownEvents);
        Engine.Animation.Dispatch(this, _ownEvents);
        _ownEvents.Clear();
    }

    /// <summary>One evaluation: transitions, time, pose; the events passed are added to the list.</summary>
    internal void Step(float seconds, List<AnimationEvent> events)
    {
        EnsureBuilt();
        if (_current.State == null || _built == null) return;
        float step = seconds * Speed;
        if (_previous.State == null) TakeTransition();
        Move(ref _current, step, events);
        float weight = 1f;
        if (_previous.State != null)
        {
            Move(ref _previous, step, events);
            _blendElapsed += float.Abs(step);
            weight = _blendDuration > 0 ? float.Min(1f, _blendElapsed / _blendDuration) : 1f;
        }
        Sample(weight);
        if (weight >= 1f) _previous = default;
        WritePose(all: false);
    }

    private void EnsureBuilt()
    {
        if (_isBuilt && _built == Controller) return;
        _isBuilt = true;
        _built = Controller;
        _previous = default;
        _current = new Playhead { State = Controller?.DefaultState, Fresh = true };
        _parameters = Controller?.Parameters.Select(p => p.Default).ToArray() ?? [];
        Bind();
    }

    private void Bind()
    {
        _clipSlots.Clear();
        var slots = new List<Slot>();
        var index = new Dictionary<(string, AnimatedProperty, string), int>();
        if (Controller != null)
            foreach (var state in Controller.States)
            {
                if (state.Clip == null || _clipSlots.ContainsKey(state.Clip)) continue;
                var map = new int[state.Clip.Curves.Count];
                for (int c = 0; c < map.Length; c++)
                {
                    var curve = state.Clip.Curves[c];
                    var key = (curve.Path, curve.Property, curve.PropertyName);
                    if (!index.TryGetValue(key, out var s))
                    {
                        s = slots.Count;
                        index[key] = s;
                        var slot = MakeSlot(curve);
                        if (_rest.TryGetValue(key, out var rest)) slot.Value = rest;
                        else _rest[key] = slot.Value;
                        slots.Add(slot);
                    }
                    map[c] = s;
                }
                _clipSlots[state.Clip] = map;
            }
        _slots = slots.ToArray();
        _from = new Vector4[_slots.Length];
        _to = new Vector4[_slots.Length];
        _touched = new bool[_slots.Length];
    }

    private Slot MakeSlot(AnimationCurve curve)
    {
        var slot = new Slot { Kind = curve.Property, Name = curve.PropertyName };
        slot.Target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
        if (slot.Target == null)
        {
            Engine.Log.Warning($"Animator on '{Name}': no object at '{curve.Path}'.", this);
            return slot;
        }
        var t = slot.Target;
        switch (curve.Property)
        {
            case AnimatedProperty.Position: slot.Value = new Vector4(t.LocalPosition, 0); break;
            case AnimatedProperty.Rotation: slot.Value = new Vector4(t.LocalEulerAngles, 0); break;
            case AnimatedProperty.Scale: slot.Value = new Vector4(t.LocalScale, 0); break;
            case AnimatedProperty.Active: slot.Value = new Vector4(t.SceneObject.ActiveSelf ? 1 : 0); break;
            default:
                slot.Renderer = t.SceneObject.GetComponent<Renderer>();
                if (slot.Renderer == null)
                {
                    Engine.Log.Warning($"Animator on '{Name}': '{t.SceneObject.Name}' has no renderer for '{curve.PropertyName}'.", this);
                    break;
                }
                var m = slot.Renderer.SharedMaterial;
                slot.Value = curve.Property == AnimatedProperty.MaterialFloat
                    ? new Vector4(m?.GetFloat(curve.PropertyName) ?? 0f)
                    : (m?.GetColour(curve.PropertyName) ?? Colour.White).ToVector4();
                break;
        }
        return slot;
    }

    private static float Normalized(Playhead p) => p.State is { Length: > 0 } s ? p.Time / s.Length : 0f;

    private void TakeTransition()
    {
        var controller = _built!;
        // Transitions from any state come first, then those of the current state, each in authored order.
        var transitions = controller.Transitions;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0 ? t.From != null : t.From != _current.State) continue;
                if (t.From == null && !t.ToSelf && t.To == _current.State) continue;
                if (t.ExitTime is { } exit && Normalized(_current) < exit) continue;
                if (!ConditionsHold(t)) continue;
                foreach (var c in t.Conditions)
                    if (c.Mode == ConditionMode.Set) _parameters[controller.IndexOfParameter(c.Parameter)] = 0f;
                Begin(t);
                return;
            }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            float v = _parameters[_built!.IndexOfParameter(c.Parameter)];
            bool holds = c.Mode switch
            {
                ConditionMode.True or ConditionMode.Set => v != 0f,
                ConditionMode.False => v == 0f,
                ConditionMode.Greater => v > c.Value,
                ConditionMode.Less => v < c.Value,
                ConditionMode.Equals => v == c.Value,
                _ => v != c.Value,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Begin(AnimatorTransition t)
    {
        if (t.Duration > 0f && _current.State?.Clip != null)
        {
            _previous = _current;
            _blendElapsed = 0f;
            _blendDuration = t.Duration;
        }
        _current = new Playhead { State = t.To, Fresh = true };
    }

    /// <summary>Moves a playhead by a step (or to where its time parameter places it) and collects the events passed.</summary>
    private void Move(ref Playhead p, float step, List<AnimationEvent> events)
    {
        var state = p.State!;
        float length = state.Length;
        bool loops = state.Clip?.End == ClipEnd.Loop && length > 0f;
        float from = p.Time, to;
        if (state.TimeParameter != null) to = _parameters[_built!.IndexOfParameter(state.TimeParameter)] * length;
        else to = from + step * state.Speed;
        if (!loops) to = Math.Clamp(to, 0f, length);
        // A looping time far beyond its clip (a huge speed) is kept to a span floats still resolve.
        else if (!(float.Abs(to) < length * MaxLoopPasses)) to = float.IsFinite(to) ? to % length : from;
        if (to == from) return;
        if (state.Clip is { Events.Count: > 0 } clip) CollectEvents(clip, length, loops, from, to, p.Fresh, events);
        p.Time = to;
        p.Fresh = false;
    }

    /// <summary>
    /// Events whose time lies in the span moved over, once per pass: forwards (from, to], backwards
    /// [to, from); a state's first move forwards includes its start.
    /// </summary>
    internal static void CollectEvents(AnimationClip clip, float length, bool loops, float from, float to, bool fresh, List<AnimationEvent> events)
    {
        if (!float.IsFinite(from) || !float.IsFinite(to)) return;
        bool forward = to > from;
        long firstPass = 0, lastPass = 0;
        if (loops)
        {
            double lo = double.Min(from, to), hi = double.Max(from, to);
            if (!(length > 0f) || double.Abs(hi / length) > MaxLoopPasses || double.Abs(lo / length) > MaxLoopPasses) return;
            firstPass = (long)double.Floor(lo / length) - 1;
            lastPass = (long)double.Floor(hi / length);
            // A frame longer than many passes still calls a bounded number of events.
            if (lastPass - firstPass > 64) firstPass = lastPass - 64;
        }
        if (forward)
        {
            for (long k = firstPass; k <= lastPass; k++)
                for (int i = 0; i < clip.Events.Count; i++)
                {
                    var e = clip.Events[i];
                    float at = k * length + e.Time;
                    if ((at > from || (fresh && k == 0 && at == from)) && at <= to) events.Add(e);
                }
        }
        else
        {
            for (long k = lastPass; k >= firstPass; k--)
                for (int i = clip.Events.Count - 1; i >= 0; i--)
                {
                    var e = clip.Events[i];
                    float at = k * length + e.Time;
                    if (at >= to && at < from) events.Add(e);
                }
        }
    }

    /// <summary>Fills the pose from the current state, blended from the previous one by <paramref name="weight"/>.</summary>
    private void Sample(float weight)
    {
        for (int i = 0; i < _slots.Length; i++) _to[i] = _from[i] = _slots[i].Value;
        Apply(_current, _to);
        if (_previous.State != null && weight < 1f)
        {
            Apply(_previous, _from);
            for (int i = 0; i < _slots.Length; i++) _slots[i].Value = Vector4.Lerp(_from[i], _to[i], weight);
        }
        else
            for (int i = 0; i < _slots.Length; i++) _slots[i].Value = _to[i];
    }

    private void Apply(Playhead p, Vector4[] into)
    {
        if (p.State?.Clip is not { } clip || !_clipSlots.TryGetValue(clip, out var map)) return;
        float length = clip.Length;
        float t = clip.End == ClipEnd.Loop && length > 0f ? p.Time - float.Floor(p.Time / length) * length : p.Time;
        for (int c = 0; c < map.Length; c++)
        {
            var curve = clip.Curves[c];
            _touched[map[c]] = true;
            ref var v = ref into[map[c]];
            float value = curve.Sample(t);
            switch (curve.Component)
            {
                case 0: v.X = value; break;
                case 1: v.Y = value; break;
                case 2: v.Z = value; break;
                default: v.W = value; break;
            }
        }
    }

    private void WritePose(bool all)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (!all && !_touched[i]) continue;
            _touched[i] = false;
            var s = _slots[i];
            var t = s.Target;
            if (t == null || t.IsDestroyed) continue;
            var v = s.Value;
            switch (s.Kind)
            {
                case AnimatedProperty.Position:
                    var p = new Vector3(v.X, v.Y, v.Z);
                    if (t.LocalPosition != p) t.LocalPosition = p;
                    break;
                case AnimatedProperty.Rotation:
                    var q = Rotations.FromEuler(v.X, v.Y, v.Z);
                    if (t.LocalRotation != q) t.LocalRotation = q;
                    break;
                case AnimatedProperty.Scale:
                    var sc = new Vector3(v.X, v.Y, v.Z);
                    if (t.LocalScale != sc) t.LocalScale = sc;
                    break;
                case AnimatedProperty.Active:
                    t.SceneObject.SetActive(v.X >= 0.5f);
                    break;
                case AnimatedProperty.MaterialFloat when s.Renderer != null:
                    if (!s.Renderer.Material.HasFloat(s.Name) || s.Renderer.Material.GetFloat(s.Name) != v.X) s.Renderer.Material.SetFloat(s.Name, v.X);
                    break;
                case AnimatedProperty.MaterialColour when s.Renderer != null:
                    var colour = Colour.FromVector4(v);
                    if (!s.Renderer.Material.HasColour(s.Name) || s.Renderer.Material.GetColour(s.Name) != colour) s.Renderer.Material.SetColour(s.Name, colour);
                    break;
            }
        }
    }
}
