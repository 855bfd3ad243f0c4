using System.Collections;
using System.Numerics;
using Platform.Frames;
using Platform.SceneGraph;

namespace Lessons3D.lessons.labs;

/// <summary>
/// Sends a dragged object back to where it stood before its first frame when it is let go anywhere
/// but its seat: content binds <see cref="Dropped"/> to the object's deselected notification.
/// </summary>
public sealed class ReturnWhenDropped : Component
{
    /// <summary>The local position at which a dropped object stays.</summary>
    public Vector3 seat;
    [RuntimeOnly] public Vector3 home;

    protected override void OnBeforeFirstFrame() => home = Transform.LocalPosition;

    public void Dropped() => StartRoutine(Return());

    // A slot that seats what it releases does so right after the release: look a frame later.
    private IEnumerator Return()
    {
        yield return Wait.NextFrame;
        if (Vector3.Distance(Transform.LocalPosition, seat) > 1e-4f) Transform.LocalPosition = home;
    }
}
