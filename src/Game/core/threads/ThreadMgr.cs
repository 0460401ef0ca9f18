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

    private readonly DeferredMainThread m_Deferred = new();
    private ThreadHandler? m_WorkThread;
    private volatile MainThreadHandler? m_MainThread;

    /// <summary>
    /// The main-thread handler. Reached from another thread before the main thread made it, it is a stand-in that
    /// hands the work over on the main thread's next frame, so nothing posted early is lost.
    /// </summary>
    public IThreadHandler mainThread
    {
        get
        {
            var handler = m_MainThread;
            if (EngineObject.Exists(handler))
            {
                return handler;
            }

            if (MainThreadQueue.IsMainThread)
            {
                handler = MainThreadHandler.S;
                m_MainThread = handler;
                if (handler is not null)
                {
                    return handler;
                }
            }

            return m_Deferred;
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
            // Scene objects are made on the main thread only: its handler is made there at the next frame.
            MainThreadQueue.Post(static () => _ = S.mainThread);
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

    /// <summary>Posts work to the main-thread handler from the main thread's next frame (the handler is made there).</summary>
    private sealed class DeferredMainThread : IThreadHandler
    {
        public void PostTask(IThreadTask task) => MainThreadQueue.Post(() => Handler()?.PostTask(task));

        public void PostAction(Action action) => MainThreadQueue.Post(() => Handler()?.PostAction(action));

        private static IThreadHandler? Handler()
        {
            var handler = S.mainThread;
            if (handler is DeferredMainThread)
            {
                Log.w("Main thread work dropped: the application is quitting.");
                return null;
            }

            return handler;
        }
    }
}
