using Platform.Frames;

namespace Platform.SceneGraph;

/// <summary>
/// A piece of behaviour or data attached to a scene object. The engine calls the callbacks that a
/// component type overrides, and only those.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine this component lives in (templates not yet placed in a scene have none).</summary>
    public Engine Engine => SceneObject.Engine ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in an engine.");

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    /// <summary>Enabled components of active objects get their callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Engine?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>For authored controls, which call methods rather than set properties.</summary>
    [Bindable]
    public void SetEnabled(bool enabled) => Enabled = enabled;

    public bool IsActiveAndEnabled => _enabled && State.Created && !State.Destroyed && SceneObject.ActiveInHierarchy;
    public bool IsDestroyed => State.Destroyed;

    internal ComponentState State = new();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a waiting routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator steps) => Engine.Routines.Start(this, steps);

    /// <summary>Starts the waiting routine returned by this component's method of that name (any access, no arguments).</summary>
    public Routine? StartRoutine(string methodName) => Engine.Routines.StartByName(this, methodName);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // Callbacks, named by when they run.
    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnBeforeFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnTriggerVolumeEnter(Physics.Collider other) { }
    protected virtual void OnTriggerVolumeStay(Physics.Collider other) { }
    protected virtual void OnTriggerVolumeExit(Physics.Collider other) { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationQuits() { }


    // The engine calls the callbacks through these, so overrides stay protected in every assembly.
    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeBeforeFirstFrame() => OnBeforeFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeAfterFrame() => OnAfterFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeApplicationQuits() => OnApplicationQuits();
    internal void InvokeTriggerVolumeEnter(Physics.Collider other) => OnTriggerVolumeEnter(other);
    internal void InvokeTriggerVolumeStay(Physics.Collider other) => OnTriggerVolumeStay(other);
    internal void InvokeTriggerVolumeExit(Physics.Collider other) => OnTriggerVolumeExit(other);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}

internal struct ComponentState
{
    public bool Created;        // creation callback has run
    public bool EnabledCalled;  // currently counted as enabled (enable callback ran, disable not yet)
    public bool Started;        // before-first-frame callback has run
    public bool PendingStart;   // queued for its before-first-frame callback
    public bool Destroyed;
    public int FrameSlot, AfterFrameSlot, PhysicsSlot;

    public ComponentState() { FrameSlot = AfterFrameSlot = PhysicsSlot = -1; }
}
