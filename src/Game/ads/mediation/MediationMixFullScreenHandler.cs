/*
 * Runs a full-screen mix ad on one SDK object that is created at the first preload and kept for
 * later ones. Creation also wires the callbacks and applies the slot's layout, while the load is
 * requested at every preload. ShowAd checks readiness, runs DoShowAd through RunNetworkStep and
 * reports the show only when that step succeeds. m_IsShowing is set by DoShowAd and cleared after
 * the SDK's close callback.
 */
using Game.Services;

namespace Game.Ads.Mediation;

/// <summary>A native mix full-screen ad of the mediation SDK.</summary>
public sealed class MediationMixFullScreenHandler : AdMixHandler
{
    private MediationAd? m_Ad;

    public override bool isAdReady => m_Ad is not null && m_Ad.isReady;

    protected override bool watchesClose => true;

    protected override bool DoPreLoadAd()
    {
        if (m_Ad is null)
        {
            m_Ad = MediationAd.Create(MediationSdk.MixFullScreenClass, m_Config?.unitID ?? string.Empty, ToString(), new Dictionary<string, Action<object?[]>>
            {
                ["onAdLoaded"] = _ => HandleOnAdLoaded(),
                ["onAdLoadFailed"] = args =>
                {
                    if (MediationAdListener.TextArg(args, 1, ToString(), "onAdLoadFailed") is { } message)
                    {
                        HandleOnAdFailedToLoad(message);
                    }
                },
                ["onAdShown"] = _ => HandleOnAdOpened(),
                ["onAdClicked"] = _ =>
                {
                    HandleOnAdClick();
                    Post(static () => Core.Events.EventSystem.S.Send(SDKEventID.OnMixViewViewClicked));
                },
                ["onAdClosed"] = _ =>
                {
                    Post(() => m_IsShowing = false);
                    HandleOnAdClosed();
                },
            });
            if (m_Ad is null)
            {
                return false;
            }

            // Only style and interactive areas are applied; the slot's width and height are left
            // out for this full-screen kind.
            MediationNativeLayout.Apply(m_Ad, MixSlotView.Of(m_AdInterface), withSize: false);
        }

        m_Ad.Call("load");
        return true;
    }

    public override bool ShowAd()
    {
        if (!isAdReady)
        {
            return false;
        }

        // Decides the result of a failed step: an ad already in Showing still returns true, a
        // first show returns false, and neither sends the show event.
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
        m_Ad.Call("show");
        return true;
    }

    public override string ToString() => "#ZelmoMixFullScreen:" + rowId;
}
