using Engine.Loop;

namespace Game.Core.Threads;

/// <summary>
/// A background worker thread with its own task loop. It sleeps on an event while it has nothing to do; posting
/// wakes it. Work posted while it is not running is dropped with a warning. No exception leaves its loop.
/// Posted work is a hand-off (<see cref="HandOffs"/>) until the loop has run it once; tasks that ask to run again
/// are retried outside it.
/// </summary>
public sealed class ThreadHandler : IThreadHandler
{
    private const int HeldWorkPauseMs = 1;

    private readonly Thread m_Thread;
    private readonly string m_ThreadName;
    private readonly TaskLoop m_TaskLoop = new();
    private readonly AutoResetEvent m_ResetEvent = new(false);
    private readonly object m_HandOffLock = new();
    private HandOff? m_HandOff;
    private volatile bool m_IsRunning;

    public ThreadHandler(string threadName)
    {
        m_ThreadName = threadName;
        m_IsRunning = true;
        m_Thread = new Thread(LoopFunc) { Name = threadName, IsBackground = true };
        m_Thread.Start();
    }

    public string threadName => m_ThreadName;

    /// <summary>Writing a different value stores it and wakes the thread; false ends its loop.</summary>
    public bool isRunning
    {
        get => m_IsRunning;
        set
        {
            if (m_IsRunning == value)
            {
                return;
            }

            m_IsRunning = value;
            m_ResetEvent.Set();
        }
    }

    internal Thread thread => m_Thread;

    public void PostTask(IThreadTask task)
    {
        if (!m_IsRunning)
        {
            Log.w("Work Thread Not Start.");
            return;
        }

        BeginHandOff();
        m_TaskLoop.PostTask(task);
        m_ResetEvent.Set();
    }

    public void PostAction(Action action)
    {
        if (!m_IsRunning)
        {
            Log.w("Work Thread Not Start.");
            return;
        }

        BeginHandOff();
        m_TaskLoop.PostAction(action);
        m_ResetEvent.Set();
    }

    /// <summary>One hand-off covers everything posted until the loop next takes its work.</summary>
    private void BeginHandOff()
    {
        lock (m_HandOffLock)
        {
            m_HandOff ??= HandOffs.Begin("work posted to " + m_ThreadName);
        }
    }

    private HandOff? TakeHandOff()
    {
        lock (m_HandOffLock)
        {
            var handOff = m_HandOff;
            m_HandOff = null;
            return handOff;
        }
    }

    private void LoopFunc()
    {
        while (m_IsRunning)
        {
            var handOff = TakeHandOff();
            bool worked;
            try
            {
                handOff?.WaitReleased();
                worked = m_TaskLoop.OnceLoop();
            }
            catch (Exception ex)
            {
                Log.e(ex);
                worked = true;
            }
            finally
            {
                handOff?.Complete();
            }

            if (!m_IsRunning)
            {
                break;
            }

            if (!worked)
            {
                m_ResetEvent.WaitOne();
            }
            else if (m_TaskLoop.HasHeldWork)
            {
                // Tasks that asked to run again are retried after a short pause, or at once when work is posted.
                m_ResetEvent.WaitOne(HeldWorkPauseMs);
            }
        }

        // Work posted as the loop stopped is dropped; nothing waits for it.
        TakeHandOff()?.Complete();
    }
}
