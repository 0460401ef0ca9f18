/*
 * Keeps a mix view of the mediation SDK on screen in the manner of a banner, with load, show,
 * refresh, move and hide on one object. DoShowAd only asks for the view; m_IsShowing turns true
 * later, through the action posted by onAdShown, and DoHideAd clears it. m_AdState decides whether
 * a preload requests another load, so the steps that start a load or hide the view set it
 * themselves. DoCleanAd drops the object and the next preload creates another.
 */
using Game.Services;

namespace Game.Ads.Mediation;

/// <summary>A native mix view of the mediation SDK kept on screen like a banner; it counts as shown once the SDK reports it.</summary>
public sealed class MediationMixViewLazyHandler : AdBannerHandler
{
    private MediationAd? m_Ad;

    /// <summary>
    /// Ready in any state but Failed, even before the first load has finished.
    /// </summary>
    public override bool isAdReady => m_AdState != AdState.Failed;

    protected override bool DoPreLoadAd()
    {
        var unitName = m_Config?.unitID;
        if (string.IsNullOrEmpty(unitName))
        {
            return false;
        }

        if (m_Ad is null)
        {
            m_Ad = MediationAd.Create(MediationSdk.MixViewClass, unitName, ToString(), new Dictionary<string, Action<object?[]>>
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
                    Post(static () => Core.Events.EventSystem.S.Send(SDKEventID.OnMixViewLazyViewShowed));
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
            m_AdState = AdState.Loading;
            m_Ad.Call("load");
        }
        else if (m_AdState != AdState.Loaded)
        {
            // Reached, for example, after DoHideAd has set NONE or a load has failed; a view in
            // Loaded keeps its ad and no load is requested.
            m_AdState = AdState.Loading;
            m_Ad.Call("load");
        }

        return true;
    }

    protected override bool DoShowAd()
    {
        if (m_Ad is null)
        {
            return false;
        }

        Place(m_Ad, "show", "showRelative");
        // False on a first show, as onAdShown has not yet set the flag; a repeated call while the
        // view is on screen gives true.
        return m_IsShowing;
    }

    public override void SyncAdPosition()
    {
        if (m_Ad is { } ad)
        {
            RunNetworkStep(() =>
            {
                Place(ad, "setPosition", "setPositionRelative");
                return true;
            }, "SyncAdPosition");
        }
    }

    protected override bool DoRefreshAd()
    {
        // Only a view the SDK has reported as shown is refreshed, not one merely asked to show.
        if (!m_IsShowing || m_Ad is null)
        {
            return false;
        }

        m_AdState = AdState.Loading;
        m_Ad.Call("load");
        return true;
    }

    protected override bool DoHideAd()
    {
        if (m_Ad is null)
        {
            return false;
        }

        m_IsShowing = false;
        m_Ad.Call("hide");
        // Leaving Loaded here matters: in that state the next DoPreLoadAd would skip its load.
        m_AdState = AdState.NONE;
        return true;
    }

    public override void DoCleanAd()
    {
        m_Ad?.Drop();
        m_Ad = null;
    }

    private void Place(MediationAd ad, string atGrid, string relative) => MediationNativeLayout.Place(ad, MixSlotView.Of(m_AdInterface), atGrid, relative);

    public override string ToString() => "#ZelmoMixViewLazy:" + rowId;
}
