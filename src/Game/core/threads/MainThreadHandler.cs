using Game.Core.Frame;
using Game.Core.Singletons;

namespace Game.Core.Threads;

/// <summary>
/// The main thread's task queue: any thread posts, and the queue runs once per frame on the main thread (after
/// the timer pass). Work posted during a frame runs at the next one at the earliest.
/// </summary>
public sealed class MainThreadHandler : TBehaviourSingleton<MainThreadHandler>, IThreadHandler
{
    private readonly TaskLoop m_TaskLoop = new();

    public void PostTask(IThreadTask task) => m_TaskLoop.PostTask(task);

    public void PostAction(Action action) => m_TaskLoop.PostAction(action);

    public void Dump()
    {
    }

    protected override void OnEnable() => FrameDriver.Attach(FrameStage.MainThreadTasks, this, RunOnce);

    protected override void OnDisable() => FrameDriver.Detach(FrameStage.MainThreadTasks, this);

    private void RunOnce() => m_TaskLoop.OnceLoop();
}
