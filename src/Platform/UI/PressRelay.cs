using Platform.Events;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// A control that is held rather than clicked: <see cref="OnPointerDown"/> is raised when a pointer
/// goes down on it, <see cref="OnPointerUp"/> when that pointer is let go, wherever it then is.
/// </summary>
public sealed class PressRelay : Component, IPointerDownReceiver, IPointerUpReceiver
{
    public EventList OnPointerDown = new();
    public EventList OnPointerUp = new();

    void IPointerDownReceiver.PointerWentDown(PointerEvent e) => OnPointerDown.Raise();

    void IPointerUpReceiver.PointerWentUp(PointerEvent e) => OnPointerUp.Raise();
}
