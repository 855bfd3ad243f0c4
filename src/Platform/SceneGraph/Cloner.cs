/*
 * Clones an object tree in two walks that share one map from each source object or component to
 * its copy. CopyTree first creates every object and blank component and fills the map;
 * CopyComponents then copies field values, so a reference to a component later in the tree already
 * has a copy to point at. FieldsOf chooses the fields by reflection, once per type, and CopyValue
 * decides for each value whether it is remapped, duplicated, shared or dropped.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Events;

namespace Platform.SceneGraph;

/// <summary>
/// Copies an object tree: names, flags, local poses and the authored state of every component
/// (public fields, fields marked authored, public auto-properties). References into the copied tree
/// point at the copies; references elsewhere, assets included, are shared. Run-time listeners and
/// other run-time state are not copied.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Clone(SceneObject source)
    {
        // Keys are compared by identity, so a component type that overrides Equals cannot make two
        // components share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, map);
        CopyComponents(source, map);
        // Only the root gets the suffix: Lamp becomes Lamp(Clone), while its children keep their
        // names.
        copy.Name = source.Name + "(Clone)";
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveSilently(src.ActiveSelf);
        map[src] = dst;
        // The SceneObject constructor has already made the transform, so it is mapped here and the
        // component loop skips it.
        map[src.Transform] = dst.Transform;
        var t = dst.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        if (parent != null) t.SetParent(parent.Transform, false);
        foreach (var c in src.Components)
        {
            if (c is Transform || c.State.Destroyed) continue;
            // Running the constructor gives fields that are not copied their normal initial
            // values.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            nc.SceneObject = dst;
            map[c] = nc;
            dst.AttachWithoutCallbacks(nc);
        }
        foreach (var child in src.Transform.ChildList)
            if (!child.SceneObject.IsDestroyed) CopyTree(child.SceneObject, dst, map);
        return dst;
    }

    private static void CopyComponents(SceneObject src, Dictionary<object, object> map)
    {
        foreach (var c in src.Components)
        {
            // The same test as in CopyTree, so a component that was given no copy is not looked up
            // in the map.
            if (c is Transform || c.State.Destroyed) continue;
            var nc = (Component)map[c];
            foreach (var f in FieldsOf(c.GetType())) f.SetValue(nc, CopyValue(f.GetValue(c), map));
            // FieldsOf stops before Component, so the enabled flag kept there has to be copied
            // separately.
            nc.Enabled = c.Enabled;
            // This component's fields are set by now, but components later in the walk may still
            // hold their defaults.
            if (nc is ICloneAware aware) aware.AfterClone(c);
        }
        foreach (var child in src.Transform.ChildList)
            if (!child.SceneObject.IsDestroyed) CopyComponents(child.SceneObject, map);
    }

    /// <summary>
    /// Calls itself for array elements and list items, so references inside collections are
    /// remapped by the same rules.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null or string: return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case EventList list:
                return list.CloneWith(c => map.TryGetValue(c, out var m) ? (Component)m : c);
            // A copied delegate would still call the source's listeners, so the copy's field
            // becomes null.
            case Delegate: return null;
        }
        var type = value.GetType();
        if (EventLists.ValueType(type) is { } eventValue)
        {
            // The event's value type is known only at run time, so the closed generic type is
            // built and its non-public CloneWith is called by reflection.
            var method = typeof(EventList<>).MakeGenericType(eventValue).GetMethod("CloneWith", BindingFlags.Instance | BindingFlags.NonPublic)!;
            Func<Component, Component> remap = c => map.TryGetValue(c, out var m) ? (Component)m : c;
            return method.Invoke(value, [remap]);
        }
        if (value is Array arr && NeedsDeepCopy(type.GetElementType()!))
        {
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        // Elements of other types are copied as they stand, so the copy has its own array but
        // shares any objects in it.
        if (value is Array plainArr) return plainArr.Clone();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) copy.Add(CopyValue(item, map));
            return copy;
        }
        // Numbers and structs are copied by value when the field is set, with references inside a
        // struct left unchanged. Other class instances, such as assets, are shared with the
        // source.
        return value;
    }

    /// <summary>
    /// An object array counts too, because its elements may be components or scene objects.
    /// </summary>
    private static bool NeedsDeepCopy(Type element) =>
        typeof(SceneObject).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element) || element == typeof(object);

    /// <summary>The fields that make up a component's authored state.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Each level is read with DeclaredOnly because reflection on a derived type does not
        // return its base classes' private fields. Stopping at Component keeps its lifecycle state
        // and owner out of the copy.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields are skipped, but a property's backing field goes on to the
                // tests below, so a get-only property marked with field: Authored is still copied.
                if (f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                bool authored = f.IsPublic ? !f.IsDefined(typeof(RuntimeOnlyAttribute)) : f.IsDefined(typeof(AuthoredAttribute));
                if (!authored && f.IsDefined(typeof(CompilerGeneratedAttribute)) && f.Name.StartsWith('<'))
                {
                    // An auto-property's backing field: copied when the property is public and settable.
                    var propName = f.Name[1..f.Name.IndexOf('>')];
                    // The backing field's name begins with the property name in angle brackets, so
                    // for a property Speed the text cut out is Speed.
                    var p = x.GetProperty(propName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
                    authored = p is { CanWrite: true } && p.SetMethod!.IsPublic;
                }
                if (authored) list.Add(f);
            }
        }
        return list.ToArray();
    });
}

/// <summary>A component that must fix up run-time state after it has been copied from another.</summary>
public interface ICloneAware
{
    /// <summary>
    /// Called on the copy with the component it was copied from, after the copy's authored fields
    /// and Enabled are set.
    /// </summary>
    void AfterClone(Component source);
}
