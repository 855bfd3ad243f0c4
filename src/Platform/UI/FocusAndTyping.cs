using Platform.Input;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// Which object is selected (an input field, a button...), telling the old and the new one, and
/// the typing that goes into a focused input field.
/// </summary>
internal sealed class FocusAndTyping(InputService input)
{
    public SceneObject? Selected { get; private set; }

    public void Select(SceneObject? obj, PointerEvent? e = null)
    {
        if (Selected == obj) return;
        e ??= new PointerEvent { PointerId = UserInterface.MousePointer, Position = input.MousePosition };
        var old = Selected;
        Selected = obj;
        if (old != null && !old.IsDestroyed)
            foreach (var r in Receivers.On<ISelectionReceiver>(old)) r.Deselected(e);
        if (obj != null)
            foreach (var r in Receivers.On<ISelectionReceiver>(obj)) r.Selected(e);
    }

    /// <summary>This frame's typing into the focused field; a field that is done with it (Enter) gives up the selection.</summary>
    public void Type()
    {
        if (Selected != null && Selected.GetComponent<InputField>() is { IsFocused: true } field && field.TakeTyping(input))
            Select(null);
    }

    public void Forget(SceneObject obj)
    {
        if (Selected == obj) Selected = null;
    }
}

/// <summary>Finding the components that take an interface event, at or above the object hit.</summary>
internal static class Receivers
{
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
