/*
 * Holds an object's components and active flag, and passes changes to the engine's Lifecycle,
 * which runs the callbacks. The tree itself is kept by the transforms, so searches and activity
 * checks walk Transform.Parent upwards or Transform.ChildList downwards. Lifecycle is reached
 * through Scene, so on an object without a scene the same calls change only the data. Component
 * searches skip those marked destroyed, which can still be in the list.
 */
using Platform.Scenes;

namespace Platform.SceneGraph;

/// <summary>
/// A node of a scene: a name, tag, layer and active flag, a transform and a list of components.
/// An object outside every scene (a template read from the resources) gets no callbacks.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform { SceneObject = this };
        // Added directly rather than through AddComponent, so the transform comes first in the
        // list and no lifecycle call is made.
        _components.Add(Transform);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public Engine? Engine => Scene?.Engine;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;
    /// <summary>The same list as itself, for the frame's walks of whole trees.</summary>
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks to the root on every read, so the cost grows with depth. An object whose own flag is
    /// true still gives false under an inactive parent.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Must be read before the flag changes, as the two states are compared afterwards. Under
        // an inactive parent both are false, so no callbacks run.
        var was = ActiveInHierarchy;
        _activeSelf = active;
        HierarchyActivityMayHaveChanged(was);
    }

    /// <summary>
    /// Sets the flag without telling Lifecycle; Cloner uses it while building a copy.
    /// </summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>
    /// The caller passes the state from before its change, and Lifecycle hears of it only if the
    /// result differs.
    /// </summary>
    internal void HierarchyActivityMayHaveChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now != wasActiveInHierarchy) Engine?.Lifecycle.HierarchyActivityChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // A transform is refused because the constructor has already made this object's one.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component component)
    {
        // The owner is set first because creation and enable callbacks may run inside this call
        // and use it.
        component.SceneObject = this;
        _components.Add(component);
        // On an inactive object nothing runs yet; Lifecycle creates and enables the component when
        // the object becomes active in a loaded scene.
        if (ActiveInHierarchy) Engine?.Lifecycle.ComponentAddedToActiveObject(component);
        return component;
    }

    /// <summary>
    /// Only takes the component off the list. Lifecycle runs the disable and destroy callbacks
    /// before calling this.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Does not set the component's SceneObject, so the caller must do so.
    /// </summary>
    internal void AttachWithoutCallbacks(Component component) => _components.Add(component);

    /// <summary>
    /// Returns the first match in the order added. T may be an interface or a base class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.State.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.State.Destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.State.Destroyed) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When this returns false, component is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First component of type T on this object or below it, depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again for each child, so an inactive child is passed over with everything below
        // it.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so one list can gather several trees, as
    /// Lifecycle.RunQuit does with the scene roots.
    /// </summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Looks at each object's own flag on the way down; parents above the starting object are
        // not consulted.
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.State.Destroyed) into.Add(t);
        foreach (var child in Transform.ChildList) child.SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// The search starts with this object itself and includes inactive objects.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Sets Scene on the whole subtree so that Engine agrees throughout it. It runs no callbacks
    /// and leaves the scene's RootList alone.
    /// </summary>
    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.SceneObject.MoveToScene(scene);
    }

    public override string ToString() => Name;
}
