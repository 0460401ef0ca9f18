using Game.Ads.Mediation;

namespace Game.Ads.Exchange;

/// <summary>
/// An interstitial of the exchange: a fresh SDK object at each preload, requested at once. Its close raises closed,
/// then rewarded (an exchange interstitial always counts as rewarded), and makes a fresh object, not yet requested;
/// all three in the one task posted to the main thread.
/// </summary>
public sealed class ExchangeInterstitialHandler : AdFullScreenHandler
{
    private ExchangeAd? m_Ad;

    public override bool isAdReady => m_Ad is not null && m_Ad.isReady;

    /// <summary>Whether the handler holds an SDK object.</summary>
    public bool hasAdObject => m_Ad is not null;

    protected override bool DoPreLoadAd()
    {
        FreshObject();
        if (m_Ad is null)
        {
            return false;
        }

        m_Ad.Call("request");
        return true;
    }

    protected override bool DoShowAd()
    {
        m_Ad?.Call("show");
        return true;
    }

    /// <summary>Drops the current object and makes a new one with bid floor 0 and its callbacks.</summary>
    private void FreshObject()
    {
        m_Ad?.Drop();
        m_Ad = null;
        ExchangeAd? made = null;
        made = ExchangeAd.Create(ExchangeSdk.InterstitialClass, ToString(), new Dictionary<string, Action<object?[]>>
        {
            ["onAdShown"] = _ => HandleOnAdOpened(),
            ["onAdClosed"] = _ => Post(() => OnClosed(made)),
            ["onAdLoaded"] = _ => HandleOnAdLoaded(),
            ["onAdClicked"] = _ => HandleOnAdClick(),
            ["onAdLoadFailed"] = args =>
            {
                if (MediationAdListener.TextArg(args, 2, ToString(), "onAdLoadFailed", "Exchange") is { } fullText)
                {
                    HandleOnAdFailedToLoad(fullText);
                }
            },
        });
        m_Ad = made;
    }

    /// <summary>Main thread: closed, rewarded, then a fresh object unless a preload already replaced the one that closed.</summary>
    private void OnClosed(ExchangeAd? closed)
    {
        RaiseClosedNow();
        RaiseRewardedNow();
        if (ReferenceEquals(m_Ad, closed))
        {
            FreshObject();
        }
    }

    public override string ToString() => "#BarvixInterstitial:" + rowId;
}
