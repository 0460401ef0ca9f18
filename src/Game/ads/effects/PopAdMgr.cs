using Engine.Time;
using Game.Core.Singletons;

namespace Game.Ads.Effects;

/// <summary>
/// The pop-up ad queue: items that ran their own cool-down wait for a shared one (5 s of game time) and at most
/// two are open at once. The game world steps it every frame; nothing in the game queues an item yet.
/// </summary>
public sealed class PopAdMgr : TSingleton<PopAdMgr>
{
    private readonly List<PopAdItemBase> m_RunningSelfCDADList = new();
    private readonly Queue<PopAdItemBase> m_WaitSharedCDADQueue = new();
    private readonly float m_SharedCDTime = 5f;
    private readonly int m_MaxShowAdCount = 2;
    private float m_SharedCDTimeCounter;
    private int m_NowPopAdCount;

    public int nowPopAdCount => m_NowPopAdCount;

    public void Init()
    {
    }

    /// <summary>The per-frame step, run by the game world.</summary>
    public void Update()
    {
        m_SharedCDTimeCounter += Clock.DeltaTime;
        if (m_SharedCDTimeCounter >= m_SharedCDTime && m_NowPopAdCount < m_MaxShowAdCount && m_WaitSharedCDADQueue.Count > 0)
        {
            var item = m_WaitSharedCDADQueue.Dequeue();
            item.ShowADUI();
            m_SharedCDTimeCounter = 0;
            m_NowPopAdCount++;
        }
    }

    public void AwakePopAd(AdType adType, int cdtime)
    {
        var item = new PopAdItemBase(adType, cdtime, OnSelfCDOver);
        item.StartCDTimeCounter(0);
        m_RunningSelfCDADList.Add(item);
    }

    public void CompleteAdPop() => m_NowPopAdCount--;

    private void OnSelfCDOver(PopAdItemBase item)
    {
        m_RunningSelfCDADList.Remove(item);
        if (!m_WaitSharedCDADQueue.Contains(item))
        {
            m_WaitSharedCDADQueue.Enqueue(item);
        }
    }
}
