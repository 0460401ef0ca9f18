/*
 * Checks that clock values come from the frames a HeadlessHost runs, not from real time passing.
 * The tests set FrameSeconds, run frames and read the static Clock. Scaled time follows TimeScale
 * and a longest step, while unscaled, realtime and wall time take the whole frame.
 */
using Engine.Hosting;
using Engine.Time;

namespace Engine.Tests.Hosting;

public sealed class HeadlessClockTests : EngineTestBase
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Every_clock_moves_only_with_the_host_step(float timeScale)
    {
        var wallStart = Clock.Now;
        Clock.TimeScale = timeScale;
        Host.FrameSeconds = 0.25;

        Assert.Equal(0, Clock.RealtimeSinceStartupAsDouble);
        Host.RunFrames(8);

        Assert.Equal(8, Clock.FrameCount);
        Assert.Equal(2.0, Clock.UnscaledTimeAsDouble, 6);
        Assert.Equal(2.0, Clock.RealtimeSinceStartupAsDouble, 6);
        // Eight frames of 0.25 s make 2 s unscaled. A scale of 0.5 gives 1 s with a delta of
        // 0.125, and a scale of 0 stops scaled time while frames still count.
        Assert.Equal(2.0 * timeScale, Clock.TimeAsDouble, 5);
        Assert.Equal(0.25f * timeScale, Clock.DeltaTime, 5);
        Assert.Equal(0.25f, Clock.UnscaledDeltaTime, 5);
        Assert.Equal(TimeSpan.FromSeconds(2), Clock.Now - wallStart);
    }

    [Fact]
    public void The_wall_clock_starts_where_asked_and_the_offset_moves_days_forward()
    {
        using var host = new HeadlessHost(wallStart: new DateTime(2027, 3, 1, 23, 59, 0, DateTimeKind.Local));
        host.FrameSeconds = 30;
        host.RunFrames(2);
        Assert.Equal(new DateTime(2027, 3, 2, 0, 0, 0, DateTimeKind.Local), Clock.Now);

        host.AdvanceWallClock(TimeSpan.FromDays(2));

        Assert.Equal(new DateTime(2027, 3, 4, 0, 0, 0, DateTimeKind.Local), Clock.Now);
        Assert.Equal(Clock.Now.ToUniversalTime(), Clock.UtcNow);
        // Two frames of 30 s make 60; the two days added to the wall clock do not show here.
        Assert.Equal(60.0, Clock.RealtimeSinceStartupAsDouble);
    }

    [Fact]
    public void A_long_frame_counts_as_the_longest_scaled_step_while_unscaled_time_keeps_it_all()
    {
        Host.FrameSeconds = 2;
        Host.Step();

        Assert.Equal(Clock.MaximumDeltaTime, Clock.DeltaTime, 5);
        Assert.Equal(2f, Clock.UnscaledDeltaTime);
        Assert.Equal(2.0, Clock.RealtimeSinceStartupAsDouble);
    }
}
