namespace Engine.Routines;

/// <summary>
/// Work that finishes on a later frame (scene loads, web requests, resource loads). A routine can yield it;
/// <see cref="Completed"/> runs once on the main thread when it is done.
/// </summary>
public class AsyncOp
{
    private Action<AsyncOp>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0 to 1.</summary>
    public virtual float Progress { get; protected set; }

    /// <summary>Runs when done; added after completion, it runs at once.</summary>
    public event Action<AsyncOp> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }

            _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation done and runs the completion handlers.</summary>
    protected internal void Finish()
    {
        if (IsDone)
        {
            return;
        }

        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOp>)handler)(this);
            }
            catch (Exception ex)
            {
                Logging.PlatformLog.Exception(ex);
            }
        }
    }
}
