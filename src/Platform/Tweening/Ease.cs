/*
 * Turns a tween's linear progress into a shaped one. TweenRecord.Apply passes in elapsed time over
 * duration, clamped to 0..1, and uses the result as an unclamped blend factor between start and
 * target, so results outside 0..1 carry the value past either end. Evaluate picks the equation and
 * the private helpers hold the shared curves. Out forms mirror In forms as 1 - f(1 - t), and
 * in-out forms join two half-size curves at t = 0.5. Nothing here keeps state.
 */
namespace Platform.Tweening;

/// <summary>How a tween's progress is shaped over its time: the standard easing equations.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>
/// The easing equations on normalised time: 0 maps to 0 and 1 to 1; back and elastic overshoot in
/// between. Elastic uses a period of 0.3 of the duration (0.45 for in-out) and an amplitude of 1,
/// so it overshoots no further than its swing; back uses the usual 1.70158.
/// </summary>
public static class Easing
{
    /// <summary>
    /// With this value InBack dips to about -0.1, near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;
    /// <summary>
    /// Applied to each half's own 0..1 clock, so 0.45 here spans 0.225 of the whole run.
    /// </summary>
    private const float InOutElasticPeriod = ElasticPeriod * 1.5f;
    private const float HalfPi = float.Pi / 2f;

    /// <summary>
    /// The expo guards make the ends exact: 2^-10 would otherwise leave about 0.001 at t = 0.
    /// Max(0, ...) keeps a slightly negative rounding result from turning the square root into NaN.
    /// An undefined ease value runs as linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - float.Cos(t * HalfPi),
        Ease.OutSine => float.Sin(t * HalfPi),
        Ease.InOutSine => (1f - float.Cos(float.Pi * t)) / 2f,
        Ease.InQuad => InPower(t, 2),
        Ease.OutQuad => OutPower(t, 2),
        Ease.InOutQuad => InOutPower(t, 2),
        Ease.InCubic => InPower(t, 3),
        Ease.OutCubic => OutPower(t, 3),
        Ease.InOutCubic => InOutPower(t, 3),
        Ease.InQuart => InPower(t, 4),
        Ease.OutQuart => OutPower(t, 4),
        Ease.InOutQuart => InOutPower(t, 4),
        Ease.InQuint => InPower(t, 5),
        Ease.OutQuint => OutPower(t, 5),
        Ease.InOutQuint => InOutPower(t, 5),
        Ease.InExpo => t <= 0f ? 0f : float.Pow(2f, 10f * t - 10f),
        Ease.OutExpo => t >= 1f ? 1f : 1f - float.Pow(2f, -10f * t),
        Ease.InOutExpo => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f ? float.Pow(2f, 20f * t - 10f) / 2f : (2f - float.Pow(2f, -20f * t + 10f)) / 2f,
        Ease.InCirc => 1f - float.Sqrt(float.Max(0f, 1f - t * t)),
        Ease.OutCirc => float.Sqrt(float.Max(0f, 1f - (t - 1f) * (t - 1f))),
        Ease.InOutCirc => t < 0.5f
            ? (1f - float.Sqrt(float.Max(0f, 1f - 4f * t * t))) / 2f
            : (float.Sqrt(float.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f) / 2f,
        Ease.InBack => InBack(t, BackOvershoot),
        Ease.OutBack => 1f - InBack(1f - t, BackOvershoot),
        Ease.InOutBack => t < 0.5f
            ? InBack(2f * t, BackOvershoot * 1.525f) / 2f
            : 1f - InBack(2f - 2f * t, BackOvershoot * 1.525f) / 2f,
        Ease.InElastic => 1f - OutElastic(1f - t, ElasticPeriod),
        Ease.OutElastic => OutElastic(t, ElasticPeriod),
        Ease.InOutElastic => t < 0.5f
            ? (1f - OutElastic(1f - 2f * t, InOutElasticPeriod)) / 2f
            : (1f + OutElastic(2f * t - 1f, InOutElasticPeriod)) / 2f,
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        _ => t,
    };

    private static float InPower(float t, int n) => Pow(t, n);
    private static float OutPower(float t, int n) => 1f - Pow(1f - t, n);
    /// <summary>
    /// Both halves meet at 0.5; for n = 2, t = 0.75 gives 1 - 0.5^2 / 2 = 0.875.
    /// </summary>
    private static float InOutPower(float t, int n) =>
        t < 0.5f ? Pow(2f * t, n) / 2f : 1f - Pow(2f - 2f * t, n) / 2f;

    /// <summary>
    /// Needs n of at least 1; anything lower returns x itself.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Negative while t is below s / (s + 1), which is the pull backwards before the move.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>A sine that dies away: with amplitude 1 its phase offset is a quarter period.</summary>
    private static float OutElastic(float t, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Puts the sine at -1 when t is 0, so the curve leaves from 0 without a jump.
        float offset = period / 4f;
        return float.Pow(2f, -10f * t) * float.Sin((t - offset) * (2f * float.Pi) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // k is d squared, so the first arc reaches exactly 1 at t = 1 / d; each later arc is
        // centred on its subtracted offset and touches 1 at both edges, as in 0.25 + 0.75.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
