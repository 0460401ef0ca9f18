namespace Game.Core.Singletons;

/// <summary>
/// A value made on first read, under a lock, and dropped when the singletons are reset (fresh worlds, tests).
/// Settings records loaded once per process hold themselves in one.
/// </summary>
public sealed class ResettableLazy<T> where T : class
{
    private readonly object _gate = new();
    private readonly Func<T> _create;
    private T? _value;

    public ResettableLazy(Func<T> create)
    {
        _create = create;
        SingletonRegistry.RegisterStatic(Reset);
    }

    public T Value
    {
        get
        {
            var value = Volatile.Read(ref _value);
            if (value is not null)
            {
                return value;
            }

            lock (_gate)
            {
                return _value ??= _create();
            }
        }
    }

    /// <summary>
    /// The value, made by <paramref name="tryCreate"/> when there is none yet; a creation that finds nothing keeps
    /// nothing, so the next read tries again.
    /// </summary>
    public T? TryValue(Func<T?> tryCreate)
    {
        var value = Volatile.Read(ref _value);
        if (value is not null)
        {
            return value;
        }

        lock (_gate)
        {
            return _value ??= tryCreate();
        }
    }

    /// <summary>Runs an action under the same lock as the creation, with the value when it was made already.</summary>
    public void WithLock(Action<T?> action)
    {
        lock (_gate)
        {
            action(_value);
        }
    }

    public void Reset()
    {
        lock (_gate)
        {
            _value = null;
        }
    }
}
