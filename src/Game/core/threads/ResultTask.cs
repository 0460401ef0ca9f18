namespace Game.Core.Threads;

/// <summary>Carries a finished task back to its source thread and calls its <see cref="IThreadTask.ProcessResult"/> there.</summary>
public class ResultTask : AbstractTask
{
    private readonly IThreadTask? m_Task;

    public ResultTask(IThreadTask? task)
    {
        m_Task = task;
    }

    public override bool Execute()
    {
        m_Task?.ProcessResult();
        return true;
    }
}
