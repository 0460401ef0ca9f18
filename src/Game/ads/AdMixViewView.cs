using Game.Core.Events;
using Game.Core.Timers;
using Game.Services;

namespace Game.Ads;

/// <summary>
/// A mix ad on a page, bound to a placement: showing it places the placement's mix slot and shows it; one that cannot
/// show at once is retried twice, 2 s of game time apart. A placement whose first slot is not a mix slot leaves the
/// view without one.
/// </summary>
public sealed class AdMixViewView : AdMixViewBase<AdMixAdInterface>
{
    private int m_RetryTimer = -1;
    private int m_RetryDuration = 2;
    private int m_RetryCount = 2;
    private bool m_Shown;

    /// <summary>Whether the mix ad is on screen.</summary>
    public bool isShown => m_Shown;

    public bool isRetrying => m_RetryTimer >= 0;

    public void SetRetryParams(int duration, int count)
    {
        m_RetryDuration = duration;
        m_RetryCount = count;
    }

    protected override void Show()
    {
        CancelRetry();
        ShowBackground();
        if (TryShow())
        {
            return;
        }

        if (m_RetryDuration > 0)
        {
            var count = m_RetryCount;
            m_RetryTimer = Timer.S?.Post2Scale(tick =>
            {
                if (TryShow())
                {
                    CancelRetry();
                }
                else if (tick >= count)
                {
                    m_RetryTimer = -1;
                }
            }, m_RetryDuration, count) ?? -1;
        }
    }

    protected override void Hide()
    {
        m_Shown = false;
        CancelRetry();
    }

    private bool TryShow()
    {
        if (adInterface is null || !adInterface.ShowAd(string.Empty))
        {
            return false;
        }

        m_Shown = true;
        EventSystem.S.Send(SDKEventID.OnMixViewViewShowed);
        adPlacement?.RecordShowTime();
        return true;
    }

    private void CancelRetry()
    {
        if (m_RetryTimer >= 0)
        {
            Timer.S?.Cancel(m_RetryTimer);
            m_RetryTimer = -1;
        }
    }

    protected override void OnDestroy()
    {
        CancelRetry();
        base.OnDestroy();
    }
}
