/*
 * Keeps at most one banner handler selected. ShowAd, a load failure and both timers lead to
 * Select, which takes the first handler in m_AdHandler that is not Failed and either refreshes it
 * or swaps it in. A swap or refresh restarts the 31 s refresh timer and the 5 s loading check.
 * HideAd cancels both and forgets the handler, so the next ShowAd goes through the full selection
 * again.
 */
using Engine.Time;

namespace Game.Ads;

/// <summary>
/// The banner slot: one banner at a time, the first handler that has not failed, refreshed about every 31 s and
/// replaced when it is still loading 5 s after it was selected or refreshed. A banner that has not loaded when it is
/// selected stays hidden until the slot is hidden and shown again.
/// </summary>
public sealed class AdBannerInterface : AdInterface
{
    public const float REFRESH_DURATION = 30.0f;
    public const float RefreshTickSeconds = 31f;
    public const float CheckTickSeconds = 5f;

    private AdHandler? m_CurrentHandler;
    private int m_RefreshTickTimer = -1;
    private int m_CheckTickTimer = -1;
    private float m_RefreshTime = -1f;
    private bool m_IsBannerShow;

    public AdHandler? currentHandler => m_CurrentHandler;

    public bool isBannerShow => m_IsBannerShow;

    public override bool isLogEnable => false;

    public override bool ShowAd(string rewardID)
    {
        if (m_IsBannerShow)
        {
            return false;
        }

        Select();
        m_IsBannerShow = true;
        return true;
    }

    public override void HideAd()
    {
        if (!m_IsBannerShow)
        {
            return;
        }

        // Cleared before the handler is hidden, so a load failure reported meanwhile does not
        // select a new banner.
        m_IsBannerShow = false;
        m_CurrentHandler?.HideAd();
        m_CurrentHandler = null;
        m_RefreshTime = -1f;
        Cancel(ref m_RefreshTickTimer);
        Cancel(ref m_CheckTickTimer);
    }

    public override void SyncAdPosition() => m_CurrentHandler?.SyncAdPosition();

    public override void OnAdLoadFailed()
    {
        base.OnAdLoadFailed();
        if (m_IsBannerShow)
        {
            Select();
        }
    }

    private void Select()
    {
        AdHandler? candidate = null;
        foreach (var handler in m_AdHandler)
        {
            if (handler.adState != AdState.Failed)
            {
                candidate = handler;
                break;
            }
        }

        if (ReferenceEquals(candidate, m_CurrentHandler))
        {
            if (m_CurrentHandler is null)
            {
                return;
            }

            if (!m_IsBannerShow)
            {
                m_CurrentHandler.ShowAd();
            }

            // A load failure can lead here while the current banner is still fresh: at 12 s the
            // refresh is skipped and the running timers stay. The timer at 31 s is past the limit
            // of 30, so it refreshes.
            if (Clock.RealtimeSinceStartup - m_RefreshTime < REFRESH_DURATION)
            {
                return;
            }

            m_CurrentHandler.RefreshAd();
            m_RefreshTime = Clock.RealtimeSinceStartup;
            RestartTimers();
            return;
        }

        m_CurrentHandler?.HideAd();
        m_CurrentHandler = candidate;
        // With no usable handler no timer is started; a refresh timer left from the previous
        // banner may still run Select once more.
        if (candidate is null)
        {
            return;
        }

        // The preload comes first because AdBannerHandler.ShowAd refuses the states NONE and
        // Failed; its RefreshAd in turn acts only on a banner that is showing.
        candidate.PreLoadAd();
        candidate.SyncAdPosition();
        m_RefreshTime = Clock.RealtimeSinceStartup;
        candidate.ShowAd();
        candidate.RefreshAd();
        RestartTimers();
    }

    private void RestartTimers()
    {
        Cancel(ref m_RefreshTickTimer);
        m_RefreshTickTimer = Timer.S?.Post2Really(_ =>
        {
            // The id of a fired timer is dropped first, so RestartTimers does not try to cancel
            // it.
            m_RefreshTickTimer = -1;
            Select();
        }, RefreshTickSeconds) ?? -1;
        Cancel(ref m_CheckTickTimer);
        m_CheckTickTimer = Timer.S?.Post2Really(_ =>
        {
            m_CheckTickTimer = -1;
            if (m_CurrentHandler is { adState: AdState.Loading } loading)
            {
                loading.HideAd();
                // Marked failed before Select runs, so that its scan passes over this handler and
                // takes the next one.
                loading.SetAdStateFailed();
                Select();
            }
        }, CheckTickSeconds) ?? -1;
    }

    private static void Cancel(ref int id)
    {
        if (id > 0)
        {
            Timer.S?.Cancel(id);
        }

        id = -1;
    }
}
