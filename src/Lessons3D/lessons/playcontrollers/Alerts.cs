/*
 * Gives the play controllers one set of message words to switch on, and wrappers that hand a
 * button image's scene object to the pulse and spin effects, doing nothing when the image is null.
 */
using Lessons3D.lessons.feedback;
using Platform.UI;

namespace Lessons3D.lessons.playcontrollers;

/// <summary>The words a lesson clip sends to its controller, and the pulse of the play buttons.</summary>
internal static class Alerts
{
    public const string Started = "Started";
    public const string Ended = "Ended";
    public const string Opaque = "OP";
    public const string Transparent = "Transparent";

    public static void StartPulse(Image? button)
    {
        if (button != null) ButtonPulse.Start(button.SceneObject, ButtonPulse.PlayTarget);
    }

    public static void StopPulse(Image? button)
    {
        if (button != null) ButtonPulse.Stop(button.SceneObject, ButtonPulse.PlayRest);
    }

    /// <summary>
    /// Callers run this every frame with their running flag, so the step also gets the idle frames.
    /// </summary>
    public static void Spin(Image? button, bool busy, float degreesPerSecond)
    {
        if (button != null) ButtonSpin.Step(button.SceneObject, busy, degreesPerSecond);
    }
}
