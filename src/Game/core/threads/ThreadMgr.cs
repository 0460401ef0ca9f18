using Engine.Loop;
using Game.Core.Singletons;

namespace Game.Core.Threads;

/// <summary>
/// Owns the main-thread task queue and the worker thread "WorkThread", both started when the manager is first
/// reached. Reach it first on the main thread (the main-thread handler is a scene behaviour).
/// </summary>
public sealed class ThreadMgr : TSingleton<ThreadMgr>
{
    public const string WorkThreadName = "WorkThread";

    private ThreadHandler? m_WorkThread;
    private MainThreadHandler? m_MainThread;

    public IThreadHandler? mainThread
    {
        get
        {
            if (!EngineObject.Exists(m_MainThread) && MainThreadQueue.IsMainThread)
            {
                m_MainThread = MainThreadHandler.S;
            }

            return m_MainThread;
        }
    }

    public IThreadHandler? workThread => m_WorkThread;

    internal ThreadHandler? workThreadHandler => m_WorkThread;

    public override void OnSingletonInit()
    {
        if (MainThreadQueue.IsMainThread)
        {
            m_MainThread = MainThreadHandler.S;
        }
        else
        {
            Log.e("ThreadMgr was first reached off the main thread; its main-thread queue starts on the main thread's next access.");
        }

        m_WorkThread = new ThreadHandler(WorkThreadName);
    }

    /// <summary>Does nothing itself; reaching it through <see cref="TSingleton{T}.S"/> starts the manager.</summary>
    public void Init()
    {
    }

    internal override void OnSingletonReset()
    {
        if (m_WorkThread is not null)
        {
            m_WorkThread.isRunning = false;
        }
    }
}
