using System.Numerics;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// What an interface event tells its receiver. Positions are screen pixels, origin bottom-left.
/// Pointer -1 is the mouse; touches use their finger id.
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object whose graphic the pointer is over (top first), if any.</summary>
    public SceneObject? Hit { get; internal set; }
    /// <summary>Successive clicks on the same object within the double-click time.</summary>
    public int ClickCount { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Wheel turn this frame, for scroll receivers.</summary>
    public float Scroll { get; internal set; }
}

/// <summary>Receives a click: the pointer went down and up again over the same receiver.</summary>
public interface IClickReceiver { void PointerClicked(PointerEvent e); }

public interface IPointerDownReceiver { void PointerWentDown(PointerEvent e); }

/// <summary>Receives the release of a pointer that went down on it, wherever the release is.</summary>
public interface IPointerUpReceiver { void PointerWentUp(PointerEvent e); }

/// <summary>The pointer pressed on it has moved past the drag threshold.</summary>
public interface IDragBeginReceiver { void DragBegan(PointerEvent e); }

/// <summary>Each frame in which a dragging pointer moved.</summary>
public interface IDragReceiver { void Dragged(PointerEvent e); }

public interface IDragEndReceiver { void DragEnded(PointerEvent e); }

/// <summary>The object became, or stopped being, the selected one (a pointer went down on it or elsewhere).</summary>
public interface ISelectionReceiver
{
    void Selected(PointerEvent e);
    void Deselected(PointerEvent e);
}

public interface IScrollWheelReceiver { void WheelTurned(PointerEvent e); }
