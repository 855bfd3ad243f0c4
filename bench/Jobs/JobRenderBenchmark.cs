using BenchmarkDotNet.Attributes;
using Lessons3D;
using Lessons3D.devtests;
using Platform.Hosting;
using Platform.Jobs;
using Platform.Maths;
using Platform.Rendering;

namespace Benchmarks.Jobs;

/// <summary>A headless frame measured with one worker and with one worker per core.</summary>
public abstract class WorkerCounts
{
    protected HeadlessHost Host = null!;

    public static IEnumerable<int> Counts => [1, Environment.ProcessorCount];

    [ParamsSource(nameof(Counts))]
    public int Workers { get; set; }

    [GlobalCleanup]
    public void Cleanup() => Host.Engine.Jobs.Dispose();

    [Benchmark]
    public void Frame() => Host.Engine.Frame(1f / 60f);
}

/// <summary>
/// One frame of the job-computed helix alone: the job places 100,000 matrices on the workers, the
/// main thread schedules, completes, copies the 6.4 MB into the array and queues one draw of 1023.
/// </summary>
[MemoryDiagnoser]
public class JobRenderBenchmark : WorkerCounts
{
    [GlobalSetup]
    public void Setup()
    {
        Host = new HeadlessHost(null, [SystemTypes.Assembly], jobWorkers: Workers);
        var helix = Host.Engine.CreateObject("Helix").AddComponent<JobRender>();
        helix.mesh = MeshRenderer.SharedPrimitive(PrimitiveShape.Cube);
        helix.mat = new Material("Lit") { EnableInstancing = true };
        Host.Step(10);
    }
}

/// <summary>One whole headless frame of the helix test scene (camera, light, caption canvas, the helix).</summary>
[MemoryDiagnoser]
public class HelixSceneFrameBenchmark : WorkerCounts
{
    [GlobalSetup]
    public void Setup()
    {
        Host = new HeadlessHost(Platform.Content.ContentService.FindRoot(AppContext.BaseDirectory), [SystemTypes.Assembly], jobWorkers: Workers);
        Host.Engine.Scenes.LoadScene("DevJobHelix");
        Host.Step(10);
    }
}

/// <summary>The main thread's copy of the frame's 100,000 matrices (6.4 MB) out of the native buffer.</summary>
[MemoryDiagnoser]
public class HelixCopyBenchmark
{
    private readonly NativeBuffer<Matrix4> _output = new(100_000);
    private readonly Matrix4[] _matrices = new Matrix4[100_000];

    [Benchmark]
    public void Copy() => _output.CopyTo(_matrices);
}
