/*
 * Checks the drifting object by splitting its path into a steady part along (1, 1) and a wave
 * along (1, -1). The first test sets the speed to 0 to see the wave and the trace lines alone; the
 * second keeps the defaults and separates both parts by sum and difference.
 */
using System.Numerics;
using Lessons3D.devtests;
using Platform.Maths;

namespace Lessons3D.Tests.devtests;

public class MoveTests
{
    [Fact]
    public void At_speed_0_the_object_only_wobbles_along_1_minus_1_and_leaves_a_green_trace_of_100_s()
    {
        var t = new Timeline();
        var obj = t.Host.Engine.CreateObject("Drifter");
        var start = new Vector3(1, 2, 3);
        obj.Transform.Position = start;
        var move = obj.AddComponent<Move>();
        move.MoveSpeed = 0f;

        float reach = 0f;
        for (int i = 0; i < 200; i++)
        {
            t.Host.Step();
            var d = obj.Transform.Position - start;
            Assert.True(float.Abs(d.X + d.Y) < 1e-4f && d.Z == 0f, $"frame {i}: {d}");
            // The largest offset is kept so that the test also fails if the object never moves.
            reach = float.Max(reach, float.Abs(d.X));
        }
        Assert.InRange(reach, 0.3f, 2f / move.CurveSpeed + 1e-3f);

        var lines = t.Host.Engine.Rendering.Frame.Lines;
        // Each line lasts 100 s, so none has expired and there is one per frame.
        Assert.Equal(200, lines.Count);
        Assert.All(lines, l => Assert.Equal(new Colour(0, 1, 0, 1), l.Colour));
        Assert.True(lines[^1].DepthTest);
        Assert.Equal(t.Host.Engine.Time.TimeSinceStart + 100f, lines[^1].Until, 3);
        Assert.Equal(obj.Transform.Position, lines[^1].To);
    }

    [Fact]
    public void The_default_drift_is_one_unit_per_second_on_x_and_on_y_with_the_wave_across_it()
    {
        var t = new Timeline();
        var obj = t.Host.Engine.CreateObject("Drifter");
        var move = obj.AddComponent<Move>();
        for (int i = 0; i < 300; i++)
        {
            t.Host.Step();
            var p = obj.Transform.Position;
            float seconds = t.Host.Engine.Time.TimeSinceStart;
            // The wave adds w to X and takes it from Y: at 3 s the position is (3 + w, 3 - w).
            // Half the sum gives the 3 s, half the difference gives w.
            Assert.True(float.Abs(seconds - (p.X + p.Y) / 2f) < 1e-3f, $"{seconds} s: {p}");
            Assert.InRange((p.X - p.Y) / 2f, -1e-3f, 2f / move.CurveSpeed + 1e-3f);
        }
    }
}
