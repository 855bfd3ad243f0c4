using Platform.Animation;
using Platform.SceneGraph;

namespace Lessons3D.lessons.pausepoints;

/// <summary>The falling wood of the friction lesson: its end lets the run without friction go on.</summary>
public sealed class WoodController : Component
{
    public Animator? animator;

    public void WoodFallingEnd() => animator?.SetBool("without_friction", true);
}
