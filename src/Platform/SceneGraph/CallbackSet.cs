/*
 * Finds by reflection which callbacks a component type overrides, and keeps the packed lists that
 * per-frame passes walk. Lifecycle asks CallbackSet when it enables a component and adds it only
 * to the lists whose callback it overrides. Each ComponentList stores a component's index in that
 * component's own State, so adding and removing need no search. BeginPass and EndPass must be
 * paired, because holes left by removals during a pass are closed only when the last open pass
 * ends.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.SceneGraph;

[Flags]
internal enum Callbacks
{
    None = 0,
    Created = 1 << 0,
    Enabled = 1 << 1,
    BeforeFirstFrame = 1 << 2,
    Frame = 1 << 3,
    AfterFrame = 1 << 4,
    PhysicsStep = 1 << 5,
    TriggerVolume = 1 << 6,
    Disabled = 1 << 7,
    Destroyed = 1 << 8,
    ApplicationQuits = 1 << 9,
}

/// <summary>Which callbacks a component type overrides, found once per type.</summary>
internal static class CallbackSet
{
    private static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    public static Callbacks Of(Type type) => Cache.GetOrAdd(type, Find);

    public static bool Has(Component c, Callbacks cb) => (Of(c.GetType()) & cb) != 0;

    /// <summary>
    /// Methods are looked up by name, so each string must match the virtual method in Component; a
    /// name that matches nothing just leaves its flag unset. An override reports the overriding
    /// class as its declaring type, which tells it from the empty base method.
    /// </summary>
    private static Callbacks Find(Type type)
    {
        var result = Callbacks.None;
        void Check(string method, Callbacks flag)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m != null && m.DeclaringType != typeof(Component)) result |= flag;
        }
        Check("OnCreated", Callbacks.Created);
        Check("OnEnabled", Callbacks.Enabled);
        Check("OnBeforeFirstFrame", Callbacks.BeforeFirstFrame);
        Check("OnFrame", Callbacks.Frame);
        Check("OnAfterFrame", Callbacks.AfterFrame);
        Check("OnPhysicsStep", Callbacks.PhysicsStep);
        // The three trigger callbacks share one flag, so overriding any of them sets it.
        Check("OnTriggerVolumeEnter", Callbacks.TriggerVolume);
        Check("OnTriggerVolumeStay", Callbacks.TriggerVolume);
        Check("OnTriggerVolumeExit", Callbacks.TriggerVolume);
        Check("OnDisabled", Callbacks.Disabled);
        Check("OnDestroyed", Callbacks.Destroyed);
        Check("OnApplicationQuits", Callbacks.ApplicationQuits);
        return result;
    }
}

internal enum ListKind { Frame, AfterFrame, PhysicsStep }

/// <summary>
/// The components that receive one per-frame callback. Removal during a pass leaves a hole that is
/// closed afterwards, so a pass allocates nothing and never skips a neighbour; components added
/// during a pass wait for the next one.
/// </summary>
internal sealed class ComponentList(ListKind kind)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    /// <summary>
    /// Counts open passes, since a callback may start another pass over the same list.
    /// </summary>
    private int _passes;
    private bool _holes;

    /// <summary>
    /// Includes holes until they are closed, so the indexer can return null below this count.
    /// </summary>
    public int Count => _count;
    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        // A reference into the component's State, so assigning to it updates the component. A
        // value of -1 means not listed, which makes a second Add do nothing.
        ref int slot = ref Slot(c);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes = true;
        if (_passes == 0) Compact();
    }

    /// <summary>Starts a pass; returns the number of entries to visit.</summary>
    public int BeginPass()
    {
        _passes++;
        // The count is fixed here, so a component removed and added again during the pass lands
        // past the end and waits too.
        return _count;
    }

    public void EndPass()
    {
        if (--_passes == 0 && _holes) Compact();
    }

    private ref int Slot(Component c)
    {
        if (kind == ListKind.Frame) return ref c.State.FrameSlot;
        if (kind == ListKind.AfterFrame) return ref c.State.AfterFrameSlot;
        return ref c.State.PhysicsSlot;
    }

    /// <summary>
    /// Moves entries down in order and rewrites their slots. With A, null, C and a count of 3, C
    /// moves to index 1, its slot becomes 1, index 2 is cleared and the count becomes 2.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            Slot(c) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
