/*
 * Keeps one mix view object of the mediation SDK and cycles it through load, show, hide and load
 * again. DoPreLoadAd creates it with its callbacks and the slot's layout and size; DoHideAd itself
 * requests the next load on the same object. Showing and moving the view both go through Place,
 * which reads the slot's current position. DoCleanAd drops the object, after which a preload
 * starts afresh.
 */
using Game.Services;

namespace Game.Ads.Mediation;

/// <summary>A native mix view of the mediation SDK placed on screen; hiding it loads the next view.</summary>
public sealed class MediationMixViewHandler : AdMixHandler
{
    private MediationAd? m_Ad;

    public override bool isAdReady => m_Ad is not null && m_Ad.isReady;

    protected override bool DoPreLoadAd()
    {
        if (m_Ad is not null)
        {
            // Starts no load for an existing object: false means an ad is already there, true that
            // none is ready yet.
            return !m_Ad.isReady;
        }

        m_Ad = MediationAd.Create(MediationSdk.MixViewClass, m_Config?.unitID ?? string.Empty, ToString(), new Dictionary<string, Action<object?[]>>
        {
            ["onAdLoaded"] = _ => HandleOnAdLoaded(),
            ["onAdLoadFailed"] = args =>
            {
                if (MediationAdListener.TextArg(args, 1, ToString(), "onAdLoadFailed") is { } message)
                {
                    HandleOnAdFailedToLoad(message);
                }
            },
            ["onAdShown"] = _ =>
            {
                Post(() => m_IsShowing = true);
                HandleOnAdOpened();
            },
            ["onAdClicked"] = _ =>
            {
                HandleOnAdClick();
                Post(static () => Core.Events.EventSystem.S.Send(SDKEventID.OnMixViewViewClicked));
            },
        });
        if (m_Ad is null)
        {
            return false;
        }

        MediationNativeLayout.Apply(m_Ad, MixSlotView.Of(m_AdInterface), withSize: true);
        m_Ad.Call("load");
        return true;
    }

    public override bool ShowAd()
    {
        if (!isAdReady)
        {
            return false;
        }

        // Read before the step, so a failed repeat show of a view in Showing returns true and a
        // failed first show returns false.
        var wasShowing = m_AdState == AdState.Showing;
        if (!RunNetworkStep(DoShowAd, "ShowAd"))
        {
            return wasShowing;
        }

        SendValueEvent(DataAnalysisDefine.W_AD_SHOW);
        MarkShowing();
        return true;
    }

    protected override bool DoShowAd()
    {
        if (m_Ad is null)
        {
            return false;
        }

        m_IsShowing = true;
        Place(m_Ad, "show", "showRelative");
        return true;
    }

    public override void SyncAdPosition()
    {
        // The local ad keeps the lambda on the object that was checked for null.
        if (m_Ad is { } ad)
        {
            RunNetworkStep(() =>
            {
                Place(ad, "setPosition", "setPositionRelative");
                return true;
            }, "SyncAdPosition");
        }
    }

    protected override bool DoHideAd()
    {
        if (m_Ad is null)
        {
            return false;
        }

        m_IsShowing = false;
        m_Ad.Call("hide");
        // Back to Loading before the request, since the same object now fetches its next view.
        m_AdState = AdState.Loading;
        m_Ad.Call("load");
        return true;
    }

    public override void DoCleanAd()
    {
        m_Ad?.Drop();
        m_Ad = null;
    }

    public override string GetReadyADNetWorkName() => m_Ad?.readyNetwork ?? string.Empty;

    /// <summary>
    /// With MixAdPosition.Custom the atGrid method gets the grid x and y; otherwise the relative
    /// method gets the position's number first, then x and y.
    /// </summary>
    private void Place(MediationAd ad, string atGrid, string relative) => MediationNativeLayout.Place(ad, MixSlotView.Of(m_AdInterface), atGrid, relative);

    public override string ToString() => "#ZelmoMixView:" + rowId;
}
