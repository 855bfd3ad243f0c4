using Platform.Input;
using Platform.Logging;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// Which object is selected (an input field, a button...), telling the old and the new one, and
/// the typing that goes into a focused input field, whose keys the world then does not see.
/// </summary>
internal sealed class FocusAndTyping(InputService input, Faults faults)
{
    public SceneObject? Selected { get; private set; }

    public void Select(SceneObject? obj, PointerEvent? e = null)
    {
        if (Selected == obj) return;
        e ??= new PointerEvent { PointerId = UserInterface.MousePointer, Position = input.MousePosition };
        var old = Selected;
        Selected = obj;
        if (old != null && !old.IsDestroyed)
            Receivers.Deliver<ISelectionReceiver>(faults, old, e, static (r, e) => r.Deselected(e));
        if (obj != null)
            Receivers.Deliver<ISelectionReceiver>(faults, obj, e, static (r, e) => r.Selected(e));
    }

    /// <summary>This frame's typing into the focused field; a field that is done with it (Enter) gives up the selection.</summary>
    public void Type()
    {
        if (Selected == null || Selected.GetComponent<InputField>() is not { IsFocused: true } field) return;
        bool done = TakeTyping(field);
        input.KeysTakenByInterface();
        if (done) Select(null);
    }

    private bool TakeTyping(InputField field)
    {
        try { return field.TakeTyping(input); }
        catch (Exception ex)
        {
            faults.Report(ex, nameof(InputField), field.SceneObject);
            return false;
        }
    }

    public void Forget(SceneObject obj)
    {
        if (Selected == obj) Selected = null;
    }
}

/// <summary>Finding the components that take an interface event, at or above the object hit.</summary>
internal static class Receivers
{
    /// <summary>Hands an event to each receiver on an object; one that throws is logged and the others still get it.</summary>
    public static void Deliver<T>(Faults faults, SceneObject obj, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        foreach (var r in On<T>(obj))
        {
            try { call(r, e); }
            catch (Exception ex) { faults.Report(ex, r.GetType().Name, obj); }
        }
    }

    /// <summary>The enabled components of type T on the object itself.</summary>
    public static IEnumerable<T> On<T>(SceneObject obj) where T : class
    {
        foreach (var c in obj.Components.ToArray())
            if (c is T t && c.IsActiveAndEnabled) yield return t;
    }

    /// <summary>The first object at or above <paramref name="from"/> with an enabled T.</summary>
    public static SceneObject? NearestObject<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>The first object at or above <paramref name="from"/> that takes any part of a drag.</summary>
    public static SceneObject? NearestDragObject(SceneObject? from)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IDragBeginReceiver or IDragReceiver or IDragEndReceiver && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    public static T? Nearest<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T found && components[i].IsActiveAndEnabled) return found;
        }
        return null;
    }
}
