using Engine.Bridge;
using Engine.Logging;

namespace Game.Ads.Mediation;

/// <summary>
/// The mediation SDK's native class names and its static calls, reached through the engine's bridge: the
/// configuration reader (app id, unit ids by name, channel), consent, start and the splash.
/// </summary>
public static class MediationSdk
{
    public const string SdkClass = "com.fernlake.mediation.MediationSdk";
    public const string TrackerClass = "com.fernlake.mediation.RevenueTracker";
    public const string InsightManagerClass = "com.fernlake.mediation.AdInsightManager";
    public const string CacheConfigClass = "com.fernlake.mediation.CacheLoadingConfig";
    public const string NativeLayoutClass = "com.fernlake.mediation.NativeLayout";
    public const string BannerClass = "com.fernlake.mediation.BannerAd";
    public const string InterstitialClass = "com.fernlake.mediation.InterstitialAd";
    public const string RewardedVideoClass = "com.fernlake.mediation.RewardedVideoAd";
    public const string MixViewClass = "com.fernlake.mediation.MixViewAd";
    public const string MixFullScreenClass = "com.fernlake.mediation.MixFullScreenAd";
    public const string SplashClass = "com.fernlake.mediation.SplashAd";

    /// <summary>The interface name of ad callbacks.</summary>
    public const string AdListenerInterface = "com.fernlake.mediation.AdListener";

    /// <summary>The interface name of the tracker's and the insight manager's listeners.</summary>
    public const string TrackerListenerInterface = "com.fernlake.mediation.TrackerListener";

    /// <summary>The unit name of the splash ad in the SDK's configuration.</summary>
    public const string SplashUnitName = "splash";

    private static readonly NativeClass s_Sdk = new(SdkClass);

    /// <summary>The app id of the SDK's configuration (empty when it gives none).</summary>
    public static string GetAppId() => Call<string>("getAppId") ?? string.Empty;

    /// <summary>The unit id of a unit name in the SDK's configuration (empty when unknown).</summary>
    public static string GetUnitId(string unitName) => Call<string>("getUnitId", unitName ?? string.Empty) ?? string.Empty;

    /// <summary>The install's channel in the SDK's configuration (empty when it gives none).</summary>
    public static string GetChannel() => Call<string>("getChannel") ?? string.Empty;

    public static void SetConsent(bool granted) => Call<object>("setConsent", granted);

    /// <summary>Starts the SDK; a second start does nothing more.</summary>
    public static void Start(string appId) => Call<object>("start", appId ?? string.Empty);

    /// <summary>Creates the SDK's splash ad of that unit and shows it.</summary>
    public static void ShowSplash(string unitId, bool landscape)
    {
        try
        {
            // The SDK keeps the splash until it closes itself.
            var splash = new NativeObject(SplashClass, unitId);
            splash.Call("show", landscape);
        }
        catch (NativeCallException ex)
        {
            PlatformLog.Error("Mediation splash failed: " + ex.Message);
        }
    }

    private static T? Call<T>(string method, params object?[] args)
    {
        try
        {
            return s_Sdk.CallStatic<T>(method, args);
        }
        catch (NativeCallException ex)
        {
            PlatformLog.Error("Mediation SDK " + method + " failed: " + ex.Message);
            return default;
        }
    }
}
