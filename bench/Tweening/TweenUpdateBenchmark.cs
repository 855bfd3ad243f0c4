using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Maths;
using Platform.Tweening;
using Platform.UI;

namespace Benchmarks.Tweening;

/// <summary>One update of the tweening service with many endless tweens running: moves, scales, turns and fades in equal shares.</summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private Engine _engine = null!;

    [Params(1_000, 10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (int i = 0; i < Tweens; i++)
        {
            var obj = _engine.CreateObject($"o{i}");
            var tween = (i % 4) switch
            {
                0 => _engine.Tweens.MoveLocal(obj, Axis.Y, 2f, 0.5f),
                1 => _engine.Tweens.ScaleTo(obj, new Vector3(0.4f, 0.4f, 0f), 0.5f),
                2 => _engine.Tweens.Turn(obj, Rotations.Forward, -360f, 2.5f),
                _ => _engine.Tweens.FadeElement(AddImage(obj), 0f, 1f),
            };
            tween.SetEase(Ease.InOutCubic).SetLoops(i % 2 == 0 ? LoopMode.PingPong : LoopMode.Restart);
        }
        // One frame sets the frame time and gives every tween its first run.
        _engine.Frame(1f / 60f);
    }

    private static Platform.SceneGraph.SceneObject AddImage(Platform.SceneGraph.SceneObject obj)
    {
        obj.AddComponent<Image>();
        return obj;
    }

    [Benchmark]
    public void Update() => _engine.Tweens.Update();
}
