/*
 * Exercises the task loops behind ThreadMgr: the main-thread handler, the worker thread and a bare
 * TaskLoop. Tests post actions or tasks, then move the headless host on by frames, because posted
 * main-thread work waits for a step. Main-thread callbacks append names to a shared list, so its
 * contents show both what ran and in which order. Worker tests compare thread ids and use a wait
 * handle or Join to know how far the other thread has come.
 */
using Game.Core.Threads;

namespace Game.Tests.Core;

public sealed class ThreadTests : GameTestBase
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly List<string> _ran = new();

    private IThreadHandler Main => ThreadMgr.S.mainThread;

    /// <summary>
    /// Execute returns true once the task is done. With runs at 3, the countdown gives 2, 1, 0, so
    /// the third call ends it; a count of 0 or 1 still runs once.
    /// </summary>
    private sealed class Repeating(string name, List<string> ran, int runs) : AbstractTask
    {
        private int _left = runs;

        public override bool Execute()
        {
            ran.Add(name);
            return --_left <= 0;
        }
    }

    private sealed class Sum(IThreadHandler source, ManualResetEventSlim computed) : CalculateResultTask(source)
    {
        public int ResultThread { get; private set; }

        public int ComputeThread { get; private set; }

        public override bool Execute()
        {
            // The thread id is noted before SendResult hands the task back, and the event is set
            // last, so a set event means the result has already been sent.
            ComputeThread = Environment.CurrentManagedThreadId;
            SendResult();
            computed.Set();
            return true;
        }

        public override void ProcessResult() => ResultThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// B posts from inside the running batch, and that action must wait for the second step instead
    /// of joining the batch already under way.
    /// </summary>
    [Fact]
    public void Main_thread_work_runs_newest_first_at_the_next_frame()
    {
        Main.PostAction(() => _ran.Add("A"));
        Main.PostAction(() =>
        {
            _ran.Add("B");
            Main.PostAction(() => _ran.Add("posted by B"));
        });
        Main.PostAction(() => _ran.Add("C"));
        Assert.Empty(_ran);

        Host.Step();
        Assert.Equal(new[] { "C", "B", "A" }, _ran);

        Host.Step();
        Assert.Equal(new[] { "C", "B", "A", "posted by B" }, _ran);
    }

    /// <summary>
    /// The first step runs slow once. The next frame runs new and then slow again, the one after
    /// runs slow for the third and last time, and the final frame adds nothing.
    /// </summary>
    [Fact]
    public void A_task_that_is_not_done_runs_again_each_frame_after_newer_tasks()
    {
        Main.PostTask(new Repeating("slow", _ran, 3));
        Host.Step();
        Main.PostTask(new Repeating("new", _ran, 1));
        Host.RunFrames(3);

        Assert.Equal(new[] { "slow", "new", "slow", "slow" }, _ran);
    }

    /// <summary>
    /// Actions run newest first, so the throw comes between "last" and "first". The task still runs
    /// in the same step, because a failed action ends only the batch of actions; "first" follows
    /// later, and the failed action is not retried.
    /// </summary>
    [Fact]
    public void A_failing_item_is_logged_and_dropped_and_the_rest_of_its_batch_runs_next_frame()
    {
        Main.PostAction(() => _ran.Add("first"));
        Main.PostAction(() => throw new InvalidOperationException("action"));
        Main.PostAction(() => _ran.Add("last"));
        Main.PostTask(new Repeating("task", _ran, 1));

        Host.Step();
        Assert.Equal(new[] { "last", "task" }, _ran);
        Assert.Single(Logs.Errors, e => e.Contains("action", StringComparison.Ordinal));

        Host.RunFrames(3);
        Assert.Equal(new[] { "last", "task", "first" }, _ran);
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void The_work_thread_is_a_background_thread_that_survives_failures_and_returns_results()
    {
        var worker = ThreadMgr.S.workThreadHandler!;
        Assert.Equal("WorkThread", worker.thread.Name);
        Assert.True(worker.thread.IsBackground);

        using var computed = new ManualResetEventSlim();
        worker.PostAction(() => throw new InvalidOperationException("worker"));
        var task = new Sum(Main, computed);
        worker.PostTask(task);

        // Headless, the work waits for the next frame's hand-off point, which waits for it; the result is taken in that frame.
        Assert.False(computed.IsSet);
        Host.Step();
        Assert.True(computed.IsSet);
        Assert.NotEqual(Environment.CurrentManagedThreadId, task.ComputeThread);
        Assert.Equal(Environment.CurrentManagedThreadId, task.ResultThread);
        Assert.True(worker.thread.IsAlive);
    }

    [Fact]
    public void Work_posted_to_a_stopped_worker_is_dropped_with_a_warning()
    {
        var worker = ThreadMgr.S.workThreadHandler!;
        worker.isRunning = false;
        // Clearing the flag only asks the thread to end. Joining it makes sure the posts below
        // meet a stopped worker, and each of them adds one warning.
        Assert.True(worker.thread.Join(Patience));

        var ran = false;
        worker.PostAction(() => ran = true);
        worker.PostTask(new Repeating("never", _ran, 1));

        Assert.Equal(new[] { "Work Thread Not Start.", "Work Thread Not Start." }, Warnings);
        Assert.False(ran);
    }

    /// <summary>
    /// OnceLoop reports whether it found work, so it is false on a new loop and false again once
    /// the single action has been used up.
    /// </summary>
    [Fact]
    public void A_loop_with_nothing_ever_posted_finds_no_work()
    {
        var loop = new TaskLoop();
        Assert.False(loop.OnceLoop());
        loop.PostAction(() => { });
        Assert.True(loop.OnceLoop());
        Assert.False(loop.OnceLoop());
    }

    [Fact]
    public void Work_posted_off_the_main_thread_before_the_manager_existed_runs_on_the_main_thread()
    {
        var mainThreadId = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        ThreadMgr? mgr = null;
        var thread = new Thread(() =>
        {
            // A platform callback: the first to reach the manager, on its own thread.
            mgr = ThreadMgr.S;
            mgr.mainThread.PostAction(() => ranOn = Environment.CurrentManagedThreadId);
        });
        thread.Start();
        Assert.True(thread.Join(Patience));

        // The manager and its worker already exist here, but the handler's scene object appears
        // only after the main thread has run frames; the early action must survive until then.
        Assert.Null(SceneObject.Find("Singleton of MainThreadHandler"));
        Assert.NotNull(mgr!.workThread);
        Host.RunFrames(3);

        Assert.Equal(mainThreadId, ranOn);
        Assert.NotNull(SceneObject.Find("Singleton of MainThreadHandler"));
        Assert.IsType<MainThreadHandler>(mgr.mainThread);
    }
}
