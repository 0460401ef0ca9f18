using Engine.Bridge;

namespace Game.Ads.Mediation;

/// <summary>Helpers of the mediation handlers.</summary>
public static class MediationAdsUtils
{
    /// <summary>The SDK's cache-loading configuration keeping <paramref name="cacheCount"/> ads filled.</summary>
    public static NativeObject GenCLConfig(int cacheCount) => new(MediationSdk.CacheConfigClass, cacheCount);
}
