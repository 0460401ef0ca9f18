namespace Game.Core.Threads;

/// <summary>
/// A task computed on one thread whose result is processed on another: <see cref="IThreadTask.Execute"/> computes
/// and calls <see cref="SendResult"/>; <see cref="IThreadTask.ProcessResult"/> later runs on the source thread.
/// </summary>
public class CalculateResultTask : AbstractTask
{
    private IThreadHandler? m_SourceThread;

    public CalculateResultTask()
    {
    }

    public CalculateResultTask(IThreadHandler? sourceThread)
    {
        m_SourceThread = sourceThread;
    }

    /// <summary>The thread that wants the result.</summary>
    public IThreadHandler? sourceThread
    {
        get => m_SourceThread;
        set => m_SourceThread = value;
    }

    public void SendResult() => m_SourceThread?.PostTask(new ResultTask(this));
}
