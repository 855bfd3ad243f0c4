using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// An element the user works: it can be switched off (<see cref="Interactable"/>, and the canvas
/// groups above it), and it tints its graphic by state: normal, hovered, pressed or disabled.
/// </summary>
public abstract class Selectable : Component, ISelectionReceiver
{
    public bool Interactable = true;
    /// <summary>Sets <see cref="Interactable"/>: for event lists, which call methods.</summary>
    public void SetInteractable(bool interactable) => Interactable = interactable;
    /// <summary>The graphic it tints; none takes the graphic on its own object.</summary>
    public Graphic? TargetGraphic;
    public Colour NormalColour = Colour.White;
    public Colour HoveredColour = new(0.92f, 0.92f, 0.92f, 1f);
    public Colour PressedColour = new(0.75f, 0.75f, 0.75f, 1f);
    public Colour DisabledColour = new(0.6f, 0.6f, 0.6f, 0.5f);

    internal bool Hovered, Pressed;

    /// <summary>True while the user is working it: it is selected (the last pointer went down on it).</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && InterfaceGroups.Of(SceneObject).Interactable;

    internal Graphic? Graphic => TargetGraphic ?? SceneObject.GetComponent<Graphic>();

    internal Colour StateTint =>
        !IsInteractable() ? DisabledColour : Pressed ? PressedColour : Hovered ? HoveredColour : NormalColour;

    void ISelectionReceiver.Selected(PointerEvent e)
    {
        IsSelected = true;
        OnSelected(e);
    }

    void ISelectionReceiver.Deselected(PointerEvent e)
    {
        IsSelected = false;
        OnDeselected(e);
    }

    protected virtual void OnSelected(PointerEvent e) { }
    protected virtual void OnDeselected(PointerEvent e) { }
}

/// <summary>What the canvas groups above an object leave of it.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksPointers)
{
    public static readonly GroupState Open = new(1f, true, true);

    public GroupState Under(CanvasGroup g) => g.IgnoreParentGroups
        ? new GroupState(g.Alpha, g.Interactable, g.BlocksPointers)
        : new GroupState(Alpha * g.Alpha, Interactable && g.Interactable, BlocksPointers && g.BlocksPointers);
}

internal static class InterfaceGroups
{
    /// <summary>The combined groups of an object and its ancestors (enabled groups only).</summary>
    public static GroupState Of(SceneObject obj)
    {
        var components = obj.Components;
        bool ignoreParents = false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true, IgnoreParentGroups: true }) ignoreParents = true;
        var parent = obj.Transform.Parent;
        var state = ignoreParents || parent == null ? GroupState.Open : Of(parent.SceneObject);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } g) state = state.Under(g);
        return state;
    }
}

/// <summary>A button: a click on it, while it is interactable, raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IClickReceiver
{
    public Events.EventList OnClick = new();

    void IClickReceiver.PointerClicked(PointerEvent e)
    {
        if (IsInteractable()) OnClick.Raise();
    }
}

/// <summary>Clips the drawing and the pointer hits of everything below it to its rectangle.</summary>
public sealed class ClipRect : Component;
