using Engine.Time;
using Game.Core.Events;
using Game.Core.Pools;

namespace Game.Core.Actors;

/// <summary>
/// A scene behaviour that owns an ordered set of components and drives them: it wakes and starts them with
/// itself, brings late additions up to its state at once, calls the plain components' per-frame hooks (highest
/// <see cref="ICom.comOrder"/> first, the most recently added first among equals) and destroys them last-added
/// first. Hooks run unguarded: an exception ends that walk for the frame.
/// </summary>
public abstract class AbstractActor : Behaviour
{
    private readonly List<ICom> m_ComponentList = new();
    private readonly List<string> m_ComsNameList = new();
    private readonly List<ICom> m_UpdateComList = new();
    private bool m_HasAwake;
    private bool m_HasStart;
    private EventSystem? m_EventSystem;

    /// <summary>The actor's private event bus, taken from the pool on first use.</summary>
    public EventSystem eventSystem => m_EventSystem ??= ObjectPool<EventSystem>.S.Allocate() ?? new EventSystem();

    public bool hasAwake => m_HasAwake;

    public bool hasStart => m_HasStart;

    /// <summary>Every component in the order of addition.</summary>
    public IReadOnlyList<ICom> components => m_ComponentList;

    public void AddCom(ICom? com)
    {
        if (com is null)
        {
            return;
        }

        var type = com.GetType();
        foreach (var held in m_ComponentList)
        {
            if (held.GetType() == type)
            {
                Log.w("Already Add Component:" + SceneObject.Name);
                return;
            }
        }

        m_ComponentList.Add(com);
        m_ComsNameList.Add(type.Name);
        if (com is not Behaviour)
        {
            // Stable: after every component of the same or a lower rank.
            var index = m_UpdateComList.Count;
            while (index > 0 && m_UpdateComList[index - 1].comOrder > com.comOrder)
            {
                index--;
            }

            m_UpdateComList.Insert(index, com);
        }

        OnAddCom(com);
        if (m_HasAwake)
        {
            com.AwakeCom(this);
        }

        if (m_HasStart)
        {
            com.OnComStart();
        }
    }

    public T AddCom<T>() where T : ICom, new()
    {
        var com = new T();
        AddCom(com);
        return com;
    }

    /// <summary>Adds a new <typeparamref name="T"/> behaviour to this actor's object and adds it as a component.</summary>
    public T AddBehaviourCom<T>() where T : AbstractBehaviourCom, new()
    {
        var com = SceneObject.AddComponent<T>();
        AddCom(com);
        return com;
    }

    /// <summary>The last added component of exactly <paramref name="type"/>.</summary>
    public ICom? GetCom(Type type)
    {
        for (var i = m_ComponentList.Count - 1; i >= 0; i--)
        {
            if (m_ComponentList[i].GetType() == type)
            {
                return m_ComponentList[i];
            }
        }

        return null;
    }

    /// <summary>The last added component that is a <typeparamref name="T"/>.</summary>
    public T? GetCom<T>() where T : class, ICom
    {
        for (var i = m_ComponentList.Count - 1; i >= 0; i--)
        {
            if (m_ComponentList[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Removes and destroys that component; nothing when this actor does not hold it.</summary>
    public void RemoveCom(ICom? com)
    {
        if (com is null)
        {
            return;
        }

        for (var i = m_ComponentList.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_ComponentList[i], com))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Removes and destroys the last added component that is a <typeparamref name="T"/>.</summary>
    public void RemoveCom<T>() where T : class, ICom
    {
        for (var i = m_ComponentList.Count - 1; i >= 0; i--)
        {
            if (m_ComponentList[i] is T)
            {
                RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Calls the action for each component, last added first.</summary>
    public void ProcessAllCom(Action<ICom> process)
    {
        var walk = Snapshot(m_ComponentList);
        try
        {
            for (var i = walk.Count - 1; i >= 0; i--)
            {
                process(walk[i]);
            }
        }
        finally
        {
            ListPool<ICom>.Recycle(walk);
        }
    }

    protected virtual void OnActorAwake()
    {
    }

    protected virtual void OnActorStart()
    {
    }

    protected virtual void OnActorDestroy()
    {
    }

    protected virtual void OnAddCom(ICom com)
    {
    }

    protected virtual void OnRemoveCom(ICom com)
    {
    }

    protected sealed override void Awake()
    {
        var attached = SceneObject.GetComponents<AbstractBehaviourCom>();
        foreach (var com in attached)
        {
            // Components added before the actor woke are held already.
            if (!m_ComponentList.Contains(com))
            {
                AddCom(com);
            }
        }

        OnActorAwake();
        var walk = Snapshot(m_ComponentList);
        try
        {
            for (var i = walk.Count - 1; i >= 0; i--)
            {
                walk[i].AwakeCom(this);
            }

            m_HasAwake = true;
            // Components added by a waking component are woken too, once.
            WakeOrStartAdded(walk, start: false);
        }
        finally
        {
            ListPool<ICom>.Recycle(walk);
        }
    }

    protected sealed override void Start()
    {
        OnActorStart();
        var walk = Snapshot(m_ComponentList);
        try
        {
            for (var i = walk.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(walk[i].actor, this))
                {
                    walk[i].OnComStart();
                }
            }

            m_HasStart = true;
            // Components added by a starting component are started too, once.
            WakeOrStartAdded(walk, start: true);
        }
        finally
        {
            ListPool<ICom>.Recycle(walk);
        }
    }

    protected sealed override void Update() => WalkUpdates(late: false);

    protected sealed override void LateUpdate() => WalkUpdates(late: true);

    protected sealed override void OnDestroy()
    {
        var walk = Snapshot(m_ComponentList);
        for (var i = walk.Count - 1; i >= 0; i--)
        {
            walk[i].DestroyCom();
        }

        ListPool<ICom>.Recycle(walk);
        m_ComponentList.Clear();
        m_ComsNameList.Clear();
        m_UpdateComList.Clear();
        OnActorDestroy();
        if (m_EventSystem is not null)
        {
            ObjectPool<EventSystem>.S.Recycle(m_EventSystem);
            m_EventSystem = null;
        }
    }

    private void WalkUpdates(bool late)
    {
        if (m_UpdateComList.Count == 0)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        var walk = Snapshot(m_UpdateComList);
        try
        {
            for (var i = walk.Count - 1; i >= 0; i--)
            {
                var com = walk[i];
                // A component removed during the walk gets no further call.
                if (!ReferenceEquals(com.actor, this))
                {
                    continue;
                }

                if (late)
                {
                    com.OnComLateUpdate(dt);
                }
                else
                {
                    com.OnComUpdate(dt);
                }
            }
        }
        finally
        {
            ListPool<ICom>.Recycle(walk);
        }
    }

    private static List<ICom> Snapshot(List<ICom> source)
    {
        var copy = ListPool<ICom>.Allocate();
        copy.AddRange(source);
        return copy;
    }

    private void WakeOrStartAdded(List<ICom> walked, bool start)
    {
        if (m_ComponentList.Count == 0)
        {
            return;
        }

        // Taken first: what these calls add in turn is brought up to the actor's state by AddCom itself.
        var added = ListPool<ICom>.Allocate();
        foreach (var com in m_ComponentList)
        {
            if (!walked.Contains(com))
            {
                added.Add(com);
            }
        }

        foreach (var com in added)
        {
            if (!start)
            {
                com.AwakeCom(this);
            }
            else if (ReferenceEquals(com.actor, this))
            {
                com.OnComStart();
            }
        }

        ListPool<ICom>.Recycle(added);
    }

    private void RemoveAt(int index)
    {
        var com = m_ComponentList[index];
        m_ComponentList.RemoveAt(index);
        m_ComsNameList.RemoveAt(index);
        if (com is not Behaviour)
        {
            m_UpdateComList.Remove(com);
        }

        OnRemoveCom(com);
        com.DestroyCom();
    }
}
