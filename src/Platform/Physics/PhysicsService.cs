using System.Numerics;
using Platform.Frames;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>What a ray cast met first.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, Collider Collider, float Distance)
{
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>
/// Colliders, trigger contacts at a fixed step, and ray casts. At each step every pair of enabled
/// colliders of which at least one is a trigger and whose shapes overlap is a contact: a new one
/// calls enter, a continuing one stay, an ended one exit, on the components of both objects, each
/// told the other collider. Within a step: enters, then stays, then exits, in the order in which
/// the colliders were enabled.
/// </summary>
public sealed class PhysicsService
{
    private readonly FrameClock _clock;
    private readonly Lifecycle _lifecycle;
    private float _accumulated;
    private readonly List<Collider> _colliders = new();
    private HashSet<(Collider, Collider)> _previous = new(), _current = new();
    private readonly List<(Collider A, Collider B)> _previousOrder = new(), _currentOrder = new();
    private readonly List<WorldShape> _shapes = new();

    private Collider? _other;
    private readonly Action<Component> _enter, _stay, _exit;

    internal PhysicsService(FrameClock clock, Lifecycle lifecycle)
    {
        _clock = clock;
        _lifecycle = lifecycle;
        // Made once, so that reporting contacts at every step allocates nothing.
        _enter = c => c.InvokeTriggerVolumeEnter(_other!);
        _stay = c => c.InvokeTriggerVolumeStay(_other!);
        _exit = c => c.InvokeTriggerVolumeExit(_other!);
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>Frame step 3: as many fixed steps as the frame time covers.</summary>
    internal void RunSteps()
    {
        var clock = _clock;
        _accumulated += clock.DeltaTime;
        float step = FrameClock.FixedStep * clock.TimeScale;
        if (step <= 0f) { _accumulated = 0f; return; }
        while (_accumulated >= step - 1e-6f)
        {
            _accumulated -= step;
            clock.InPhysicsStep = true;
            try
            {
                _lifecycle.Pass(_lifecycle.PhysicsStep, static c => c.InvokePhysicsStep());
                UpdateContacts();
            }
            finally { clock.InPhysicsStep = false; }
            clock.FixedTime += step;
        }
    }

    /// <summary>The trigger contacts found at the last step, as (first, second) collider pairs.</summary>
    public IReadOnlyList<(Collider A, Collider B)> Contacts => _previousOrder;

    /// <summary>Trigger enter, stay and exit from this step's overlaps against the previous step's.</summary>
    private void UpdateContacts()
    {
        _current.Clear();
        _currentOrder.Clear();
        _shapes.Clear();
        foreach (var c in _colliders) _shapes.Add(c.Shape());
        for (int i = 0; i < _colliders.Count; i++)
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var a = _colliders[i];
                var b = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.SceneObject == b.SceneObject) continue;
                if (!WorldShape.Overlap(_shapes[i], _shapes[j])) continue;
                _current.Add((a, b));
                _currentOrder.Add((a, b));
            }
        foreach (var pair in _currentOrder)
            if (!_previous.Contains(pair)) Report(pair, Contact.Enter);
        foreach (var pair in _currentOrder)
            if (_previous.Contains(pair)) Report(pair, Contact.Stay);
        foreach (var pair in _previousOrder)
            if (!_current.Contains(pair)) Report(pair, Contact.Exit);
        (_previous, _current) = (_current, _previous);
        _previousOrder.Clear();
        _previousOrder.AddRange(_currentOrder);
    }

    private enum Contact { Enter, Stay, Exit }

    private void Report((Collider A, Collider B) pair, Contact kind)
    {
        Tell(pair.A.SceneObject, pair.B, kind);
        Tell(pair.B.SceneObject, pair.A, kind);
    }

    private void Tell(SceneObject obj, Collider other, Contact kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        var callback = kind == Contact.Enter ? _enter : kind == Contact.Stay ? _stay : _exit;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !CallbackSet.Has(c, Callbacks.TriggerVolume)) continue;
            _other = other;
            _lifecycle.Run(c, callback);
        }
    }

    /// <summary>
    /// The first collider that a ray meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/> (bit i: layer i); trigger volumes count only when asked.
    /// A collider that the ray starts inside is not hit.
    /// </summary>
    public bool RayCast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool includeTriggers = false)
    {
        hit = default;
        if (!(maxDistance > 0f)) return false;
        bool found = false;
        float best = maxDistance;
        var dir = Vector3.Normalize(ray.Direction);
        ray = new Ray(ray.Origin, dir);
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.IsTrigger && !includeTriggers) continue;
            if (!c.Shape().Ray(ray, out var d, out var n) || d > best) continue;
            best = d;
            hit = new RayHit(ray.GetPoint(d), n, c, d);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider that a ray meets, nearest first.</summary>
    public List<RayHit> RayCastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool includeTriggers = false)
    {
        var hits = new List<RayHit>();
        ray = new Ray(ray.Origin, Vector3.Normalize(ray.Direction));
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.IsTrigger && !includeTriggers) continue;
            if (c.Shape().Ray(ray, out var d, out var n) && d <= maxDistance) hits.Add(new RayHit(ray.GetPoint(d), n, c, d));
        }
        hits.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return hits;
    }
}
