namespace Game.Core.Threads;

/// <summary>A task that is done after one run and has no result.</summary>
public class AbstractTask : IThreadTask
{
    public virtual bool Execute() => true;

    public virtual void ProcessResult()
    {
    }
}
