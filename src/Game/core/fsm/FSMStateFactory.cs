namespace Game.Core.Fsm;

/// <summary>
/// Makes states by integer key (enumeration values count as their integers): either a new state on every request, or
/// one cached state per key.
/// </summary>
public class FSMStateFactory<T>
{
    private readonly bool m_AlwaysCreate;
    private readonly Dictionary<int, FSMState<T>> m_StateCache = new();
    private readonly Dictionary<int, StateCreator> m_CreatorMap = new();

    public FSMStateFactory(bool alwaysCreate)
    {
        m_AlwaysCreate = alwaysCreate;
    }

    /// <summary>Makes a new state.</summary>
    public delegate FSMState<T> StateCreator();

    public bool alwaysCreate => m_AlwaysCreate;

    /// <summary>Gives the key its creator; a key keeps the first one it was given.</summary>
    public void RegisterCreator(int key, StateCreator? creator)
    {
        if (creator is null)
        {
            Log.e("Can not register null State Creator.");
            return;
        }

        m_CreatorMap.TryAdd(key, creator);
    }

    public void RegisterCreator(Enum key, StateCreator? creator) => RegisterCreator(Convert.ToInt32(key, null), creator);

    public void UnRegisterCreator(int key) => m_CreatorMap.Remove(key);

    public void UnRegisterCreator(Enum key) => UnRegisterCreator(Convert.ToInt32(key, null));

    /// <summary>Caches a state under the key unless the key holds one already.</summary>
    public void RegisterState(int key, FSMState<T>? state)
    {
        if (state is not null)
        {
            m_StateCache.TryAdd(key, state);
        }
    }

    public void RegisterState(Enum key, FSMState<T>? state) => RegisterState(Convert.ToInt32(key, null), state);

    public FSMState<T>? GetStateFromCache(int key) => m_StateCache.GetValueOrDefault(key);

    /// <summary>
    /// With <paramref name="forceCreate"/> or an always-create factory: a new state, not cached. Otherwise the cached one,
    /// else a new one that is then cached. None, with a warning, when the key has no creator.
    /// </summary>
    public FSMState<T>? GetState(int key, bool forceCreate = false)
    {
        if (!forceCreate && !m_AlwaysCreate && m_StateCache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (!m_CreatorMap.TryGetValue(key, out var creator))
        {
            Log.w("Not Find State Creator For: " + key.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        var state = creator();
        if (!forceCreate && !m_AlwaysCreate && state is not null)
        {
            m_StateCache[key] = state;
        }

        return state;
    }

    public FSMState<T>? GetState(Enum key, bool forceCreate = false) => GetState(Convert.ToInt32(key, null), forceCreate);
}
