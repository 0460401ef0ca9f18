/*
 * Checks when a single tween starts, moves, loops and ends, counted in frames. Each test sets up a
 * tween, runs a known number of frames and compares the value with elapsed time over duration, so
 * 30 frames of a one-second linear tween give one half. Frame numbers logged from callbacks pin
 * events to an exact frame. Clock.TimeScale changes the speed of ordinary tweens, and the tests
 * that set it expect unscaled ones to ignore it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Time;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>Timing, delays, loops and time scales of single tweens (the host steps 60 frames a second).</summary>
public sealed class TweenTimingTests : EngineTestBase
{
    [Fact]
    public void A_one_second_tween_reaches_its_middle_at_half_time_and_completes_on_the_sixtieth_frame()
    {
        var value = 0f;
        var events = new List<string>();
        Tweening.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnStart(() => events.Add("start@" + Clock.FrameCount))
            .OnComplete(() => events.Add("complete@" + Clock.FrameCount))
            .OnKill(() => events.Add("kill@" + Clock.FrameCount));

        // A tween made between frames advances on the very next one, so 30 frames are half a
        // second and the value is 5.
        Host.RunFrames(30);
        Assert.Equal(5f, value, 3);
        Host.RunFrames(29);
        Assert.True(value < 10f);
        Assert.Equal(new[] { "start@1" }, events);
        Host.Step();
        Assert.Equal(10f, value);
        // OnKill also runs when a tween ends by itself, right after OnComplete on the same frame.
        Assert.Equal(new[] { "start@1", "complete@60", "kill@60" }, events);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void The_delay_comes_before_the_start_values_are_taken()
    {
        var t = new SceneObject("a").Transform;
        var tween = t.TweenLocalMoveX(4f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Host.RunFrames(10);
        // The object is moved during the delay, which ends at frame 30. The tween must then start
        // from 2, so halfway, at frame 60, X is 3; a start of 0 taken at creation would give 2.
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        Host.RunFrames(20);
        Assert.Equal(2f, t.LocalPosition.X, 4);

        Host.RunFrames(30);
        Assert.Equal(3f, t.LocalPosition.X, 3);
        Host.RunFrames(30);
        Assert.Equal(4f, t.LocalPosition.X);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    private sealed class Starter : Behaviour
    {
        public float Value;
        public int CompletedAt;

        protected override void Update()
        {
            if (Clock.FrameCount == 5)
            {
                // Made inside Update on frame 5, the tween starts in that frame with no time
                // elapsed, so the value is still 0 after it. Half a second more is 30 frames,
                // giving completion on frame 35.
                Tweening.To(() => Value, v => Value = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => CompletedAt = Clock.FrameCount);
            }
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_in_that_frame_and_lasts_its_duration_from_there()
    {
        var starter = new SceneObject("s").AddComponent<Starter>();
        Host.RunFrames(5);
        Assert.Equal(0f, starter.Value);
        Host.RunFrames(15);
        Assert.Equal(0.5f, starter.Value, 3);
        Host.RunFrames(20);
        Assert.Equal(35, starter.CompletedAt);
    }

    /// <summary>
    /// A yoyo ends at its start after an even number of loops and at its end after an odd one.
    /// Incremental adds the full change per loop, so three loops reach 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Loops_end_where_their_kind_says(LoopType type, int loops, float end)
    {
        var value = 0f;
        var steps = 0;
        var tween = Tweening.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++);
        Host.RunFrames(60 * loops);
        Assert.Equal(end, value, 4);
        // The step callback runs once per loop, the last one included.
        Assert.Equal(loops, steps);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_yoyo_goes_back_through_the_same_curve()
    {
        var value = 0f;
        Tweening.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Host.RunFrames(15);
        var forward = value;
        // Frame 105 is 0.75 into the second loop, which plays backwards, so the play head stands
        // at 0.25 again and InQuad gives 0.0625 as on the way out.
        Host.RunFrames(90);
        Assert.Equal(forward, value, 3);
        Assert.Equal(0.0625f, forward, 3);
    }

    [Fact]
    public void An_endless_loop_runs_until_completed_and_then_ends_its_current_loop()
    {
        var value = 0f;
        var tween = Tweening.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // Seven loops are done and the eighth, a backward one, is a quarter through, so the value
        // is 1 - 0.25 = 0.75.
        Host.RunFrames(60 * 7 + 15);
        Assert.True(tween.IsActive);
        Assert.Equal(0.75f, value, 3);
        Assert.Equal(7, tween.CompletedLoops);

        // An endless tween has no final loop, so Complete jumps to the end of the current one.
        // That loop runs backwards, which makes the end 0.
        tween.Complete();
        Assert.Equal(0f, value);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_real_time_tweens_do_not()
    {
        float scaled = 0f, real = 0f;
        Tweening.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweening.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();

        Clock.TimeScale = 0.5f;
        Host.RunFrames(30);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.5f, real, 3);

        // With the scale at 0, frames still run but scaled tweens get no time, while the unscaled
        // one plays its second half.
        Clock.TimeScale = 0f;
        Host.RunFrames(30);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void A_zero_length_tween_and_a_delayed_call_complete_when_due()
    {
        var t = new SceneObject("a").Transform;
        var calls = new List<int>();
        t.TweenScale(3f, 0f).OnComplete(() => calls.Add(Clock.FrameCount));
        Tweening.DelayedCall(0.5f, () => calls.Add(Clock.FrameCount));
        // The negative sign tells this unscaled call apart from the scaled one in the shared list.
        Tweening.DelayedCall(0.5f, () => calls.Add(-Clock.FrameCount), unscaledTime: true);
        Clock.TimeScale = 0.5f;

        Host.Step();
        Assert.Equal(Vector3.One * 3f, t.LocalScale);
        Host.RunFrames(40);
        // Real time reaches 0.5 seconds at frame 30. At half speed the scaled call needs 60
        // frames, so it is still missing after 41.
        Assert.Equal(new[] { 1, -30 }, calls);
        Host.RunFrames(19);
        Assert.Equal(new[] { 1, -30, 60 }, calls);
    }

    [Fact]
    public void Pause_play_restart_and_goto_move_the_play_head()
    {
        var value = 0f;
        // Without auto-kill the finished tween stays active, which is what lets the same handle be
        // restarted below.
        var tween = Tweening.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        Host.RunFrames(30);
        tween.Pause();
        Host.RunFrames(30);
        Assert.Equal(0.5f, value, 3);
        Assert.False(tween.IsPlaying);

        tween.Play();
        Host.RunFrames(30);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        tween.Restart();
        // Restart writes the start value at once, without waiting for a frame, and then plays on.
        Assert.Equal(0f, value);
        Host.RunFrames(15);
        Assert.Equal(0.25f, value, 3);

        // Goto also writes its value at once, but leaves the tween paused at 0.8 seconds even
        // though it was playing before.
        tween.Goto(0.8f);
        Assert.Equal(0.8f, value, 4);
        Assert.False(tween.IsPlaying);
        // With auto-kill off, the explicit Kill is what ends the tween here.
        tween.Kill();
        Assert.False(tween.IsActive);
    }
}
