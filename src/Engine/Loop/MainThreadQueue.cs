/*
 * Collects actions from many threads and runs them in posting order on the thread that calls
 * Drain. Post and Drain share two lists guarded by one lock: Drain swaps them, then runs the
 * filled one with the lock released.
 */
using Engine.Logging;

namespace Engine.Loop;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public static class MainThreadQueue
{
    private static readonly object Gate = new();
    private static List<Action> _pending = new();
    private static List<Action> _running = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static int PendingCount
    {
        get
        {
            lock (Gate)
            {
                return _pending.Count;
            }
        }
    }

    public static void Post(Action action)
    {
        lock (Gate)
        {
            _pending.Add(action);
        }
    }

    /// <summary>Called by the host on the thread that runs frames.</summary>
    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Drain()
    {
        lock (Gate)
        {
            if (_pending.Count == 0)
            {
                return;
            }

            (_pending, _running) = (_running, _pending);
        }

        // Running outside the lock lets other threads keep posting meanwhile. An action that posts
        // again adds to the other list, so its new work waits for the next Drain and this
        // enumeration stays valid.
        foreach (var action in _running)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }

        _running.Clear();
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            _pending.Clear();
            _running.Clear();
        }
    }
}
