using System.Numerics;
using Platform.Jobs;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>
/// Every frame a job on the workers places <see cref="computeSize"/> items along a turning helix;
/// after every frame update the matrices are copied out and the first 1023 drawn in one
/// instanced draw. The native buffer lives from enable to disable.
/// </summary>
public sealed class JobRender : Component
{
    public Mesh? mesh;
    public int computeSize = 100000;
    public int batchSize = 100;
    public float scale = 3f;
    public Material? mat;
    private NativeBuffer<Matrix4>? output;
    private JobHandle handleCalculate;
    private Matrix4[]? matrices;

    private struct RenderJob : IIndexJob
    {
        public float time;
        public NativeBuffer<Matrix4> output;
        public float scale;

        public void Execute(int i)
        {
            float a = i / 100f;
            float theta = a + time;
            var p = new Vector3(scale * float.Sin(theta), scale * float.Cos(theta), scale * a);
            var q = Rotations.AngleAxis(10f * time + i, p);
            output[i] = Matrix4.TRS(p, q, Vector3.One);
        }
    }

    protected override void OnEnabled()
    {
        output = new NativeBuffer<Matrix4>(computeSize);
        matrices = new Matrix4[computeSize];
    }

    protected override void OnFrame()
    {
        var job = new RenderJob { time = Engine.Time.TimeSinceStart, output = output!, scale = scale };
        handleCalculate = Engine.Jobs.Schedule(job, computeSize, batchSize);
    }

    protected override void OnAfterFrame()
    {
        handleCalculate.Complete();
        output!.CopyTo(matrices!);
        if (mesh == null || mat == null) return;
        Engine.Rendering.DrawMeshInstanced(mesh, 0, mat, matrices!, RenderingService.MaxInstancesPerDraw);
    }

    protected override void OnDisabled() => ReleaseOutput();

    protected override void OnDestroyed() => ReleaseOutput();

    // A job scheduled this frame may still be writing into the buffer: it finishes first.
    private void ReleaseOutput()
    {
        if (output == null) return;
        handleCalculate.Complete();
        output.Release();
        output = null;
    }
}
