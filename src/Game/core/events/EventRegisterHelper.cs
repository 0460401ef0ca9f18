/*
 * Passes registrations to an EventSystem and lists the accepted ones as integer key and listener,
 * so that UnRegisterAll can take them back without the owner naming them again. The bus has to be
 * set, by constructor or property, before Register is called. Removal goes to the bus held at that
 * moment, so call UnRegisterAll before assigning another one. Reset, also reached through
 * OnCacheReset, removes the pairs and lets go of the bus.
 */
using Game.Core.Pools;

namespace Game.Core.Events;

/// <summary>Remembers one owner's registrations on a bus so that they are removed together, last first.</summary>
public sealed class EventRegisterHelper : ICacheAble
{
    /// <summary>
    /// Null until the first accepted registration.
    /// </summary>
    private List<EventRegisterUnit>? m_DataList;
    private EventSystem? m_EventSystem;
    private bool m_CacheFlag;

    public EventRegisterHelper()
    {
    }

    public EventRegisterHelper(EventSystem eventSystem)
    {
        m_EventSystem = eventSystem;
    }

    public EventSystem? eventSystem
    {
        get => m_EventSystem;
        set => m_EventSystem = value;
    }

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>Registers on the bus and records the pair when the bus accepted it.</summary>
    public void Register(int key, OnEvent l)
    {
        if (m_EventSystem is null)
        {
            Log.w("EventRegisterHelper has no event system.");
            return;
        }

        // A refused registration is not recorded, so UnRegisterAll will not try to remove it.
        if (m_EventSystem.Register(key, l))
        {
            m_DataList ??= new List<EventRegisterUnit>();
            m_DataList.Add(new EventRegisterUnit(key, l));
        }
    }

    public void Register<T>(T key, OnEvent l) where T : struct, Enum
    {
        if (m_EventSystem is null)
        {
            Log.w("EventRegisterHelper has no event system.");
            return;
        }

        if (m_EventSystem.Register(key, l))
        {
            m_DataList ??= new List<EventRegisterUnit>();
            // Stored as an integer because UnRegisterAll removes by integer key, whichever
            // overload registered the pair.
            m_DataList.Add(new EventRegisterUnit(EventKey.ToInt(key), l));
        }
    }

    /// <summary>Unregisters every recorded pair, last recorded first, and empties the record.</summary>
    public void UnRegisterAll()
    {
        if (m_DataList is null || m_DataList.Count == 0)
        {
            return;
        }

        for (var i = m_DataList.Count - 1; i >= 0; i--)
        {
            var unit = m_DataList[i];
            m_EventSystem?.UnRegister(unit.m_Key, unit.m_Listener);
        }

        m_DataList.Clear();
    }

    public void Reset()
    {
        // Has to come before the bus is dropped; with a null bus UnRegisterAll would empty the
        // list without unregistering anything.
        UnRegisterAll();
        m_EventSystem = null;
    }

    public void OnCacheReset() => Reset();

    private readonly record struct EventRegisterUnit(int m_Key, OnEvent m_Listener);
}
