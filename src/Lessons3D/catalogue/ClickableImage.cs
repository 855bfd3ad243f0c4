using System.Numerics;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.catalogue;

/// <summary>An interface element the user can drag around the screen; no corner may leave the screen.</summary>
public sealed class ClickableImage : Component, IClickReceiver, IDragBeginReceiver, IDragReceiver, IDragEndReceiver
{
    [RuntimeOnly] public Vector2 lastMousePosition;

    public void PointerClicked(PointerEvent e) => Engine.Log.Info("clicked");

    public void DragBegan(PointerEvent e)
    {
        Engine.Log.Info("Begin Drag");
        lastMousePosition = e.Position;
    }

    public void Dragged(PointerEvent e)
    {
        var delta = e.Position - lastMousePosition;
        var old = Transform.Position;
        Transform.Position = new Vector3(old.X + delta.X, old.Y + delta.Y, old.Z);
        var rect = SceneObject.GetComponent<ElementRect>();
        if (rect != null && !IsRectTransformInsideSreen(rect)) Transform.Position = old;
        // A refused step is lost: the element does not catch up with the pointer later.
        lastMousePosition = e.Position;
    }

    public void DragEnded(PointerEvent e) { }

    public bool IsRectTransformInsideSreen(ElementRect rectTransform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        int width = Engine.App.ScreenWidth, height = Engine.App.ScreenHeight;
        foreach (var c in corners)
            if (!(c.X >= 0 && c.X < width && c.Y >= 0 && c.Y < height)) return false;
        return true;
    }
}
