using Game.Ads;
using Game.Core.Singletons;
using Game.Core.Timers;
using Game.Core.Util;
using Game.Reward.Account;

namespace Game.Reward.Features.Claim;

/// <summary>
/// Keeps the reward waiting for its doubling video and paces the interstitial after a claim page closed with its
/// doubling offered and not taken. The interstitial counter lives in memory and starts from 0 in every run.
/// </summary>
public sealed class GetPropertyMgr : TSingleton<GetPropertyMgr>
{
    public const string InterPlacement = "MainInter";
    public const string InterSlot = "Inter0";
    public const string InterTag = "CoinClose-Inter";

    private IGetPropertyHolder? m_Holder;
    private IGetPropertyHolderOfDouble? m_HolderDouble;
    private bool m_UnDouble;
    private int m_InterAdCounter;
    private int m_ShowFullTimer = -1;
    private bool m_CanShowFull = true;

    public bool unDouble => m_UnDouble;

    public int interAdCounter => m_InterAdCounter;

    public bool canShowFull => m_CanShowFull;

    public IGetPropertyHolder? holder => m_Holder;

    public IGetPropertyHolderOfDouble? holderDouble => m_HolderDouble;

    public void SetHolder(IGetPropertyHolder holder) => m_Holder = holder;

    public void SetHolderDouble(IGetPropertyHolderOfDouble holder) => m_HolderDouble = holder;

    /// <summary>The video paid: the waiting reward shows its doubled page (on the next frame, once the offering page is gone) and is forgotten.</summary>
    public void OnPropertyAdFinishSuccess(bool isClick)
    {
        var waiting = m_Holder;
        m_Holder = null;
        if (waiting is not null)
        {
            Later(waiting.ShowPropertyPanel);
        }
    }

    public void OnDoublePropertyAdFinishSuccess(bool isClick)
    {
        var waiting = m_HolderDouble;
        m_HolderDouble = null;
        if (waiting is not null)
        {
            Later(waiting.ShowPropertyPanel);
        }
    }

    public void SetUnDoubleState(bool unDouble) => m_UnDouble = unDouble;

    /// <summary>
    /// After a closed claim page whose doubling was offered and not taken, once the cool-down is over: every such
    /// close is counted; on the remote counter rule (or on the "ios" channel) a ready interstitial is requested;
    /// then the cool-down of "fullad_cd" seconds of game time starts again.
    /// </summary>
    public void ShowFullscreenViewAd()
    {
        if (!m_UnDouble || !m_CanShowFull)
        {
            return;
        }

        var rule = CreditRemoteConfMgr.S.interHandler;
        var met = (rule.ctrUpDuration >= 1 && m_InterAdCounter % rule.ctrUpDuration == rule.ctrUpStart) || CustomExtensions.GetSDKChannel() == "ios";
        m_InterAdCounter++;
        if (met && CustomExtensions.IsAdReady(InterSlot))
        {
            AdDisplayer.Builder()
                .SetPlacementID(InterPlacement)
                .SetOnAdShowResultCallback(static (_, _, _, _) => { })
                .SetForceShow(true)
                .Show(InterTag);
        }

        CleanShowFullTimer();
        m_CanShowFull = false;
        m_ShowFullTimer = Timer.S?.Post2Scale(OnShowFullTimerTick, CreditRemoteConfMgr.S.fullAdHandler.adCD) ?? -1;
    }

    public void OnShowFullTimerTick(int tick)
    {
        m_CanShowFull = true;
        CleanShowFullTimer();
    }

    public void CleanShowFullTimer()
    {
        if (m_ShowFullTimer > 0)
        {
            Timer.S?.Cancel(m_ShowFullTimer);
        }

        m_ShowFullTimer = -1;
    }

    private static void Later(Action action)
    {
        if (Timer.S is { } timer)
        {
            timer.Post2Really(_ => action(), 0f);
        }
        else
        {
            action();
        }
    }
}
