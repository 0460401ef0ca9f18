/*
 * Checks Easing.Evaluate at its end points, at hand-computed points and through its optional shape
 * arguments. The theories feed in one ease per case, while the facts compare eases or a curve
 * directly. Peak scans a whole ease for its highest value, because the t at which an overshoot
 * tops out depends on the arguments.
 */
using Engine.Animation;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum gives a newly added ease these end checks without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0..1 is held at the ends, so -0.5 gives exactly 0 and 1.5 exactly 1.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Just short of 1 the result must already be near 1, which catches a formula that only
        // gets there by a jump at the end.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.999999f), 2);
    }

    /// <summary>
    /// Worked cases: InOutQuad at 0.25 is 2 * 0.25² = 0.125, InExpo at 0.5 is 2^-5 = 0.03125, and
    /// InBounce mirrors OutBounce as 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Named_eases_follow_their_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_by_its_setting_and_elastic_takes_amplitude_and_period()
    {
        // Out-back peaks above 1; a larger overshoot peaks higher; zero overshoot never passes 1.
        Assert.True(Peak(Ease.OutBack, 1.70158f) > 1.09f);
        Assert.True(Peak(Ease.OutBack, 3f) > Peak(Ease.OutBack, 1.70158f));
        Assert.True(Peak(Ease.OutBack, 0f) <= 1f + 1e-6f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);

        // An amplitude below 1 counts as 1; a shorter period swings more often.
        Assert.Equal(Easing.Evaluate(Ease.OutElastic, 0.2f, 1f, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.2f, 0.1f, 0.3f), 5);
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.2f, 1f, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.2f, 1f, 0.1f), 3);
        Assert.True(Peak(Ease.OutElastic, 2f, 0.3f) > Peak(Ease.OutElastic, 1f, 0.3f));
    }

    [Fact]
    public void A_curve_ease_maps_its_own_time_range_onto_the_tween()
    {
        // The curve runs over times 2 to 4, so tween progress 0.5 must read it at time 3, where it
        // is 0.5.
        var curve = FloatCurve.Linear(2f, 0f, 4f, 1f);
        Assert.Equal(0f, Easing.Evaluate(curve, 0f));
        Assert.Equal(0.5f, Easing.Evaluate(curve, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(curve, 1f));
    }

    private static float Peak(Ease ease, float a, float b = float.NaN)
    {
        var peak = float.MinValue;
        for (var i = 0; i <= 1000; i++)
        {
            // MathF.Max passes NaN on, so one NaN sample makes the peak NaN and fails the
            // comparisons above.
            peak = MathF.Max(peak, Easing.Evaluate(ease, i / 1000f, a, b));
        }

        return peak;
    }
}
