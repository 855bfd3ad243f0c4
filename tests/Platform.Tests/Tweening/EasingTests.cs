/*
 * Tests Easing.Evaluate directly as a function of ease and time, with no engine or tween running.
 * Three angles are covered: the end points of the enum's members, the symmetry between the In, Out
 * and InOut forms of a family, and fixed points on chosen curves. Near comes from TweenTimeline
 * through the static import.
 */
using Platform.Tweening;
using static Platform.Tests.Tweening.TweenTimeline;

namespace Platform.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Taken from the enum itself, so an added ease is checked without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Near(0f, Easing.Evaluate(ease, 0f), 1e-3f);
        Near(1f, Easing.Evaluate(ease, 1f), 1e-3f);
    }

    [Theory]
    [InlineData("Sine"), InlineData("Quad"), InlineData("Cubic"), InlineData("Quart"), InlineData("Quint")]
    [InlineData("Expo"), InlineData("Circ"), InlineData("Back"), InlineData("Elastic"), InlineData("Bounce")]
    public void Out_is_in_played_backwards_and_in_out_passes_the_middle(string family)
    {
        var inEase = Enum.Parse<Ease>("In" + family);
        var outEase = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        foreach (var t in new[] { 0.1f, 0.3f, 0.55f, 0.8f })
        {
            // Out mirrors In through the point (0.5, 0.5): for Quad at t = 0.3, In(0.7) = 0.49, so
            // Out must give 0.51.
            Near(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
            // InOut is its own mirror image, as with cubic: 0.0625 at 0.25 and 0.9375 at 0.75.
            Near(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-4f);
        }
        Near(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-4f);
    }

    // Values worked out by hand from the standard equations.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    // Period 0.3, amplitude 1: 2^(-10t) · sin((t − 0.075) · 2π / 0.3) + 1.
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.OutElastic, 0.25f, 0.9116117f)]
    [InlineData(Ease.OutElastic, 0.4f, 1.03125f)]
    [InlineData(Ease.OutElastic, 0.175f, 1.2574709f)]
    public void Standard_curve_values(Ease ease, float t, float expected) =>
        Near(expected, Easing.Evaluate(ease, t), 1e-5f);
}
