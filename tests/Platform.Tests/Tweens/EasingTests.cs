/*
 * Checks Easing.Evaluate against hand-worked points, at both ends of each curve and outside the 0
 * to 1 range. The theories draw on two data members: fixed samples, and a list made from the enum
 * itself.
 */
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// For example InOutQuad at 0.25 is 2 × 0.25² = 0.125, and InBack goes below zero early on.
    /// </summary>
    public static TheoryData<Ease, float, float> SamplePoints => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        // Back curves with overshoot s = 1.70158: in(t) = (s + 1)t³ − st², out(t) = 1 − in(1 − t).
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.OutBack, 0.25f, 0.8174097f },
        { Ease.InBack, 0.8f, 0.2941978f },
        { Ease.OutBounce, 0.5f, 0.765625f },
    };

    [Theory]
    [MemberData(nameof(SamplePoints))]
    public void Curves_pass_through_their_sample_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Out_back_overshoots_by_about_ten_percent()
    {
        // Samples every thousandth from 0 to 1, both ends included.
        var peak = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(Ease.OutBack, i / 1000f));
        Assert.Equal(1.0998f, peak, 3);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InCubic)]
    public void Fractions_outside_the_round_are_clamped(Ease ease)
    {
        // No precision is given here, so the clamped result must be exactly 0 or 1.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// Reads the enum at run time, so a newly added ease is tested without editing this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());
}
