/*
 * Checks how frames wait for work done on other threads. HandOffs.Begin registers a piece of work
 * that stays held until a frame, its owner or the end of the wait releases it; the worker then
 * posts a result, which the main thread takes inside the frame. Results therefore depend on the
 * order of Begin and not on thread speed. StartWork builds such workers, with _taken recording the
 * results and _workers keeping the threads for the final join.
 */
using Engine.Hosting;
using Engine.Logging;
using Engine.Loop;
using Engine.Time;

namespace Engine.Tests.Loop;

public sealed class HandOffTests : EngineTestBase
{
    private readonly List<string> _taken = new();
    private readonly List<Thread> _workers = new();

    public override void Dispose()
    {
        // The time-out is static, and one test shortens it to 50 ms.
        HandOffs.Timeout = TimeSpan.FromSeconds(20);
        base.Dispose();
        foreach (var worker in _workers)
        {
            // Joined after the base has ended the run, since a worker that is still held could not
            // finish before that.
            Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "a worker was left held after the run");
        }
    }

    /// <summary>Starts work on a thread of its own: it waits for its release, logs, optionally dawdles, then posts.</summary>
    private HandOff StartWork(string name, int dawdleMs = 0, Action? whileRunning = null)
    {
        // Registered on the calling thread before the worker starts, so the order of pieces is
        // that of the calls and not of thread scheduling.
        var handOff = HandOffs.Begin(name);
        var worker = new Thread(() =>
        {
            // Nothing is logged before the release, which makes the log order follow the release
            // order.
            handOff.WaitReleased();
            PlatformLog.Info(name + " runs");
            whileRunning?.Invoke();
            Thread.Sleep(dawdleMs);
            handOff.Post(() => _taken.Add($"{name} taken at frame {Clock.FrameCount}"));
        }) { IsBackground = true };
        _workers.Add(worker);
        worker.Start();
        return handOff;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    public void Held_work_runs_at_the_next_frame_and_its_result_is_taken_there_however_slow_it_is(int dawdleMs)
    {
        var handOff = StartWork("fetch", dawdleMs);
        Assert.False(handOff.IsReleased);
        Assert.Equal(1, HandOffs.PendingCount);

        Host.Step();

        // The frame blocks until the result is posted, so even 150 ms of real delay ends in frame
        // 1.
        Assert.Equal(new[] { "fetch taken at frame 1" }, _taken);
        Assert.True(handOff.IsCompleted);
        Assert.Equal(0, HandOffs.PendingCount);
    }

    [Fact]
    public void Work_started_during_a_frame_or_by_other_work_is_awaited_oldest_first_with_one_log_order()
    {
        var probe = NewProbe("starter");
        probe.OnUpdateDo = _ =>
        {
            if (Clock.FrameCount == 1)
            {
                StartWork("from update", dawdleMs: 30);
            }
        };

        // The first piece starts a second one while it runs: the same point waits for that too, after it.
        StartWork("outer", dawdleMs: 60, whileRunning: () => StartWork("inner"));
        StartWork("second");
        Host.RunFrames(3);

        // "inner" begins while "outer" runs, when "second" is already registered, so it comes
        // third. Work begun in the Update of frame 1 is too late for that frame's wait and is
        // taken in frame 2.
        Assert.Equal(
            new[] { "outer taken at frame 1", "second taken at frame 1", "inner taken at frame 1", "from update taken at frame 2" },
            _taken);
        Assert.Equal(new[] { "outer runs", "second runs", "inner runs", "from update runs" }, Log.Texts(LogKind.Info));
    }

    [Fact]
    public void Work_that_outlasts_the_time_out_is_logged_once_and_not_waited_for_again()
    {
        HandOffs.Timeout = TimeSpan.FromMilliseconds(50);
        // No worker belongs to this one, so it uses up the whole time-out; "next" must still be
        // taken in the same frame.
        var stuck = HandOffs.Begin("stuck request");
        StartWork("next");

        Host.RunFrames(3);

        // One error over three frames shows that later frames no longer wait for the stuck piece.
        var error = Assert.Single(Log.Errors);
        Assert.Contains("'stuck request' did not finish within", error, StringComparison.Ordinal);
        Assert.Equal(new[] { "next taken at frame 1" }, _taken);
        Assert.Equal(3, Clock.FrameCount);
        Assert.True(stuck.IsReleased);
        stuck.Complete();
        Assert.Equal(0, HandOffs.PendingCount);
    }

    [Fact]
    public void Without_the_wait_work_starts_at_once_and_frames_do_not_wait_for_it()
    {
        Host.AwaitHandOffs = false;
        var unfinished = HandOffs.Begin("window-style request");
        // With the wait off, Begin hands back work that is already released, so a worker would not
        // block on it.
        Assert.True(unfinished.IsReleased);

        Host.RunFrames(2);

        Assert.Empty(Log.Errors);
        Assert.False(unfinished.IsCompleted);
        unfinished.Complete();
    }

    [Fact]
    public void Turning_the_wait_off_releasing_it_or_ending_the_run_lets_held_work_go()
    {
        var first = StartWork("first");
        // Switching the wait off also releases work that was held before the switch.
        Host.AwaitHandOffs = false;
        Assert.True(first.IsReleased);

        // Work its owner waits for itself (a join) is released by the owner and needs no frame.
        Host.AwaitHandOffs = true;
        var owned = StartWork("owned");
        owned.Release();
        // No frame has run here, so the join succeeds only because of the explicit release.
        Assert.True(_workers[^1].Join(TimeSpan.FromSeconds(10)));
        Assert.True(owned.IsCompleted);

        var left = StartWork("left over");
        Assert.False(left.IsReleased);
        using (new HeadlessHost())
        {
            // A new run forgets what the last one left: its frames wait for nothing.
            Assert.True(left.IsReleased);
            Assert.Equal(0, HandOffs.PendingCount);
        }
    }
}
