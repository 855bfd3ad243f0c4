using Platform.SceneGraph;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>Sits beside an animator that <see cref="ANimationStart"/> drives from elsewhere and passes its clip's words on.</summary>
public sealed class State : Component
{
    public ANimationStart? script;

    public void Alert(string? message)
    {
        if (message is Alerts.Started or Alerts.Ended) script?.Alert(message);
    }
}
