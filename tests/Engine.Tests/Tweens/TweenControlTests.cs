/*
 * Checks what happens to tweens beyond plain playback: ending them early by handle, target or id,
 * losing their target, blending, failing callbacks, pooling and a full reset. Tests start tweens
 * on scene objects or on captured locals, advance the host by frames and then read the values, the
 * callback logs and the counts kept by Tweening. Those counts cover all tweens, so a test that
 * expects zero has to end each one it starts. Tweens given no ease use Tweening.DefaultEase, which
 * the reset test shows to be OutQuad, and this enters some of the expected numbers.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>Kill and complete semantics, per-target operations, targets that go away, and the value kinds.</summary>
public sealed class TweenControlTests : EngineTestBase
{
    /// <summary>
    /// A minimal coloured component, giving TweenFade and TweenColor something to write to.
    /// </summary>
    private sealed class Tint : Component, IColored
    {
        public Color Color { get; set; } = Color.White;
    }

    [Fact]
    public void Kill_with_and_without_completion_and_the_handle_stays_safe_afterwards()
    {
        var value = 0f;
        var log = new List<string>();
        var plain = Tweening.To(() => value, v => value = v, 1f, 1f).OnComplete(() => log.Add("complete1")).OnKill(() => log.Add("kill1"));
        Host.RunFrames(10);
        // A plain kill leaves the value where the last frame put it and runs OnKill but not
        // OnComplete.
        plain.Kill();
        var stopped = value;
        Host.RunFrames(10);
        Assert.Equal(stopped, value);
        Assert.Equal(new[] { "kill1" }, log);
        Assert.False(plain.IsActive);
        Assert.False(plain.IsComplete);

        var other = 0f;
        var completing = Tweening.To(() => other, v => other = v, 5f, 1f).OnComplete(() => log.Add("complete2")).OnKill(() => log.Add("kill2"));
        // No frame has run yet, so completing has to write the end value itself. OnComplete comes
        // before OnKill.
        completing.Kill(complete: true);
        Assert.Equal(5f, other);
        Assert.Equal(new[] { "kill1", "complete2", "kill2" }, log);
        Assert.True(completing.IsComplete);

        // Every call on a dead handle is a no-op, even once its pooled object serves another tween.
        var reuse = Tweening.To(() => value, v => value = v, 9f, 1f);
        plain.Complete();
        plain.Restart();
        plain.SetEase(Ease.InBack).OnComplete(() => log.Add("never"));
        Assert.False(plain.IsActive);
        // Complete on the dead handle would have ended this tween if the handle still reached a
        // pooled object now in use here.
        Assert.True(reuse.IsActive);
        Assert.Empty(Log.Errors);
        // A default handle that was never tied to a tween can be queried too.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Per_target_operations_reach_the_targets_tweens_and_the_sequences_that_hold_them()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var value = 0f;
        a.TweenScale(2f, 1f);
        var seq = Tweening.Sequence().Append(b.TweenLocalMoveX(1f, 1f)).Append(a.TweenLocalMoveY(1f, 1f));
        var byId = Tweening.To(() => value, v => value = v, 1f, 1f).SetId("popup");
        Host.Step();

        Assert.True(a.IsTweening());
        // The two are the scale tween and the whole sequence, which counts once because one of its
        // items moves a. The sequence is paused as a unit, so the move of b stops with it.
        Assert.Equal(2, Tweening.Pause(a));
        // Paused tweens don't count as tweening unless asked for.
        Assert.False(Tweening.IsTweening(a));
        Assert.True(Tweening.IsTweening(a, alsoPaused: true));
        Assert.Equal(2, Tweening.Play(a));
        Assert.True(b.IsTweening());

        Assert.Equal(1, Tweening.Complete("popup"));
        Assert.Equal(1f, value);
        Assert.False(byId.IsActive);

        // Completing through a finishes the whole sequence, including the item that moves b, which
        // is why b also ends at 1.
        Assert.Equal(2, a.KillTweens(complete: true));
        Assert.Equal(2f, a.LocalScale.X);
        Assert.Equal(1f, a.LocalPosition.Y);
        Assert.Equal(1f, b.LocalPosition.X);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_ends_quietly_without_completion()
    {
        var obj = new SceneObject("a");
        var tint = obj.AddComponent<Tint>();
        var log = new List<string>();
        obj.Transform.TweenScale(2f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        tint.TweenFade(0f, 1f);
        // Destroying the target ends only the item on it. The sequence keeps its timing and still
        // runs its callback at 1 second, frame 60 of the 75 run here.
        var seq = Tweening.Sequence().Append(obj.Transform.TweenLocalMoveX(1f, 1f)).AppendCallback(() => log.Add("seq"));
        Host.RunFrames(5);
        EngineObject.Destroy(obj);
        Host.RunFrames(70);

        // No "complete" entry: a lost target counts as a kill, not as a finish.
        Assert.Equal(new[] { "kill", "seq" }, log);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweening.ActiveCount);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Blendable_moves_and_turns_add_up_on_one_transform()
    {
        var t = new SceneObject("a").Transform;
        t.LocalPosition = new Vector3(1f, 1f, 0f);
        // Each blendable tween adds its own change to the transform, so tweens of different
        // lengths and eases can share one property without overwriting each other.
        t.TweenBlendableLocalMoveBy(new Vector3(2f, 0f, 0f), 1f).SetEase(Ease.InQuad);
        t.TweenBlendableLocalMoveBy(new Vector3(0f, 3f, 0f), 0.5f);
        t.TweenBlendableLocalMoveBy(new Vector3(-1f, 0f, 0f), 1f).SetEase(Ease.OutBack);
        t.TweenBlendableLocalRotateBy(new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear);
        t.TweenBlendableLocalRotateBy(new Vector3(0f, 0f, 90f), 0.5f).SetEase(Ease.Linear);
        Host.RunFrames(30);
        // After half a second Y is 1 + 3 = 4, as the shorter move is done. The turn is half of 360
        // plus the full 90, which is 270.
        Assert.Equal(4f, t.LocalPosition.Y, 4);
        Assert.Equal(270f, t.LocalEulerAngles.Z, 3);

        Host.RunFrames(30);
        // X ends at 1 + 2 - 1 = 2. The turn reads 360 + 90 = 450, so full turns are kept and not
        // wrapped to 90.
        AssertNear(new Vector3(2f, 4f, 0f), t.LocalPosition);
        Assert.Equal(450f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_move_onto_a_moving_target_follows_it_and_lands_on_it()
    {
        var mover = new SceneObject("m").Transform;
        var target = new SceneObject("t").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var steps = 0;
        // The end point is read again on each step, because the callback raises the target by 0.1
        // after every one.
        mover.TweenMoveOnto(target, 0.5f, new Vector3(0f, 1f, 0f)).SetEase(Ease.InOutBack).OnUpdate(() =>
        {
            steps++;
            target.Position += new Vector3(0f, 0.1f, 0f);
        });
        Host.RunFrames(30);

        // The last step lands where the target was before that step's callback moved it on.
        Assert.Equal(30, steps);
        // The target ends at Y 3.0 but stood at 2.9 on the last step, so the mover lands at 2.9 +
        // 1 = 3.9, which is the target's final Y plus 0.9.
        AssertNear(target.Position + new Vector3(0f, 0.9f, 0f), mover.Position);

        // A target destroyed on the way leaves the end where it was last seen.
        var other = new SceneObject("o").Transform;
        other.Position = new Vector3(0f, 5f, 0f);
        mover.TweenMoveOnto(other, 0.5f);
        Host.RunFrames(10);
        EngineObject.Destroy(other.SceneObject);
        Host.RunFrames(25);
        Assert.Equal(new Vector3(0f, 5f, 0f), mover.Position);
    }

    [Fact]
    public void Value_kinds_axes_rotation_colour_and_from()
    {
        var t = new SceneObject("a").Transform;
        var tint = t.SceneObject.AddComponent<Tint>();
        t.LocalScale = new Vector3(1f, 2f, 3f);
        t.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        var count = 0;
        var v2 = Vector2.Zero;
        t.TweenScaleX(4f, 0.5f);
        t.TweenLocalRotate(new Vector3(0f, 0f, 10f), 0.5f);
        tint.TweenColor(new Color(0f, 0f, 1f, 0.5f), 0.5f);
        Tweening.To(() => count, v => count = v, 20, 0.5f).SetEase(Ease.Linear);
        Tweening.To(() => v2, v => v2 = v, new Vector2(1f, 2f), 0.5f).SetRelative();
        var from = new SceneObject("b").Transform;
        from.TweenLocalMove(new Vector3(5f, 0f, 0f), 0.5f).From();
        // From() jumps to the given value at once, before any frame runs, and then plays back to
        // where the object was.
        Assert.Equal(5f, from.LocalPosition.X);

        Host.RunFrames(15);
        Assert.Equal(10, count);
        // The turn takes the short way from 350 to 10, a span of 20 degrees. OutQuad is at 0.75 at
        // half time, so the angle is 350 + 15 = 365, read as 5.
        Assert.Equal(5f, t.LocalEulerAngles.Z, 3);
        Host.RunFrames(15);
        // Only X is tweened; Y and Z keep the values set before.
        Assert.Equal(new Vector3(4f, 2f, 3f), t.LocalScale);
        Assert.Equal(10f, t.LocalEulerAngles.Z, 3);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), tint.Color);
        Assert.Equal(20, count);
        Assert.Equal(new Vector2(1f, 2f), v2);
        Assert.Equal(Vector3.Zero, from.LocalPosition);
    }

    [Fact]
    public void Punches_and_shakes_move_about_and_end_where_they_began()
    {
        var t = new SceneObject("a").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 0f);
        var maxOffset = 0f;
        t.TweenPunchScale(new Vector3(0.3f, 0.3f, 0f), 0.5f, vibrato: 6);
        t.TweenShakePosition(0.5f, 0.2f).OnUpdate(() => maxOffset = MathF.Max(maxOffset, (t.LocalPosition - new Vector3(1f, 2f, 0f)).Length()));
        Host.RunFrames(10);
        Assert.NotEqual(1f, t.LocalScale.X);
        Host.RunFrames(20);

        // The lower bound proves that the shake moved the object at all. The upper one leaves some
        // room above the 0.2 passed in.
        Assert.InRange(maxOffset, 0.01f, 0.3f);
        // Exact equality is intended: both effects must put back the starting values without
        // leaving a rounding error.
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 0f), t.LocalPosition);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_carry_on()
    {
        var reached = false;
        Tweening.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // This one throws from the setter, so the failure comes while a value is written and not
        // in a callback at the end.
        Tweening.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 0.1f);
        Tweening.DelayedCall(0.1f, () => reached = true);
        Host.RunFrames(10);

        Assert.True(reached);
        // One error comes from the completion callback and one from the setter. The setter's tween
        // would last about six frames, yet it logs a single error.
        Assert.Equal(2, Log.Errors.Count());
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void Stepping_eight_hundred_tweens_allocates_nothing_and_the_pool_is_reused()
    {
        Tweening.Init(800, 0);
        var created = new List<Transform>();
        for (var i = 0; i < 800; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            created.Add(t);
            // The mix covers a yoyo move, an elastic scale, an incremental blend and a sequence,
            // all endless so that none ends while allocations are measured.
            switch (i % 4)
            {
                case 0:
                    t.TweenLocalMove(new Vector3(i, 1f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenScale(2f, 0.3f).SetEase(Ease.OutElastic).SetLoops(-1);
                    break;
                case 2:
                    t.TweenBlendableLocalRotateBy(new Vector3(0f, 0f, 90f), 0.4f).SetLoops(-1, LoopType.Incremental);
                    break;
                default:
                    // The static lambda captures nothing, so the callback needs no closure.
                    Tweening.Sequence().Append(t.TweenScale(1.2f, 0.2f)).AppendInterval(0.1f).Append(t.TweenScale(1f, 0.2f))
                        .AppendCallback(static () => { }).SetLoops(-1);
                    break;
            }
        }

        Assert.Equal(0, Tweening.PooledCount);
        // These frames let the tweens start and do their first-time work before the measurement.
        Host.RunFrames(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Calling the runner directly keeps the rest of the host's frame out of the byte
            // count.
            TweenRunner.Instance.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(800, Tweening.ActiveCount);

        Tweening.KillAll();
        Host.Step();
        // 600 single tweens plus 200 sequences with two inner tweens each make 600 + 200 * 3 =
        // 1200 pooled objects. The active count is 800 because inner tweens aren't counted there.
        Assert.Equal(1200, Tweening.PooledCount);
        Assert.Equal(800, Tweening.Capacity);
    }

    [Fact]
    public void A_reset_drops_every_tween_without_callbacks()
    {
        var called = false;
        Tweening.To(() => 0f, _ => { }, 1f, 1f).OnKill(() => called = true).OnComplete(() => called = true);
        Tweening.DefaultEase = Ease.Linear;
        FrameLoop.ResetAll();

        // Unlike Kill, a reset runs neither OnKill nor OnComplete. It also puts the default ease
        // back, so a changed setting can't leak into later tests.
        Assert.False(called);
        Assert.Equal(0, Tweening.ActiveCount);
        Assert.Equal(Ease.OutQuad, Tweening.DefaultEase);
    }

    /// <summary>
    /// Compares by distance, not per axis, which allows for the small float error left by summing
    /// many steps.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
