/*
 * Loads and shows one rewarded video object of the mediation SDK and grants its reward at most
 * once per show. DoPreLoadAd creates the object, sets its cache configuration and requests the
 * first load; later preloads request none. ShowAd goes through RunNetworkStep to DoShowAd, which
 * re-arms m_RewardedThisShow before the video starts. Both reward callbacks are posted to
 * RewardOnce, which checks that flag.
 */
namespace Game.Ads.Mediation;

/// <summary>
/// A rewarded video of the mediation SDK, kept filled through cache loading. Of one show, "video completed" and
/// "rewarded" together raise the framework's rewarded event once.
/// </summary>
public sealed class MediationRewardedVideoHandler : AdFullScreenHandler
{
    private MediationAd? m_Ad;
    private bool m_RewardedThisShow;

    public override bool isAdReady => m_Ad is not null && m_Ad.isReady;

    protected override bool DoPreLoadAd()
    {
        if (m_Ad is not null)
        {
            // Ready: nothing to load; not ready: its load is under way.
            return !m_Ad.isReady;
        }

        var unitName = m_Config?.unitID ?? string.Empty;
        m_Ad = MediationAd.Create(MediationSdk.RewardedVideoClass, unitName, ToString(), new Dictionary<string, Action<object?[]>>
        {
            ["onAdLoaded"] = _ => HandleOnAdLoaded(),
            ["onAdShown"] = _ => HandleOnAdOpened(),
            ["onAdClicked"] = _ => HandleOnAdClick(),
            ["onAdClosed"] = _ => HandleOnAdClosed(),
            ["onAdLoadFailed"] = args =>
            {
                // The text is taken from argument 2, where the failure callbacks of the other
                // handlers take argument 1.
                if (MediationAdListener.TextArg(args, 2, ToString(), "onAdLoadFailed") is { } fullText)
                {
                    HandleOnAdFailedToLoad(fullText);
                }
            },
            ["onVideoCompleted"] = _ => Post(RewardOnce),
            ["onRewarded"] = _ => Post(RewardOnce),
        });
        if (m_Ad is null)
        {
            return false;
        }

        m_Ad.Call("setCacheConfig", MediationAdsUtils.GenCLConfig(1));
        m_Ad.Call("load");
        return true;
    }

    public override bool ShowAd()
    {
        if (!isAdReady)
        {
            return false;
        }

        // Lets a failed repeat show of a video in Showing return true, while a failed first show
        // returns false.
        var wasShowing = m_AdState == AdState.Showing;
        if (!RunNetworkStep(DoShowAd, "ShowAd"))
        {
            return wasShowing;
        }

        SendValueEvent(Services.DataAnalysisDefine.W_AD_SHOW);
        MarkShowing();
        return true;
    }

    protected override bool DoShowAd()
    {
        if (m_Ad is null)
        {
            return false;
        }

        // Must come before the show call; left true from the previous show, it would make
        // RewardOnce swallow this show's reward.
        m_RewardedThisShow = false;
        m_Ad.Call("show");
        return true;
    }

    public override string GetReadyADNetWorkName() => m_Ad?.readyNetwork ?? string.Empty;

    private void RewardOnce()
    {
        if (m_RewardedThisShow)
        {
            return;
        }

        // If onVideoCompleted arrives first, it sets the flag and raises the reward; the
        // onRewarded of the same show then finds true and returns.
        m_RewardedThisShow = true;
        RaiseRewardedNow();
    }

    public override string ToString() => "#ZelmoRewardedVideo:" + rowId;
}
