using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>Raises the hit event once in every frame in which a key or mouse button went down.</summary>
public sealed class Print : Component
{
    public CustomEvents? m_MyEvent;

    protected override void OnBeforeFirstFrame() => m_MyEvent ??= new CustomEvents();

    protected override void OnFrame()
    {
        if (m_MyEvent == null || !Engine.Input.AnyKeyDown) return;
        m_MyEvent.Raise(new HitEventArgs(50, false));
    }
}
