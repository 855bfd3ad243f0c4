/*
 * Checks a component that computes a helix of matrices in a job, copies them to an array and draws
 * the first of them as instances. The constructor gives each test a fresh host with one enabled
 * helix; the tests step frames and read the drawn batch or the component's private fields. Those
 * fields are found by name through reflection, so renaming matrices, output or handleCalculate
 * breaks the tests at run time and not at compile time. The later tests follow the buffer through
 * disable, enable and destroy.
 */
using System.Numerics;
using System.Reflection;
using Lessons3D.devtests;
using Platform.Hosting;
using Platform.Jobs;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.Tests.devtests;

public class JobRenderTests
{
    private readonly HeadlessHost _host = new Timeline().Host;
    private readonly JobRender _render;

    public JobRenderTests()
    {
        _render = _host.Engine.CreateObject("Helix").AddComponent<JobRender>();
        _render.mesh = MeshRenderer.SharedPrimitive(PrimitiveShape.Cube);
        _render.mat = new Material("Lit") { EnableInstancing = true };
    }

    private T Private<T>(string field) => (T)typeof(JobRender).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(_render)!;

    /// <summary>
    /// Matrix4 keeps the translation in its fourth column, whereas the System.Numerics form used
    /// further down keeps it in M41 to M43.
    /// </summary>
    private static Vector3 Translation(Matrix4 m) => new(m[0, 3], m[1, 3], m[2, 3]);

    [Fact]
    public void At_time_0_the_first_1023_items_are_drawn_in_one_call_along_the_helix()
    {
        // A frame of zero length keeps the time at 0, so the helix has no added turn and the
        // expected positions are fixed.
        _host.Step(1, 0f);

        var batch = Assert.Single(_host.Engine.Rendering.Frame.Batches);
        Assert.Equal(RenderingService.MaxInstancesPerDraw, batch.Count);
        Assert.Equal(Matrix4.Translate(new Vector3(0, 3, 0)), batch.Matrices[0]);

        var m = batch.Matrices[100];
        // Item i sits at angle i / 100 radians and height 0.03 × i on a radius of 3. Item 100 is
        // therefore at (3 sin 1, 3 cos 1, 3).
        var p = Translation(m);
        Timeline.Near(new Vector3(2.5244f, 1.6209f, 3f), p, 1e-3f);
        // The rotation keeps its axis, the position vector, and turns by 100 degrees about it.
        var r = Matrix4.FromNumerics(m.ToNumerics() with { M41 = 0, M42 = 0, M43 = 0 });
        // Zeroing M41 to M43 left only the rotation in r, and a vector on the axis of a rotation
        // is not moved by it.
        Timeline.Near(p, r.MultiplyPoint3x4(p), 1e-3f);
        // The trace of a rotation by an angle a is 1 + 2 cos a, so the sum of the diagonal gives
        // the angle without knowing the axis.
        Assert.Equal(1f + 2f * float.Cos(100f * float.Pi / 180f), m[0, 0] + m[1, 1] + m[2, 2], 3);
        Assert.Empty(_host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Every_item_is_computed_and_copied_the_last_one_at_the_top_of_the_helix()
    {
        _host.Step(1, 0f);
        // Only the first items are drawn, so the full set has to be read from the private array.
        var matrices = Private<Matrix4[]>("matrices");
        Assert.Equal(100_000, matrices.Length);
        Assert.Equal(2999.97f, matrices[99_999][2, 3], 2);
        Assert.Equal(3f * float.Sin(999.99f), matrices[99_999][0, 3], 2);
    }

    [Fact]
    public void The_helix_turns_with_time()
    {
        _host.Step(1, 0.5f);
        float time = _host.Engine.Time.TimeSinceStart;
        // Item 0 has no angle of its own, so its position shows the turn by time alone, in radians
        // equal to the seconds.
        var p = Translation(_host.Engine.Rendering.Frame.Batches[0].Matrices[0]);
        Timeline.Near(new Vector3(3f * float.Sin(time), 3f * float.Cos(time), 0f), p, 1e-4f);
    }

    /// <summary>Disables the helix in its own frame update, after the helix has scheduled its job.</summary>
    private sealed class Disabler : Component
    {
        public JobRender? Target;
        public JobHandle Seen;

        protected override void OnFrame()
        {
            // Once the helix is disabled this returns early, so Seen keeps the handle of the job
            // that was pending at the disable.
            if (Target is not { Enabled: true }) return;
            Seen = (JobHandle)typeof(JobRender).GetField("handleCalculate", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Target)!;
            Target.Enabled = false;
        }
    }

    [Fact]
    public void A_disable_before_the_completion_waits_for_the_running_job_then_releases_the_buffer_once()
    {
        // The size takes effect when the component is enabled, so it is changed while disabled.
        // Two million items make it likely that the job is still running when Disabler acts.
        _render.Enabled = false;
        _render.computeSize = 2_000_000;
        _render.Enabled = true;
        // The reference is kept here because the field is null after the disable.
        var buffer = Private<NativeBuffer<Matrix4>>("output");
        _host.Step();
        var disabler = _host.Engine.CreateObject("Disabler").AddComponent<Disabler>();
        disabler.Target = _render;
        _host.Step();

        Assert.True(disabler.Seen.IsCompleted);
        Assert.True(buffer.IsReleased);
        Assert.Null(typeof(JobRender).GetField("output", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(_render));
        // The helix is already disabled, so destroying it must not release the buffer a second
        // time, which the empty error log confirms.
        _host.Engine.Destroy(_render.SceneObject);
        _host.Step(2);
        Assert.Empty(_host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Enabling_again_makes_fresh_zero_filled_buffers_of_the_current_size()
    {
        _host.Step(2);
        var first = Private<NativeBuffer<Matrix4>>("output");
        _render.Enabled = false;
        Assert.True(first.IsReleased);
        _render.computeSize = 2000;
        _render.Enabled = true;

        var fresh = Private<NativeBuffer<Matrix4>>("output");
        Assert.NotSame(first, fresh);
        Assert.Equal(2000, fresh.Length);
        Assert.Equal(2000, Private<Matrix4[]>("matrices").Length);
        // No frame has run since the enable, so no job has written to the buffer yet and each
        // matrix must still be all zeros.
        Assert.All(fresh.AsSpan().ToArray(), m => Assert.Equal(default, m));
        _host.Step();
        // The last item, 1999, lies at 1999 × 0.03 = 59.97, which is one item below the full
        // height of 60.
        Assert.Equal(2000 / 100f * 3f - 0.03f, Private<Matrix4[]>("matrices")[1999][2, 3], 2);
    }

    [Fact]
    public void Destroying_an_enabled_helix_releases_its_buffer_at_the_disable_only()
    {
        _host.Step();
        var buffer = Private<NativeBuffer<Matrix4>>("output");
        _host.Engine.Destroy(_render.SceneObject);
        _host.Step();
        Assert.True(buffer.IsReleased);
        Assert.Empty(_host.Messages(LogLevel.Error));
    }
}
