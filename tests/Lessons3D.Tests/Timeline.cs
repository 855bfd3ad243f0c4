using System.Numerics;
using Platform.Hosting;

namespace Lessons3D.Tests;

/// <summary>
/// A headless host stepped in frames of 1/32 s, exact in floats, so that tween legs of 0.5 s and
/// turns of 2.5 s end on a frame (16 and 80 frames).
/// </summary>
public class Timeline
{
    public const float Frame = 1f / 32f;
    public readonly HeadlessHost Host = new(null, [SystemTypes.Assembly]) { FrameTime = Frame };

    public void Seconds(float s) => Host.Step((int)float.Round(s / Frame));

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
}
