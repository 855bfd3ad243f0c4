using Platform.Events;

namespace Lessons3D.devtests;

/// <summary>The hit event: listeners, authored or added at run time, each get the hit record.</summary>
[Serializable]
public class CustomEvents : EventList<HitEventArgs>
{
}
