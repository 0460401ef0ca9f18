/*
 * Checks FloatCurve against values worked out by hand: Hermite interpolation between keys, editing
 * of keys, wrapping outside the keyed range and curves with fewer than two keys. A CurveKey takes
 * time, value, incoming slope and outgoing slope, in that order, and the curves tested without a
 * wrap mode clamp to their end values.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class FloatCurveTests
{
    /// <summary>
    /// With flat slopes the value is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    public void Flat_slopes_ease_in_and_out_and_clamp_outside_the_keys(float time, float expected) =>
        Assert.Equal(expected, FloatCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Hermite_follows_the_slopes_of_the_keys()
    {
        var curve = new FloatCurve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 1f, 0f, 0f));
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);

        var line = FloatCurve.Linear(1f, 2f, 3f, 6f);
        Assert.Equal(4f, line.Evaluate(2f), 5);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);

        // An infinite outgoing slope makes a step: the first value holds until the next key's time
        // is reached.
        var step = new FloatCurve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Added_keys_stay_sorted_replace_keys_at_the_same_time_and_get_smooth_slopes()
    {
        var curve = FloatCurve.Linear(0f, 0f, 0.5f, 10f);
        var middle = curve.AddKey(0.25f, 8f);
        Assert.Equal(1, middle);
        Assert.Equal(3, curve.Length);
        Assert.Equal(8f, curve.Evaluate(0.25f), 5);

        // The new key's slope runs from its left to its right neighbour: (10 - 0) / 0.5.
        Assert.Equal(20f, curve[1].InTangent, 5);
        Assert.Equal(20f, curve[1].OutTangent, 5);

        Assert.Equal(1, curve.AddKey(0.25f, 3f));
        Assert.Equal(3, curve.Length);
        Assert.Equal(3f, curve.Evaluate(0.25f), 5);

        // Moving the first key to time 1 puts it behind the others, so its index changes from 0 to
        // 2 and the curve now starts at 0.25.
        var moved = curve.MoveKey(0, new CurveKey(1f, -1f));
        Assert.Equal(2, moved);
        Assert.Equal(0.25f, curve.StartTime);
        Assert.Equal(1f, curve.EndTime);
        curve.RemoveKey(2);
        Assert.Equal(0.5f, curve.EndTime);
    }

    /// <summary>
    /// The time is folded into 0 to 1 and the line then gives ten times that: looping 2.5 gives
    /// 0.5, and ping-pong runs back from 1, so 1.75 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Loop, 2.5f, 5f)]
    [InlineData(CurveWrap.Loop, -0.5f, 5f)]
    [InlineData(CurveWrap.PingPong, 1.5f, 5f)]
    [InlineData(CurveWrap.PingPong, 1.75f, 2.5f)]
    [InlineData(CurveWrap.Clamp, 2.5f, 10f)]
    public void Wrap_modes_repeat_the_keyed_range(CurveWrap wrap, float time, float expected)
    {
        var curve = FloatCurve.Linear(0f, 0f, 1f, 10f);
        curve.PreWrap = wrap;
        curve.PostWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new FloatCurve().Evaluate(3f));
        // A single key's value holds on both sides of it, here at a time before the key.
        Assert.Equal(4f, new FloatCurve(new CurveKey(2f, 4f)).Evaluate(-1f));
    }
}
