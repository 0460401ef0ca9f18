/*
 * Runs one ad request from panel opening to result callback. OnPanelOpen either settles the result
 * at once or calls TryShowAd, which shows the slot at m_AdIndex or waits for it; slot events and
 * the wait timer then drive further attempts. Two flags order the ending: m_IsFinish asks the next
 * Update to close the panel, and m_IsClosed marks the request as over, after which slot events are
 * ignored. However the panel goes away, CloseRequest releases the timer and the slot before it
 * reports the result.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Tweens;
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Timers;
using Game.Core.Util;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Ads;

/// <summary>
/// The display request of a full-screen ad: a top panel opened per request with its builder. It checks the
/// placement, shows the first slot or waits at most <c>maxWaitTime</c> real seconds for it to load, may follow with a
/// second interstitial for non-organic installs, and on closing calls the builder's callback once with shown,
/// rewarded, clicked and the reward id. While it is open its full-screen root takes every touch.
/// </summary>
public sealed partial class AdDisplayer : AbstractPanel, IAdInterfaceEventListener
{
    /// <summary>Seconds of one turn of the spinner.</summary>
    public const float SpinnerTurnSeconds = 5f;

    public Transform? m_LoadingRoot;
    public Image? m_MaskImg;
    public Transform? m_LoadingText;

    private AdDisplayerBuilder? m_Builder;
    /// <summary>
    /// Id of the running wait timer, or -1 when the request is not waiting; load events are acted
    /// on only while it is 0 or more.
    /// </summary>
    private int m_WaitTimer = -1;
    /// <summary>
    /// Index of the slot being tried: -1 before any attempt, 0 for the first, 1 for the follow-up
    /// interstitial. It goes up by one at each ad close.
    /// </summary>
    private int m_AdIndex = -1;
    private bool m_IsShowSuccess;
    private bool m_IsRewardSuccess;
    private bool m_IsClickAd;
    private bool m_IsFinish;
    private bool m_IsClosed;
    private AdInterface? m_AdInterface;
    private AdPlacement? m_Placement;
    private Tween? m_SpinTween;

    public static AdDisplayerBuilder Builder() => new();

    public string adPlacementID => m_Placement?.data.id ?? string.Empty;

    public bool isFinish => m_IsFinish;

    public bool isWaiting => m_WaitTimer >= 0;

    public int adIndex => m_AdIndex;

    /// <summary>The slot the request listens to, or none.</summary>
    public AdInterface? adInterface => m_AdInterface;

    /// <summary>Whether an open request listens to that slot (a second request then counts it as not available).</summary>
    public static bool IsSlotTaken(AdInterface slot) => slot.adEventListener is AdDisplayer { m_IsClosed: false };

    protected override void OnPanelOpen(object[]? args)
    {
        m_IsClosed = false;
        StopSpinner();
        if (m_MaskImg is not null)
        {
            m_MaskImg.Enabled = false;
        }

        if (args is not { Length: > 0 } || args[0] is not AdDisplayerBuilder builder)
        {
            m_Builder = null;
            if (!m_IsFinish)
            {
                Finish();
            }

            return;
        }

        m_Builder = builder;
        m_IsShowSuccess = m_IsRewardSuccess = m_IsClickAd = false;
        m_IsFinish = false;
        m_AdIndex = -1;
        // In no-ads mode the player gets the result without an ad: the callback receives shown and
        // rewarded as true, clicked as false. A forced request skips this and goes on.
        if (AdsMgr.S.isNoAdsMode && !builder.m_ForceShow)
        {
            m_IsShowSuccess = m_IsRewardSuccess = true;
            Finish();
            return;
        }

        var row = builder.placementData;
        m_Placement = row is null ? null : AdsMgr.S.GetAdPlacement(row.id);
        if (m_Placement is null)
        {
            Finish();
            return;
        }

        // A disabled placement shows nothing, but rewardWhenDisable decides whether the caller is
        // told it was shown and rewarded.
        if (!m_Placement.data.isEnable)
        {
            m_IsShowSuccess = m_IsRewardSuccess = m_Placement.data.rewardWhenDisable;
            Finish();
            return;
        }

        // Both result flags are still false here, so a request refused by the placement's time
        // check reports nothing shown and no reward.
        if (!m_Placement.IsTimeShowAble())
        {
            Finish();
            return;
        }

        var tag = builder.m_AdTag;
        if (!string.IsNullOrEmpty(tag))
        {
            var analysis = DataAnalysisMgr.S;
            analysis.CustomEvent(DataAnalysisDefine.AD_DISPLAY, string.Format(CultureInfo.InvariantCulture, "{0}-{1}", tag, "request"));
            analysis.CustomEventDic(DataAnalysisDefine.EVTLOG_AD_CLICK, new Dictionary<string, string> { [DataAnalysisDefine.EVTLOG_AD_POSITION] = tag });
            analysis.LantryEvt_AdClick(tag);
        }

        m_AdIndex = 0;
        m_IsShowSuccess = m_IsRewardSuccess = m_IsClickAd = false;
        m_IsFinish = false;
        TryShowAd(true);
    }

    protected override void Update()
    {
        base.Update();
        if (m_IsFinish && !m_IsClosed)
        {
            // Cleared before closing so that later frames do not close the panel again. Closing
            // here keeps it out of OnPanelOpen and the ad events, where Finish is called.
            m_IsFinish = false;
            CloseSelfPanel();
        }
    }

    protected override void OnClose() => CloseRequest();

    protected override void BeforDestroy()
    {
        CloseRequest();
        base.BeforDestroy();
    }

    /// <summary>Ends the request however the panel closed: the wait stops, the slot is let go, the callback runs once.</summary>
    private void CloseRequest()
    {
        // OnClose and BeforDestroy both lead here; the first call does the work and the second
        // returns.
        if (m_IsClosed)
        {
            return;
        }

        m_IsClosed = true;
        EndWait();
        StopListening();
        var builder = m_Builder;
        // The builder is dropped and the slot released before the callback runs, so a callback
        // that starts another request finds this one already over.
        m_Builder = null;
        if (builder?.m_OnAdShowResultCallback is { } callback)
        {
            Log.i(string.Format(CultureInfo.InvariantCulture, "AD: onAdShowResultCallback {0} + {1} +{2}", m_IsShowSuccess, m_IsRewardSuccess, m_IsClickAd));
            callback(m_IsShowSuccess, m_IsRewardSuccess, m_IsClickAd, builder.m_RewardID);
        }
    }

    private void TryShowAd(bool waitAllowed)
    {
        // The first slot is not tried again once it was shown or the request finished. The check
        // is limited to index 0 because m_IsShowSuccess is already true when the second slot is
        // tried.
        if (m_IsClosed || (m_AdIndex == 0 && (m_IsFinish || m_IsShowSuccess)))
        {
            return;
        }

        // Lets go of the slot of the previous attempt; ShowFullAd listens again if it shows or
        // waits.
        StopListening();
        var name = m_Builder?.GetAdInterfaceName(m_AdIndex);
        if (!string.IsNullOrEmpty(name) && ShowFullAd(name, waitAllowed))
        {
            return;
        }

        if (!m_IsFinish)
        {
            Finish();
        }
    }

    private bool ShowFullAd(string name, bool waitAllowed)
    {
        var slot = AdsMgr.S.GetAdInterface(name);
        if (slot is null)
        {
            Log.e("Not Find ADInterface:" + name);
            return false;
        }

        // A slot another open request listens to would hand its close to the wrong request.
        if (IsSlotTaken(slot) && !ReferenceEquals(slot.adEventListener, this))
        {
            Log.w("AD: slot " + name + " is serving another request");
            return false;
        }

        if (slot.isAdReady)
        {
            if (slot.adType == AdType.Interstitial)
            {
                // An interstitial in the first slot counts as rewarded. The second does not: if a
                // rewarded video closed without its reward, the interstitial after it leaves the
                // result unrewarded.
                if (m_AdIndex == 0)
                {
                    m_IsRewardSuccess = true;
                }

                AdsAnalysisMgr.S.AddInterShowCount();
            }

            var tag = m_Builder?.m_AdTag ?? string.Empty;
            slot.SetAdTag(tag);
            if (!slot.ShowAd(m_Builder?.m_RewardID ?? string.Empty))
            {
                return false;
            }

            m_IsShowSuccess = true;
            if (!string.IsNullOrEmpty(tag))
            {
                var analysis = DataAnalysisMgr.S;
                analysis.CustomEvent(DataAnalysisDefine.AD_DISPLAY, string.Format(CultureInfo.InvariantCulture, "{0}-{1}", tag, m_AdIndex));
                analysis.CustomEventDic(DataAnalysisDefine.EVTLOG_AD_SHOW, new Dictionary<string, string>
                {
                    [DataAnalysisDefine.EVTLOG_AD_POSITION] = tag,
                    [DataAnalysisDefine.EVTLOG_IS_AD_SUCCESS] = "success",
                });
                analysis.LantryEvt_AdShow(tag);
            }

            // The ad is up, so a wait that led here must not time out behind it.
            EndWait();
            Listen(slot);
            m_Placement?.RecordShowTime();
            return true;
        }

        // With a maxWaitTime of 0, or on the last attempt after the wait ran out, a slot that is
        // not ready ends the request.
        if (waitAllowed && m_Placement is { data.maxWaitTime: > 0 })
        {
            StartWait(m_Placement.data.maxWaitTime);
            // Listening starts before the preload, so a load result raised during that call is
            // received.
            Listen(slot);
            slot.PreLoadAd();
            return true;
        }

        return false;
    }

    private void StartWait(int seconds)
    {
        // Repeated attempts keep the first deadline: with a maxWaitTime of 8, a failed load after
        // 3 s leaves 5 s, not another 8.
        if (m_WaitTimer >= 0)
        {
            return;
        }

        m_WaitTimer = Timer.S?.Post2Really(_ => OnWaitOver(), seconds) ?? -1;
        if (m_LoadingRoot is not null)
        {
            m_LoadingRoot.SceneObject.SetActive(true);
            m_LoadingText?.SceneObject.SetActive(true);
            m_SpinTween?.Kill();
            // Each loop adds -360 degrees around z in 5 s; linear easing and endless incremental
            // loops give an even spin until the tween is killed.
            m_SpinTween = m_LoadingRoot.TweenLocalRotate(new System.Numerics.Vector3(0f, 0f, -360f), SpinnerTurnSeconds, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(m_LoadingRoot);
        }
    }

    private void OnWaitOver()
    {
        // The timer has fired, so its id is cleared first. The last attempt shows the slot if it
        // is ready and otherwise finishes.
        m_WaitTimer = -1;
        StopSpinner();
        TryShowAd(false);
    }

    private void EndWait()
    {
        if (m_WaitTimer >= 0)
        {
            Timer.S?.Cancel(m_WaitTimer);
            m_WaitTimer = -1;
        }

        StopSpinner();
    }

    private void StopSpinner()
    {
        m_SpinTween?.Kill();
        m_SpinTween = null;
        m_LoadingRoot?.SceneObject.SetActive(false);
        m_LoadingText?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Only marks the request as finished and lets go of the slot; the panel closes, and the
    /// callback runs, from Update.
    /// </summary>
    private void Finish()
    {
        m_IsFinish = true;
        StopListening();
    }

    private void Listen(AdInterface slot)
    {
        m_AdInterface = slot;
        slot.adEventListener = this;
    }

    /// <summary>Clears the slot's listener only while it is this request's own.</summary>
    private void StopListening()
    {
        if (m_AdInterface is { } slot && ReferenceEquals(slot.adEventListener, this))
        {
            slot.adEventListener = null;
        }

        m_AdInterface = null;
    }

    private bool SecondInterAllowed()
    {
        // Called after the index went up: it is 1 when the first ad closes, which may pass, and 2
        // when the second closes, which ends the chain at two ads.
        if (m_AdIndex > 1)
        {
            return false;
        }

        var name = m_Builder?.GetAdInterfaceName(1);
        return !string.IsNullOrEmpty(name) && AdsMgr.S.GetAdInterface(name) is not null
            && CustomExtensions.IsNonOrganicInstall() && AdsAnalysisMgr.S.IsSecInterAvaliable();
    }

    public void OnAdLoadEvent()
    {
        if (!m_IsClosed && !m_IsFinish && m_WaitTimer >= 0)
        {
            TryShowAd(true);
        }
    }

    /// <summary>
    /// A failed load does not end the wait: readiness is checked again and another preload is asked
    /// for, until the timer runs out.
    /// </summary>
    public void OnAdLoadFailedEvent() => OnAdLoadEvent();

    public void OnAdRewardEvent()
    {
        if (m_IsClosed)
        {
            return;
        }

        m_IsRewardSuccess = true;
        EndWait();
        AdsAnalysisMgr.S.AddRewardShowCount();
    }

    public void OnAdClickEvent()
    {
        if (!m_IsClosed)
        {
            m_IsClickAd = true;
        }
    }

    public void OnAdCloseEvent()
    {
        if (m_IsClosed)
        {
            return;
        }

        if (m_MaskImg is not null)
        {
            m_MaskImg.Enabled = true;
        }

        m_AdIndex++;
        if (SecondInterAllowed())
        {
            // A leftover timer is cancelled so that the second slot can wait its own full
            // maxWaitTime.
            if (m_WaitTimer >= 0)
            {
                Timer.S?.Cancel(m_WaitTimer);
                m_WaitTimer = -1;
            }

            m_IsFinish = false;
            // The first ad's result flags are kept, so the request still reports shown even if the
            // second slot cannot be shown.
            TryShowAd(true);
            return;
        }

        EndWait();
        if (!m_IsFinish)
        {
            Finish();
        }
    }
}
