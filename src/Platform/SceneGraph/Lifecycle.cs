using Platform.Frames;
using Platform.Logging;

namespace Platform.SceneGraph;

/// <summary>
/// Runs the creation, enable, disable, first-frame and destruction callbacks and keeps the lists of
/// components that receive the per-frame ones. An exception from one callback is logged with the
/// object's name and the rest go on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Faults _faults;
    private readonly Routines _routines;
    private readonly Action<SceneObject> _destroyed;
    private List<Component> _pendingStart = new();
    private List<Component> _startBatch = new();
    private readonly List<SceneObject> _objectsToDestroy = new();
    private readonly List<Component> _componentsToDestroy = new();

    public readonly ComponentList Frame = new(ListKind.Frame);
    public readonly ComponentList AfterFrame = new(ListKind.AfterFrame);
    public readonly ComponentList PhysicsStep = new(ListKind.PhysicsStep);

    /// <param name="destroyed">Told of each object destroyed, so that services drop what they hold of it.</param>
    public Lifecycle(Faults faults, Routines routines, Action<SceneObject> destroyed)
    {
        _faults = faults;
        _routines = routines;
        _destroyed = destroyed;
    }

    internal void Run(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception e)
        {
            _faults.Report(e, c.GetType().Name, c.SceneObject);
        }
    }

    /// <summary>An object tree has just entered a loaded scene: create and enable what is active.</summary>
    public void EnterScene(SceneObject root)
    {
        if (root.ActiveInHierarchy) Activate(root);
    }

    public void HierarchyActivityChanged(SceneObject obj, bool nowActive)
    {
        if (obj.Scene == null || !obj.Scene.IsLoaded) return;
        if (nowActive) Activate(obj);
        else Deactivate(obj, root: true);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // Index loops: a callback may add components or children.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!obj.ActiveInHierarchy) return;
            Bring(c);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            Activate(children[i].SceneObject);
        }
    }

    private void Deactivate(SceneObject obj, bool root = false)
    {
        // The root of the change may already carry its new, inactive flag.
        if (!root && !obj.ActiveSelf) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].State.EnabledCalled) Disable(comps[i]);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].SceneObject);
    }

    /// <summary>Creates the component if it has not been, then enables it if it should be.</summary>
    private void Bring(Component c)
    {
        if (c.State.Destroyed || c is Transform) return;
        if (!c.State.Created)
        {
            c.State.Created = true;
            if (CallbackSet.Has(c, Callbacks.Created)) Run(c, static x => x.InvokeCreated());
        }
        if (c.Enabled && !c.State.EnabledCalled && c.SceneObject.ActiveInHierarchy && !c.State.Destroyed) Enable(c);
    }

    private void Enable(Component c)
    {
        c.State.EnabledCalled = true;
        var set = CallbackSet.Of(c.GetType());
        if (!c.State.Started && !c.State.PendingStart)
        {
            if ((set & Callbacks.BeforeFirstFrame) != 0)
            {
                c.State.PendingStart = true;
                _pendingStart.Add(c);
            }
            else c.State.Started = true;
        }
        if ((set & Callbacks.Frame) != 0) Frame.Add(c);
        if ((set & Callbacks.AfterFrame) != 0) AfterFrame.Add(c);
        if ((set & Callbacks.PhysicsStep) != 0) PhysicsStep.Add(c);
        if ((set & Callbacks.Enabled) != 0) Run(c, static x => x.InvokeEnabled());
    }

    private void Disable(Component c)
    {
        c.State.EnabledCalled = false;
        Frame.Remove(c);
        AfterFrame.Remove(c);
        PhysicsStep.Remove(c);
        if (CallbackSet.Has(c, Callbacks.Disabled)) Run(c, static x => x.InvokeDisabled());
    }

    public void ComponentAddedToActiveObject(Component c)
    {
        if (c.SceneObject.Scene is { IsLoaded: true }) Bring(c);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.State.Created || c.State.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.SceneObject.Scene is not { IsLoaded: true }) return;
        if (c.Enabled && !c.State.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.State.EnabledCalled) Disable(c);
    }

    /// <summary>Frame step "frame callbacks", first half: before-first-frame callbacks of components new since the last frame.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.State.Destroyed) { c.State.PendingStart = false; continue; }
            if (!c.IsActiveAndEnabled) { _pendingStart.Add(c); continue; }
            c.State.PendingStart = false;
            c.State.Started = true;
            Run(c, static x => x.InvokeBeforeFirstFrame());
        }
        _startBatch.Clear();
    }

    /// <summary>Calls one per-frame callback on every component of a list, skipping those still waiting for their first frame.</summary>
    public void Pass(ComponentList list, Action<Component> callback)
    {
        int n = list.BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c == null || c.State.PendingStart || !c.State.EnabledCalled) continue;
                Run(c, callback);
            }
        }
        finally { list.EndPass(); }
    }

    public void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _objectsToDestroy.Add(obj);
    }

    public void RequestDestroy(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform goes only with its object.");
        if (!c.State.Destroyed) _componentsToDestroy.Add(c);
    }

    /// <summary>Frame step "destruction".</summary>
    public void DestroyPending()
    {
        for (int i = 0; i < _componentsToDestroy.Count; i++) DestroyComponentNow(_componentsToDestroy[i]);
        _componentsToDestroy.Clear();
        // Destroying may request more destruction; those go in the same step.
        for (int i = 0; i < _objectsToDestroy.Count; i++) DestroyNow(_objectsToDestroy[i]);
        _objectsToDestroy.Clear();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var live = obj.Scene is { IsLoaded: true };
        if (live && obj.ActiveInHierarchy) Deactivate(obj, root: true);
        MarkDestroyed(obj, live);
        var t = obj.Transform;
        if (t.Parent != null) t.Parent.ChildList.Remove(t);
        else obj.Scene?.RootList.Remove(obj);
    }

    private void MarkDestroyed(SceneObject obj, bool live)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            if (c.State.Destroyed) continue;
            c.State.Destroyed = true;
            _routines.StopAll(c);
            if (live && c.State.Created && CallbackSet.Has(c, Callbacks.Destroyed)) Run(c, static x => x.InvokeDestroyed());
        }
        foreach (var child in obj.Transform.ChildList) MarkDestroyed(child.SceneObject, live);
        _destroyed(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.State.Destroyed) return;
        if (c.State.EnabledCalled) Disable(c);
        c.State.Destroyed = true;
        _routines.StopAll(c);
        if (c.State.Created && CallbackSet.Has(c, Callbacks.Destroyed)) Run(c, static x => x.InvokeDestroyed());
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Quit callbacks of every created component on the active objects of the loaded scenes.</summary>
    public void RunQuit(IEnumerable<SceneObject> roots)
    {
        var all = new List<Component>();
        foreach (var r in roots) r.CollectInChildren(all, includeInactive: false);
        foreach (var c in all)
            if (c.State.Created && !c.State.Destroyed && CallbackSet.Has(c, Callbacks.ApplicationQuits))
                Run(c, static x => x.InvokeApplicationQuits());
    }
}
