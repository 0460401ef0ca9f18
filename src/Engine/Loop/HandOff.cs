namespace Engine.Loop;

/// <summary>
/// One piece of work started off the main thread whose result the main thread takes: made by
/// <see cref="HandOffs.Begin"/> on the thread that starts the work, completed by the worker once its result is
/// posted to the main thread (<see cref="Post"/>) or is otherwise visible there. The worker waits for
/// <see cref="WaitReleased"/> or <see cref="WhenReleased"/> before it starts: in the window host at once, in the
/// headless host when the frame's hand-off point lets it run.
/// </summary>
public sealed class HandOff
{
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ManualResetEventSlim _done = new(false);
    private int _completed;

    internal HandOff(string name) => Name = name;

    /// <summary>What the work is, for the time-out error (never a secret or a full address with its query).</summary>
    public string Name { get; }

    public bool IsReleased => _released.Task.IsCompleted;

    public bool IsCompleted => Volatile.Read(ref _completed) != 0;

    /// <summary>Completes when the work may start.</summary>
    public Task WhenReleased => _released.Task;

    /// <summary>Set once the wait for it timed out: later waits no longer count it.</summary>
    internal bool Abandoned { get; set; }

    /// <summary>Blocks the worker until the work may start.</summary>
    public void WaitReleased() => _released.Task.Wait();

    /// <summary>
    /// Lets the work start now. Called by whoever is about to block on the work itself (a join, a wait for idle),
    /// which would otherwise wait for a frame that cannot come.
    /// </summary>
    public void Release() => _released.TrySetResult();

    /// <summary>Posts the result to the main thread, then completes.</summary>
    public void Post(Action onMainThread)
    {
        MainThreadQueue.Post(onMainThread);
        Complete();
    }

    /// <summary>Marks the work finished and its result handed over. Safe to call more than once, from any thread.</summary>
    public void Complete()
    {
        if (Interlocked.Exchange(ref _completed, 1) != 0)
        {
            return;
        }

        _done.Set();
        HandOffs.Forget(this);
    }

    internal bool WaitCompleted(TimeSpan timeout) => _done.Wait(timeout);

    public override string ToString() => Name;
}
