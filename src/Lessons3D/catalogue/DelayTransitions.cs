using System.Collections;
using Platform.Events;
using Platform.Frames;
using Platform.SceneGraph;

namespace Lessons3D.catalogue;

/// <summary>Raises one event list when its scene starts and another a set time after each request.</summary>
public sealed class DelayTransitions : Component
{
    public EventList transitions = new();
    public float DelayTime = 1f;
    public EventList DelayAniamtion = new();

    protected override void OnBeforeFirstFrame() => transitions.Raise();

    public void DelayAnimation() => StartRoutine(DelayTransition(DelayTime));

    // The wait is read when the request comes; a later change of DelayTime does not touch it.
    private IEnumerator DelayTransition(float time)
    {
        yield return Wait.Seconds(time);
        DelayAniamtion.Raise();
    }
}
