/*
 * Ties a target object's local height to the selection of the input field beside it: the field's
 * two events, subscribed at creation and dropped at destruction, both end in SetHeight.
 */
using System.Numerics;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.catalogue;

/// <summary>Lifts a target object while the input field on its own object is selected, and puts it back at rest after.</summary>
public sealed class InputFieldSelectListener : Component
{
    public const float LiftedHeight = 210f;

    public SceneObject? targetObject;

    private InputField? _field;
    /// <summary>
    /// Kept because removal needs the same delegates that were added; both stay null when there is
    /// no field.
    /// </summary>
    private Action<string>? _selected, _deselected;

    protected override void OnCreated()
    {
        _field = SceneObject.GetComponent<InputField>();
        if (_field == null) return;
        _selected = _ => OnSelect();
        _deselected = _ => OnDeselect();
        _field.OnSelect.AddListener(_selected);
        _field.OnDeselect.AddListener(_deselected);
    }

    protected override void OnDestroyed()
    {
        if (_field == null) return;
        _field.OnSelect.RemoveListener(_selected!);
        _field.OnDeselect.RemoveListener(_deselected!);
    }

    private void OnSelect()
    {
        Engine.Log.Info(Name + " InputField selected!");
        if (targetObject != null) SetHeight(targetObject, LiftedHeight);
    }

    private void OnDeselect()
    {
        // Rest is local height 0, not the height before: a target authored at 35 goes to 210, then
        // to 0.
        if (targetObject != null) SetHeight(targetObject, 0f);
    }

    private static void SetHeight(SceneObject target, float y)
    {
        var p = target.Transform.LocalPosition;
        target.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
