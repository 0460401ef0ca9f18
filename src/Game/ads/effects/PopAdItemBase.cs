/*
 * Counts one pop-up ad's cool-down and reports its end. StartCDTimeCounter registers the item with
 * TimeUpdateMgr, OnTick advances the count, and OnFinished leads through OnCDTimeOver to the
 * callback, by which PopAdMgr queues the item. PopAdMgr.Update later calls ShowADUI, which
 * announces the ad by event.
 */
using Engine.Time;
using Game.Core.Events;
using Game.Screens.Ticker;

namespace Game.Ads.Effects;

/// <summary>A pop-up ad waiting for its own cool-down on the one-second ticker, then queued by the pop-up manager.</summary>
public class PopAdItemBase : ITimeObserver
{
    private int m_TickCount;
    private int m_CDTime;
    private readonly AdType m_AdType;
    private readonly Action<PopAdItemBase>? m_OnCDTimeOverCallback;

    public PopAdItemBase(AdType adType, int cdTime, Action<PopAdItemBase>? onCDTimeOver)
    {
        m_AdType = adType;
        m_CDTime = cdTime;
        m_OnCDTimeOverCallback = onCDTimeOver;
    }

    public AdType adType => m_AdType;

    public int GetTickInterval() => 1;

    public int GetTickCount() => m_TickCount;

    public int GetTotalSeconds() => m_CDTime;

    public void OnStart()
    {
    }

    public void OnTick(int count) => m_TickCount++;

    public void OnFinished()
    {
        // Reset comes before the callback, so a callback that restarts the item keeps its new
        // start count.
        m_TickCount = 0;
        OnCDTimeOver();
    }

    public void OnPause()
    {
    }

    public void OnResume()
    {
    }

    public bool ShouldRemoveWhenMapChanged() => false;

    /// <summary>
    /// Leaves m_TickCount alone, so time already counted still stands against the new total.
    /// </summary>
    public void SetTotalCDTime(int total) => m_CDTime = total;

    public void StartCDTimeCounter(int start)
    {
        Log.i("Pop ad start counter: " + m_AdType + " Time:" + Clock.Time);
        m_TickCount = start;
        TimeUpdateMgr.S.AddObserver(this);
    }

    public virtual void OnCDTimeOver()
    {
        m_OnCDTimeOverCallback?.Invoke(this);
        Log.i("Pop ad cd time over: " + m_AdType + " Time: " + Clock.Time);
    }

    public virtual void ShowADUI()
    {
        EventSystem.S.Send(EventID.OnShowPopAdUI, m_AdType);
        Log.i("Pop ad show ad ui: " + m_AdType + " Time: " + Clock.Time);
    }
}
