namespace Game.Ads.Exchange;

/// <summary>
/// An interstitial of the exchange: a fresh SDK object at each preload, requested at once. Its close raises closed,
/// then rewarded (an exchange interstitial always counts as rewarded), and makes a fresh object, not yet requested;
/// all three in the one task posted to the main thread.
/// </summary>
public sealed class ExchangeInterstitialHandler : ExchangeFullScreenHandler
{
    protected override string SdkClass => ExchangeSdk.InterstitialClass;

    protected override bool DoPreLoadAd() => PreloadWith("request");

    protected override bool DoShowAd()
    {
        CallAd("show");
        return true;
    }

    private protected override Dictionary<string, Action<object?[]>> Callbacks(Func<ExchangeAd?> made) => new()
    {
        ["onAdShown"] = _ => HandleOnAdOpened(),
        ["onAdClosed"] = _ => Post(() => OnClosed(made())),
        ["onAdLoaded"] = _ => HandleOnAdLoaded(),
        ["onAdClicked"] = _ => HandleOnAdClick(),
    };

    /// <summary>Main thread: closed, rewarded, then a fresh object unless a preload already replaced the one that closed.</summary>
    private void OnClosed(ExchangeAd? closed)
    {
        RaiseClosedNow();
        RaiseRewardedNow();
        ReplaceClosed(closed);
    }

    public override string ToString() => "#BarvixInterstitial:" + rowId;
}
