using System.Numerics;
using Platform.Hosting;
using Platform.SceneGraph;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>A headless engine stepped at a round frame time, with helpers to read a value frame by frame.</summary>
internal sealed class TweenTimeline
{
    public const float Dt = 0.25f;

    public HeadlessHost Host { get; } = new() { FrameTime = Dt };
    public Engine Engine => Host.Engine;
    public TweenService Tweens => Engine.Tweens;

    public SceneObject Object(string name = "Object", Vector3 scale = default)
    {
        var obj = Engine.CreateObject(name);
        if (scale != default) obj.Transform.LocalScale = scale;
        return obj;
    }

    /// <summary>Steps one frame at a time and reads the value after each.</summary>
    public float[] Record(int frames, Func<float> read)
    {
        var values = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            values[i] = read();
        }
        return values;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(float.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float[] expected, float[] actual, float tolerance = 1e-4f)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(float.Abs(expected[i] - actual[i]) <= tolerance,
                $"frame {i + 1}: expected {expected[i]}, got {actual[i]} (all: {string.Join(", ", actual)})");
    }

    /// <summary>Same rotation, whatever the quaternion's sign.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1f - float.Abs(Quaternion.Dot(expected, actual)) <= tolerance, $"expected {expected}, got {actual}");
}
