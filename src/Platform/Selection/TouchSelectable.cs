using Platform.Events;
using Platform.SceneGraph;

namespace Platform.Selection;

/// <summary>
/// Makes its object (with a collider on it or below it) pickable by a pointer through the touch
/// selection service: picked on pointer down, dragged in a plane facing the camera while held,
/// released on pointer up.
/// </summary>
public sealed class TouchSelectable : Component
{
    /// <summary>False: the object is selected but stays where it is.</summary>
    public bool Draggable = true;
    public EventList Selected = new();
    public EventList Deselected = new();

    public bool IsSelected { get; internal set; }

    /// <summary>Ends this object's selection, if any, and runs the deselected notifications.</summary>
    public void Deselect() => Engine.Selection.Deselect(this);

    protected override void OnDisabled()
    {
        if (IsSelected) Engine.Selection.Deselect(this);
    }
}
