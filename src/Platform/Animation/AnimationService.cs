namespace Platform.Animation;

/// <summary>Animators and their controllers.</summary>
public sealed class AnimationService
{
    private readonly Engine _engine;

    internal AnimationService(Engine engine) => _engine = engine;

    /// <summary>Frame step 8: evaluates every animator, then its animation events.</summary>
    internal void Evaluate()
    {
        _ = _engine;
    }
}
