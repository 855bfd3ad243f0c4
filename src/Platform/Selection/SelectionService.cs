using Platform.UI;
using System.Numerics;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.Selection;

/// <summary>
/// Touch selection: each pointer (the mouse, or one finger) is a selector that holds at most one
/// <see cref="TouchSelectable"/>. Pointer down casts a ray from the main camera; the nearest
/// selectable it meets (a solid collider without one blocks the ray, a trigger volume does not) is
/// selected and then follows the pointer in the plane through the picked point that faces the
/// camera. Pointer up, or a deselect by code, ends the selection and runs the deselected notifications.
/// Pointers over an interface element do not pick. The frame loop feeds it from the input service
/// after the interface's events; tests may call the pointer entry points directly.
/// </summary>
public sealed class SelectionService
{
    /// <summary>The pointer id of the mouse; fingers use their finger ids.</summary>
    public const int MousePointer = -1;

    private readonly InputService _input;
    private readonly PhysicsService _physics;
    private readonly RenderingService _rendering;
    private readonly UserInterface _ui;
    private readonly Logging.Faults _faults;
    private readonly List<Selector> _selectors = new();

    private sealed class Selector
    {
        public int PointerId;
        public TouchSelectable Target = null!;
        public Vector3 PlanePoint, PlaneNormal, Offset;
    }

    internal SelectionService(InputService input, PhysicsService physics, RenderingService rendering, UserInterface ui, Logging.Faults faults) =>
        (_input, _physics, _rendering, _ui, _faults) = (input, physics, rendering, ui, faults);

    /// <summary>An object was destroyed: its selectors go.</summary>
    internal void Forget(SceneObject obj)
    {
        for (int i = _selectors.Count - 1; i >= 0; i--)
            if (_selectors[i].Target.SceneObject == obj) _selectors.RemoveAt(i);
    }

    public event Action<TouchSelectable>? ObjectSelected;
    public event Action<TouchSelectable>? ObjectDeselected;

    /// <summary>The objects held by a selector now.</summary>
    public IEnumerable<TouchSelectable> Held => _selectors.Select(s => s.Target);

    public bool IsHeld(SceneObject obj) => _selectors.Any(s => s.Target.SceneObject == obj);

    /// <summary>Frame step "interface events", after the interface: mouse button 0 and touches drive the selectors.</summary>
    internal void Update()
    {
        var input = _input;
        int touches = input.TouchCount;
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                var t = input.GetTouch(i);
                switch (t.Phase)
                {
                    case TouchPhase.Began:
                        if (!_ui.IsPointerOverElement(t.FingerId)) PointerDown(t.FingerId, t.Position);
                        break;
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        PointerMoved(t.FingerId, t.Position);
                        break;
                    default:
                        PointerUp(t.FingerId);
                        break;
                }
            }
            return;
        }
        var mouse = input.MousePosition;
        if (input.GetMouseButtonDown(0) && !_ui.IsPointerOverElement()) PointerDown(MousePointer, mouse);
        else if (input.GetMouseButton(0)) PointerMoved(MousePointer, mouse);
        if (input.GetMouseButtonUp(0)) PointerUp(MousePointer);
    }

    /// <summary>A pointer went down at a screen point (pixels from the bottom-left); returns what it picked.</summary>
    public TouchSelectable? PointerDown(int pointerId, Vector2 screen)
    {
        PointerUp(pointerId);
        var camera = _rendering.MainCamera;
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(screen);
        foreach (var hit in _physics.RayCastAll(ray, camera.FarClip, includeTriggers: true))
        {
            var selectable = FindSelectable(hit.Collider);
            if (selectable == null)
            {
                if (hit.Collider.IsTrigger) continue;
                return null;
            }
            if (IsHeld(selectable.SceneObject)) return null;
            _selectors.Add(new Selector
            {
                PointerId = pointerId,
                Target = selectable,
                PlanePoint = hit.Point,
                PlaneNormal = camera.Transform.Forward,
                Offset = selectable.Transform.Position - hit.Point,
            });
            Select(selectable);
            return selectable;
        }
        return null;
    }

    /// <summary>A pointer moved: its selected object follows in its drag plane.</summary>
    public void PointerMoved(int pointerId, Vector2 screen)
    {
        var s = Find(pointerId);
        if (s == null || !s.Target.Draggable) return;
        var camera = _rendering.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(screen);
        float along = Vector3.Dot(ray.Direction, s.PlaneNormal);
        if (float.Abs(along) < 1e-6f) return;
        float t = Vector3.Dot(s.PlanePoint - ray.Origin, s.PlaneNormal) / along;
        if (t < 0) return;
        s.Target.Transform.Position = ray.GetPoint(t) + s.Offset;
    }

    /// <summary>A pointer went up: what it held is deselected.</summary>
    public void PointerUp(int pointerId)
    {
        var s = Find(pointerId);
        if (s != null) Deselect(s.Target);
    }

    /// <summary>Ends the selection of an object: no selector holds it afterwards, and the deselected notifications have run.</summary>
    public void Deselect(TouchSelectable selectable)
    {
        _selectors.RemoveAll(s => s.Target == selectable);
        if (!selectable.IsSelected) return;
        selectable.IsSelected = false;
        Tell(selectable, selectable.Deselected, ObjectDeselected, "deselected");
    }

    /// <summary>Deselects the selectable of an object, if it has one.</summary>
    public void Deselect(SceneObject obj)
    {
        var s = obj.GetComponent<TouchSelectable>();
        if (s != null) Deselect(s);
    }

    private void Select(TouchSelectable selectable)
    {
        selectable.IsSelected = true;
        Tell(selectable, selectable.Selected, ObjectSelected, "selected");
    }

    /// <summary>Raises a selectable's list and the service's event; a listener that throws is logged and the selection stands.</summary>
    private void Tell(TouchSelectable selectable, Events.EventList list, Action<TouchSelectable>? serviceEvent, string what)
    {
        try
        {
            list.Raise();
            serviceEvent?.Invoke(selectable);
        }
        catch (Exception e) { _faults.Report(e, $"a listener of '{what}'", selectable.SceneObject); }
    }

    private Selector? Find(int pointerId)
    {
        foreach (var s in _selectors)
            if (s.PointerId == pointerId) return s;
        return null;
    }

    private static TouchSelectable? FindSelectable(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<TouchSelectable>();
            if (s != null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }
}
