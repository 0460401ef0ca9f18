using Engine.Bridge;
using Engine.Logging;

namespace Game.Ads.Exchange;

/// <summary>The ad-exchange SDK's native class names and its one static call, the start, reached through the engine's bridge.</summary>
public static class ExchangeSdk
{
    public const string SdkClass = "com.fernlake.exchange.ExchangeSdk";
    public const string InterstitialClass = "com.fernlake.exchange.InterstitialAd";
    public const string RewardedVideoClass = "com.fernlake.exchange.RewardedVideoAd";
    public const string BannerClass = "com.fernlake.exchange.BannerAd";

    /// <summary>The interface name of ad callbacks.</summary>
    public const string AdListenerInterface = "com.fernlake.exchange.AdListener";

    /// <summary>The SDK's banner size 1: 320 × 50.</summary>
    public const int BannerSize320x50 = 1;

    /// <summary>Starts the SDK with the publisher's app id, token, name and the exchange's endpoint base address, in that order.</summary>
    public static void Start(string appId, string token, string pubName, string endpoint)
    {
        try
        {
            new NativeClass(SdkClass).CallStatic("start", appId, token, pubName, endpoint);
        }
        catch (NativeCallException ex)
        {
            PlatformLog.Error("Exchange SDK start failed: " + ex.Message);
        }
    }
}
