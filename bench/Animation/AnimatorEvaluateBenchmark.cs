using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Animation;

namespace Benchmarks.Animation;

/// <summary>One evaluation of every animator: each loops a clip that turns, moves and scales a child.</summary>
[MemoryDiagnoser]
public class AnimatorEvaluateBenchmark
{
    private Engine _engine = null!;

    [Params(100, 1_000)]
    public int Animators { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var clip = new AnimationClip { End = ClipEnd.Loop }
            .AddCurve("Arm", "rotation.z", Interpolation.Smooth, (0, 35), (1, -35), (2, 35))
            .AddCurve("Arm", "position.y", Interpolation.Linear, (0, 0), (1, 1), (2, 0))
            .AddCurve("Arm", "scale.x", Interpolation.Constant, (0, 1), (1, 2));
        var controller = new AnimatorController();
        controller.AddParameter("Start", ParameterType.Bool, 1f);
        var idle = controller.AddState("Idle", null);
        var swing = controller.AddState("Swing", clip);
        controller.AddTransition(idle, swing, new TransitionCondition("Start", ConditionMode.True));
        for (int i = 0; i < Animators; i++)
        {
            var obj = _engine.CreateObject($"o{i}");
            _engine.CreateObject("Arm", obj.Transform);
            obj.AddComponent<Animator>().Controller = controller;
        }
        // One frame sets the frame time and takes every animator into its looping state.
        _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Evaluate() => _engine.Animation.Evaluate();
}
