namespace Game.Core.Threads;

/// <summary>
/// A locked posting list per kind of work and an unlocked work list that only the thread running the loop
/// touches. Each batch moves the posted work over under the lock, then runs the work list from its newest item
/// to its oldest. A failing item is logged and dropped; the items of its batch that had not run wait for the next loop.
/// </summary>
public sealed class TaskLoop
{
    private readonly object m_Lock = new();
    private List<IThreadTask>? m_AddTaskList;
    private List<IThreadTask>? m_TaskList;
    private List<Action>? m_AddActionList;
    private List<Action>? m_ActionList;

    /// <summary>True when work is waiting in a work list (tasks that asked to run again, or a batch cut short).</summary>
    internal bool HasHeldWork => m_TaskList is { Count: > 0 } || m_ActionList is { Count: > 0 };

    public void PostTask(IThreadTask task)
    {
        lock (m_Lock)
        {
            if (m_AddTaskList is null)
            {
                m_TaskList = new List<IThreadTask>();
                Volatile.Write(ref m_AddTaskList, new List<IThreadTask>());
            }

            m_AddTaskList!.Add(task);
        }
    }

    public void PostAction(Action action)
    {
        lock (m_Lock)
        {
            if (m_AddActionList is null)
            {
                m_ActionList = new List<Action>();
                Volatile.Write(ref m_AddActionList, new List<Action>());
            }

            m_AddActionList!.Add(action);
        }
    }

    /// <summary>One action batch, then one task batch; true when either work list had items.</summary>
    public bool OnceLoop()
    {
        var actions = OnceActionLoop();
        var tasks = OnceTaskLoop();
        return actions || tasks;
    }

    private bool OnceActionLoop()
    {
        var work = TakePosted(ref m_AddActionList, ref m_ActionList);
        if (work is null)
        {
            return false;
        }

        for (var i = work.Count - 1; i >= 0; i--)
        {
            var action = work[i];
            work.RemoveAt(i);
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.e(ex);
                break;
            }
        }

        return true;
    }

    private bool OnceTaskLoop()
    {
        var work = TakePosted(ref m_AddTaskList, ref m_TaskList);
        if (work is null)
        {
            return false;
        }

        for (var i = work.Count - 1; i >= 0; i--)
        {
            bool done;
            try
            {
                done = work[i].Execute();
            }
            catch (Exception ex)
            {
                work.RemoveAt(i);
                Log.e(ex);
                break;
            }

            if (done)
            {
                work.RemoveAt(i);
            }
        }

        return true;
    }

    /// <summary>Moves the posted items to the work list under the lock; the work list, or none when it has nothing to run.</summary>
    private List<T>? TakePosted<T>(ref List<T>? postList, ref List<T>? workList)
    {
        var posted = Volatile.Read(ref postList);
        if (posted is null)
        {
            return null;
        }

        // Read after the posting list: its publication is what makes the work list visible here.
        var work = workList!;
        if (posted.Count > 0)
        {
            lock (m_Lock)
            {
                work.AddRange(posted);
                posted.Clear();
            }
        }

        return work.Count == 0 ? null : work;
    }
}
