namespace Game.Core.Threads;

/// <summary>A thread that accepts work from any thread.</summary>
public interface IThreadHandler
{
    void PostTask(IThreadTask task);

    void PostAction(Action action);
}
