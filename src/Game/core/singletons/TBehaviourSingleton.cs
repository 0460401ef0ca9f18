namespace Game.Core.Singletons;

/// <summary>
/// Base of scene-behaviour singletons. <see cref="S"/> returns the live instance, or finds or creates one
/// (see <see cref="BehaviourSingleton.CreateBehaviourSingleton{T}"/>); an instance whose object was destroyed
/// counts as absent. The new instance is readable through <see cref="S"/> from inside its own set-up hook.
/// While the application quits, a singleton that does not exist yet stays none.
/// </summary>
public abstract class TBehaviourSingleton<T> : BehaviourSingleton, ISingleton where T : TBehaviourSingleton<T>, new()
{
    private static readonly object s_lock = new();
    private static T? m_Instance;
    private static bool s_Registered;

    public static T? S
    {
        get
        {
            var instance = m_Instance;
            if (Exists(instance))
            {
                return instance;
            }

            lock (s_lock)
            {
                if (!Exists(m_Instance))
                {
                    m_Instance = CreateBehaviourSingleton<T>(Publish);
                }

                return m_Instance;
            }
        }
    }

    public virtual void OnSingletonInit()
    {
    }

    // Stores the instance before its set-up hook runs (the caller holds the lock, on the main thread).
    private static void Publish(T instance)
    {
        m_Instance = instance;
        if (s_Registered)
        {
            return;
        }

        s_Registered = true;
        SingletonRegistry.Register(static () =>
        {
            lock (s_lock)
            {
                m_Instance = null;
                s_Registered = false;
            }
        });
    }
}
