namespace Game.Core.Singletons;

/// <summary>
/// Base of plain singletons: the instance is created on the first read of <see cref="S"/>, under a lock of
/// its own per type, and <see cref="OnSingletonInit"/> runs once on it inside that lock. Other threads see
/// the instance only once its set-up has finished; the creating thread may read it again from inside the hook.
/// </summary>
public abstract class TSingleton<T> : ISingleton where T : TSingleton<T>, new()
{
    private static readonly object s_lock = new();
    private static T? m_Instance;
    private static volatile T? s_Published;
    private static bool s_Registered;

    public static T S
    {
        get
        {
            var published = s_Published;
            if (published is not null)
            {
                return published;
            }

            lock (s_lock)
            {
                if (m_Instance is not null)
                {
                    return m_Instance;
                }

                var created = new T();
                m_Instance = created;
                Track();
                try
                {
                    created.OnSingletonInit();
                }
                finally
                {
                    // A hook that throws still leaves the instance stored, as it would be on the creating thread.
                    s_Published = created;
                }

                return created;
            }
        }
    }

    /// <summary>Replaces the instance by a new one and runs its set-up. Main thread only, while no other thread uses it.</summary>
    public static T ResetInstance()
    {
        var created = new T();
        m_Instance = created;
        s_Published = created;
        Track();
        created.OnSingletonInit();
        return created;
    }

    public virtual void OnSingletonInit()
    {
    }

    /// <summary>Called when a fresh engine world drops this instance (tests); managers stop their threads here.</summary>
    internal virtual void OnSingletonReset()
    {
    }

    private static void Track()
    {
        if (s_Registered)
        {
            return;
        }

        s_Registered = true;
        SingletonRegistry.Register(static () =>
        {
            T? old;
            lock (s_lock)
            {
                old = m_Instance;
                m_Instance = null;
                s_Published = null;
                s_Registered = false;
            }

            old?.OnSingletonReset();
        });
    }
}
