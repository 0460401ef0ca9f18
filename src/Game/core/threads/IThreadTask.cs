namespace Game.Core.Threads;

/// <summary>Work for a task loop.</summary>
public interface IThreadTask
{
    /// <summary>True: done, remove it; false: keep it and run it again at the next loop.</summary>
    bool Execute();

    /// <summary>Receives a result back on the thread that asked for it.</summary>
    void ProcessResult();
}
