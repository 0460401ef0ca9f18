/*
 * Pins the exact results of the numeric helpers: random draws, angles to directions, curves,
 * rectangles, grid vectors and tick-based times. The random tests share the static
 * `RandomHelper.seed`, so each sets it before it draws. The time test reads the engine clock and
 * moves it.
 */
using System.Numerics;
using Game.Core.Maths;
using Game.Core.Util;

namespace Game.Tests.Core;

public class RandomAndGeometryTests : GameTestBase
{
    [Fact]
    public void Random_draws_follow_the_fixed_recurrence()
    {
        // One draw turns seed 0 into 2531011. Shifted right by 16 bits that is 38, and 38 modulo
        // 10 is 8.
        RandomHelper.seed = 0;
        Assert.Equal(8, RandomHelper.Range(0, 10));
        Assert.Equal(2531011, RandomHelper.seed);
        Assert.Equal(505908858, RandomHelper.CalSeed(2531011));

        RandomHelper.seed = 0;
        Assert.Equal(38f * RandomHelper.precisionFactor, RandomHelper.Range(0f, 1f));
        // These are the bits of 1/65535 as a float, so the draw of 38 above gives about 0.00058.
        Assert.Equal(0x37800080, BitConverter.SingleToInt32Bits(RandomHelper.precisionFactor));

        RandomHelper.seed = 0;
        // An empty range returns its lower bound but still advances the seed. A reversed range and
        // a NaN upper bound also give the lower bound.
        Assert.Equal(5, RandomHelper.Range(5, 5));
        Assert.Equal(2531011, RandomHelper.seed);
        Assert.Equal(5, RandomHelper.Range(5, 3));
        Assert.Equal(1f, RandomHelper.Range(1f, float.NaN));

        RandomHelper.seed = 777;
        // A seed passed as the third argument gives the same 8 as seed 0 above and leaves the
        // shared seed at 777.
        Assert.Equal(8, RandomHelper.Range(0, 10, 0));
        Assert.Equal(777, RandomHelper.seed);
    }

    [Fact]
    public void Random_ranges_stay_inside_their_bounds_even_for_extreme_spans()
    {
        RandomHelper.seed = 42;
        for (var i = 0; i < 5000; i++)
        {
            var v = RandomHelper.Range(-3, 4);
            Assert.InRange(v, -3, 3);
            // The span of this range does not fit in an int, yet results must stay inside. Integer
            // and long ranges exclude the upper bound; the float range may reach it.
            Assert.InRange(RandomHelper.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(RandomHelper.Range(10L, 20L), 10L, 19L);
            Assert.InRange(RandomHelper.Range(2f, 3f), 2f, 3f);
        }
    }

    /// <summary>
    /// Upper directions change just above 30, 90 and 150 degrees, lower ones just below -45, -90
    /// and -135. NaN fails every comparison and ends in the left direction.
    /// </summary>
    [Theory]
    [InlineData(30f, eMovingDir.kRight)]
    [InlineData(30.5f, eMovingDir.kUp_Right)]
    [InlineData(90f, eMovingDir.kUp_Right)]
    [InlineData(150f, eMovingDir.kUp_Left)]
    [InlineData(151f, eMovingDir.kLeft)]
    [InlineData(-45f, eMovingDir.kRight)]
    [InlineData(-90f, eMovingDir.kDown_Right)]
    [InlineData(-135f, eMovingDir.kDown_Left)]
    [InlineData(-136f, eMovingDir.kLeft)]
    [InlineData(float.NaN, eMovingDir.kLeft)]
    public void Angles_map_to_directions_with_inclusive_bounds(float angle, eMovingDir expected)
    {
        Assert.Equal(expected, MathHelper.Angle2AnimDir(angle));
    }

    [Fact]
    public void Curves_rectangles_and_grid_vectors()
    {
        // Four points stand for t = 0.25, 0.5, 0.75 and 1, so the start is not in the array and
        // the end is its last element.
        var points = BezierUtils.Get2OrderPoints(Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0), 4);
        Assert.Equal(4, points.Length);
        Assert.Equal(BezierUtils.Calculate2OrderPoint(0.25f, Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0)), points[0]);
        Assert.Equal(new Vector3(2, 0, 0), points[3]);
        Assert.Equal(new Vector3(3, 0, 0), BezierUtils.Get3OrderPoints(Vector3.Zero, Vector3.One, Vector3.One, new Vector3(3, 0, 0), 2)[1]);

        // x and y are the centre: this rectangle runs from -1 to 1 with its edges included. Moving
        // x to 10 therefore puts the left edge at 9.
        var rect = new Rect2D(0, 0, 2, 2);
        Assert.True(rect.IsInRect(1, 1));
        Assert.False(rect.IsInRect(1.01f, 0));
        rect.x = 10;
        Assert.Equal(9f, rect.xMin);

        // Division drops the fraction towards zero, so -7 / 2 is -3, and addition wraps round on
        // overflow.
        Assert.Equal(new Vector2Int(3, -3), new Vector2Int(7, -7) / 2);
        Assert.Equal(new Vector2Int(int.MinValue, 0), new Vector2Int(int.MaxValue, 0) + new Vector2Int(1, 0));
        var v = new Vector3Int(1, 2, 3);
        // An index outside the vector is ignored on write and reads as 0.
        v[5] = 9;
        Assert.Equal(0, v[5]);
        Assert.Equal(new Vector3Int(2, 4, 6), 2 * v);
        Assert.Equal(-45f, MathHelper.AngleFrom2Position(Vector2.Zero, new Vector2(1, -1)), 3);
    }

    [Fact]
    public void Time_helper_reads_tick_counts_against_the_local_clock()
    {
        var now = Engine.Time.Clock.Now;
        // Empty or unreadable text counts as the longest possible time ago, but only the
        // unreadable one logs an error.
        Assert.Equal(int.MaxValue, TimeHelper.PassSecond(""));
        Assert.Equal(90, TimeHelper.PassSecond(now.AddSeconds(-90).Ticks.ToString()));
        Assert.Equal(int.MaxValue, TimeHelper.PassSecond("soon"));
        Assert.Contains("not a tick count", Logs.Errors.Single());
        Assert.Equal(DateTime.MinValue, TimeHelper.TicksToDateTime(null));

        // Whole dates: the same day of another month is not today, and the last day of a month is yesterday of the first.
        Assert.True(TimeHelper.IsToday(now.Date.AddHours(23)));
        Assert.False(TimeHelper.IsToday(now.AddMonths(-1)));
        // Moves the clock to the first of March in a year whose February has 28 days. 28 February
        // is then yesterday; 28 January has the same day number but lies a month back.
        Host.AdvanceWallClock(new DateTime(2027, 3, 1, 8, 0, 0) - now);
        Assert.True(TimeHelper.IsYesterday(new DateTime(2027, 2, 28, 23, 0, 0)));
        Assert.False(TimeHelper.IsYesterday(new DateTime(2027, 1, 28)));
    }
}
