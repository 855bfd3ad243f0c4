using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Rendering;

namespace Benchmarks.Rendering;

/// <summary>
/// One headless frame with 10,000 static cubes of one material (the render list and its runs), and
/// the building of a world with 40,000 renderers that are then all removed.
/// </summary>
[MemoryDiagnoser]
public class StaticCubesBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var cam = _host.Engine.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 40, -60);
        cam.AddComponent<Camera>();
        var material = new Material { Name = "Red" };
        for (int i = 0; i < 10_000; i++) Cube(_host, material, i);
        _host.Step(3);
    }

    private static void Cube(HeadlessHost host, Material material, int i)
    {
        var obj = host.Engine.CreateObject("Cube");
        obj.Transform.Position = new Vector3(i % 100 - 50, 0, i / 100 - 50);
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.SharedMaterial = material;
    }

    [Benchmark]
    public void Frame() => _host.Engine.Frame(1f / 60f);

    [Benchmark]
    public void BuildAndClearFortyThousand()
    {
        var host = new HeadlessHost();
        var material = new Material();
        for (int i = 0; i < 40_000; i++) Cube(host, material, i);
        foreach (var r in host.Engine.Rendering.Renderers.ToArray()) r.Enabled = false;
    }
}
