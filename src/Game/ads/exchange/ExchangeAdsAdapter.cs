using Game.Core.Util;
using Game.Services;

namespace Game.Ads.Exchange;

/// <summary>
/// The ad exchange's adapter ("barvix"): starts the exchange SDK with the publisher's app id, token, name and the
/// exchange's endpoint from the exchange record of the ad settings, and makes interstitial and rewarded-video
/// handlers (no other kind). The credentials come only from that record: another record, or one without an app id
/// or token, starts nothing and the adapter is not registered.
/// </summary>
public sealed class ExchangeAdsAdapter : AbstractAdsAdapter
{
    public const string ClassName = "Hollin.ExchangeAdsAdapter";
    public const string PlatformKey = "barvix";

    private static readonly object s_Lock = new();
    private static ExchangeAdsAdapter? s_Instance;

    static ExchangeAdsAdapter()
    {
        Core.Singletons.SingletonRegistry.RegisterStatic(static () =>
        {
            lock (s_Lock)
            {
                s_Instance = null;
            }
        });
    }

    /// <summary>The one adapter of the run.</summary>
    public static ExchangeAdsAdapter GetInstance()
    {
        lock (s_Lock)
        {
            return s_Instance ??= new ExchangeAdsAdapter();
        }
    }

    /// <summary>Registers the class name for creation by the ad manager.</summary>
    public static void Register() => ClassRegistry.Register(ClassName, typeof(ExchangeAdsAdapter), static () => GetInstance());

    public override string? adPlatform => PlatformKey;

    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        if (adapterConfig is not ExchangeAdsConfig record)
        {
            Log.e("ExchangeAdsAdapter: the settings record is " + (adapterConfig?.GetType().Name ?? "missing") + ", not an exchange record; the exchange is not started.");
            return false;
        }

        if (string.IsNullOrEmpty(record.appid) || string.IsNullOrEmpty(record.token))
        {
            Log.e("ExchangeAdsAdapter: the exchange record has no app id or token; the exchange is not started.");
            return false;
        }

        Log.i("ExchangeAdsAdapter: start for publisher " + record.pubName + " at " + record.domian);
        ExchangeSdk.Start(record.appid, record.token, record.pubName ?? string.Empty, record.domian ?? string.Empty);
        return true;
    }

    public override AdHandler? CreateInterstitialHandler() => new ExchangeInterstitialHandler();

    public override AdHandler? CreateRewardVideoHandler() => new ExchangeRewardVideoHandler();
}
