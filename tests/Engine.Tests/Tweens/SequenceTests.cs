/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them. Each
 * playing test builds a sequence, runs the host a counted number of frames and compares values
 * with hand-computed ones; at 60 frames a second, frame 45 is 0.75 seconds. Callbacks log the
 * frame they ran on, so the logs prove both order and timing. Linear eases keep the expected
 * values simple fractions.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Time;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class SequenceTests : EngineTestBase
{
    [Fact]
    public void Append_join_interval_and_callbacks_play_in_time_and_later_items_start_from_earlier_results()
    {
        var t = new SceneObject("a").Transform;
        var log = new List<string>();
        // The timeline is scale up 0 to 0.5 with the move joined at 0, a gap to 0.75, the callback
        // there, then scale down to 1.25. The callback inserted at 0.1 runs first, on frame 6,
        // although it is added last.
        var seq = Tweening.Sequence()
            .Append(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Join(t.TweenLocalMoveX(3f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("cb@" + Clock.FrameCount))
            .Append(t.TweenScale(1f, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("back@" + Clock.FrameCount)))
            .InsertCallback(0.1f, () => log.Add("early@" + Clock.FrameCount))
            .OnComplete(() => log.Add("done@" + Clock.FrameCount));
        Assert.Equal(1.25f, seq.Duration, 5);

        Host.RunFrames(15);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        Assert.Equal(3f, t.LocalPosition.X);
        Host.RunFrames(30);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.Equal(new[] { "early@6", "cb@45", "back@45" }, log);

        // Frame 60 is 1.0 second, halfway through the way back. Scale 1.5 shows that the second
        // scale tween started from 2, the result of the first, and not from the scale of 1 it had
        // when built.
        Host.RunFrames(15);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        Host.RunFrames(15);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal("done@75", log[^1]);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Insert_and_prepend_place_items_by_time()
    {
        var value = 0f;
        var log = new List<string>();
        // Each prepend shifts what is already there. The value tween moves from 0 to 0.5 and then
        // to 1.0, so it runs from 1.0 to 1.5. The inserted call, due 0.25 after its place at 0.25,
        // moves from 0.5 to 1.5, which is frame 90.
        Tweening.Sequence()
            .Append(Tweening.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, Tweening.DelayedCall(0.25f, () => log.Add("inserted@" + Clock.FrameCount)))
            .Prepend(Tweening.DelayedCall(0.5f, () => log.Add("prepended@" + Clock.FrameCount)))
            .PrependInterval(0.5f)
            .PrependCallback(() => log.Add("first@" + Clock.FrameCount));

        Host.RunFrames(60);
        Assert.Equal(0f, value, 4);
        Host.RunFrames(15);
        Assert.Equal(0.5f, value, 3);
        Host.RunFrames(15);
        Assert.Equal(1f, value);
        Assert.Equal(new[] { "first@1", "prepended@60", "inserted@90" }, log);
    }

    [Fact]
    public void A_looping_sequence_restarts_its_items_and_a_yoyo_sequence_plays_them_backwards()
    {
        var t = new SceneObject("a").Transform;
        var calls = 0;
        var restart = Tweening.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // Frame 45 is 0.75 seconds, halfway through the second loop, so the callback at the end of
        // the loop has run once.
        Host.RunFrames(45);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Assert.Equal(1, calls);
        Host.RunFrames(45);
        Assert.Equal(3, calls);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.False(restart.IsActive);

        var u = new SceneObject("b").Transform;
        Tweening.Sequence()
            .Append(u.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(u.TweenLocalMoveY(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // At 1.25 seconds the yoyo is 0.25 into its way back, so the play head stands at 0.75: the
        // Y move is half undone and the scale not yet touched. At 1.75 seconds it stands at 0.25,
        // halfway through the scale.
        Host.RunFrames(75);
        Assert.Equal(1f, u.LocalPosition.Y, 3);
        Assert.Equal(2f, u.LocalScale.X);
        Host.RunFrames(30);
        Assert.Equal(0f, u.LocalPosition.Y);
        Assert.Equal(1.5f, u.LocalScale.X, 3);
        Host.RunFrames(15);
        Assert.Equal(Vector3.One, u.LocalScale);
    }

    [Fact]
    public void The_sequence_ease_and_delay_act_on_the_whole_timeline()
    {
        var value = 0f;
        Tweening.Sequence()
            .Append(Tweening.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad)
            .SetDelay(0.5f);
        Host.RunFrames(29);
        Assert.Equal(0f, value);
        // Frame 60 is 0.5 seconds past the delay. InQuad bends the sequence's time to 0.25, and
        // the linear item inside follows it.
        Host.RunFrames(31);
        Assert.Equal(0.25f, value, 3);
    }

    [Fact]
    public void Only_fresh_tweens_join_a_sequence_and_items_cannot_be_controlled_on_their_own()
    {
        var value = 0f;
        var started = Tweening.To(() => value, v => value = v, 1f, 1f);
        // One frame is enough to start the tween, after which Append reports an error for it.
        Host.Step();
        var seq = Tweening.Sequence().Append(started);
        Assert.Contains(Log.Errors, e => e.Contains("fresh tween", StringComparison.Ordinal));

        var nested = Tweening.To(() => value, v => value = v, 1f, 1f).SetLoops(-1);
        seq.Append(nested);
        Assert.Contains(Log.Errors, e => e.Contains("plays once", StringComparison.Ordinal));
        // Once held by a sequence, an item ignores Kill. Its endless loop was also cut to a single
        // play, so its full duration is 1 second and not unbounded.
        nested.Kill();
        Assert.True(nested.IsActive);
        Assert.Equal(1.0, nested.FullDuration);
    }
}
