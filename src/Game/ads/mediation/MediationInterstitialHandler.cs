/*
 * Loads and shows one interstitial object of the mediation SDK. The first successful DoPreLoadAd
 * creates the object, sets its cache configuration and starts the load. Later preloads leave it
 * alone, readiness is asked of the object itself, and its callbacks feed the inherited handlers.
 */
namespace Game.Ads.Mediation;

/// <summary>An interstitial of the mediation SDK; after its first load the SDK keeps it filled through cache loading.</summary>
public sealed class MediationInterstitialHandler : AdFullScreenHandler
{
    private MediationAd? m_Ad;

    public override bool isAdReady => m_Ad is not null && m_Ad.isReady;

    protected override bool DoPreLoadAd()
    {
        var unitName = m_Config?.unitID;
        if (string.IsNullOrEmpty(unitName))
        {
            return false;
        }

        // No second load is requested: the cache configuration set at creation keeps one ad
        // filled, and isAdReady tells whether it is there.
        if (m_Ad is not null)
        {
            return true;
        }

        m_Ad = MediationAd.Create(MediationSdk.InterstitialClass, unitName, ToString(), new Dictionary<string, Action<object?[]>>
        {
            ["onAdLoaded"] = _ => HandleOnAdLoaded(),
            ["onAdShown"] = _ => HandleOnAdOpened(),
            ["onAdClosed"] = _ => HandleOnAdClosed(),
            ["onAdLoadFailed"] = args =>
            {
                if (MediationAdListener.TextArg(args, 1, ToString(), "onAdLoadFailed") is { } message)
                {
                    HandleOnAdFailedToLoad(message);
                }
            },
        });
        if (m_Ad is null)
        {
            // m_Ad stays null here, so the next preload tries to create the object again.
            return false;
        }

        m_Ad.Call("setCacheConfig", MediationAdsUtils.GenCLConfig(1));
        m_Ad.Call("load");
        return true;
    }

    protected override bool DoShowAd()
    {
        if (m_Ad is null)
        {
            return false;
        }

        m_Ad.Call("show");
        return true;
    }

    public override string ToString() => "#ZelmoInterstitial:" + rowId;
}
