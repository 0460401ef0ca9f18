/*
 * Keeps guide observers in the order they were added and answers whether a guide is finished by
 * asking GuideMgr. It only stores the observers and doesn't call them.
 */
using Game.Core.Singletons;

namespace Game.Guide.Custom;

/// <summary>A list of guide observers; its set-up and event hooks do nothing.</summary>
public sealed class GuideObjectMgr : TSingleton<GuideObjectMgr>
{
    private readonly List<IGuideObserver> m_Observers = new();

    public IReadOnlyList<IGuideObserver> observers => m_Observers;

    public void Init()
    {
    }

    public void RegisterEvents()
    {
    }

    public void UnregisterEvents()
    {
    }

    public void HandleEvent(int id, params object[] parameters)
    {
    }

    public void AddObserver(IGuideObserver? observer)
    {
        // Null and an observer already listed are ignored, so one RemoveObserver call is enough to
        // take an observer out.
        if (observer is not null && !m_Observers.Contains(observer))
        {
            m_Observers.Add(observer);
        }
    }

    public void RemoveObserver(IGuideObserver? observer)
    {
        if (observer is not null)
        {
            m_Observers.Remove(observer);
        }
    }

    public void Clear() => m_Observers.Clear();

    public bool IsGuideFinish(int guide) => GuideMgr.IsGuideFinish(guide);
}
