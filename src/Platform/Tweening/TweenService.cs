namespace Platform.Tweening;

/// <summary>The value-tweening service.</summary>
public sealed class TweenService
{
    private readonly Engine _engine;

    internal TweenService(Engine engine) => _engine = engine;

    /// <summary>Frame step 9: writes all running tweens' values, then runs completion actions.</summary>
    internal void Update()
    {
        _ = _engine;
    }
}
