using System.Numerics;
using Platform.SceneGraph;

namespace Lessons3D.lessons.feedback;

/// <summary>
/// The spin a controller writes itself every frame: turning about the button's own z axis while
/// busy, upright in the world otherwise. Written in every frame, so nothing else can keep the
/// button turned.
/// </summary>
public static class ButtonSpin
{
    public const float FastRate = -60f;
    public const float SlowRate = -30f;

    public static void Step(SceneObject button, bool busy, float degreesPerSecond)
    {
        var t = button.Transform;
        if (busy) t.Rotate(new Vector3(0f, 0f, degreesPerSecond * Feedback.EngineOf(button).Time.DeltaTime));
        else t.Rotation = Quaternion.Identity;
    }
}
