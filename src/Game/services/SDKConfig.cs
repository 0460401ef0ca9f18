using Engine.Resources;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Resources.Loader;

namespace Game.Services;

/// <summary>
/// The platform-service settings asset ("Resources/Config/SDKConfig"): the store identities of the app and the
/// records of the crash reporter, the analytics back ends, the ads and the social links. Loaded on first use of
/// <see cref="S"/> and kept as a copy. Without the asset the error is logged once and a default-constructed settings
/// object is used, so the services still start.
/// </summary>
public sealed class SDKConfig : SettingsAsset
{
    public const string SDK_CONFIG_PATH = "Resources/Config/SDKConfig";

    private static readonly object s_Lock = new();
    private static SDKConfig? s_Instance;

    public string bundleIDIos = string.Empty;
    public string bundleIDAndroid = string.Empty;
    public string iosAppID = string.Empty;
    public string channelID = string.Empty;

    public CrashReportConfig crashReportConfig = new();
    public DataAnalysisConfig dataAnalysisConfig = new();

    /// <summary>The ad settings; none when the asset has no ad record.</summary>
    public AdsConfig? adsConfig;

    /// <summary>Whether the login step runs the channel's platform login (channel builds); off as shipped.</summary>
    public bool platformLogin;

    public SocialConfig socialConfig = new();

    private static string? s_RemoteConfUrlOverride;
    private static bool s_MissingLogged;

    static SDKConfig()
    {
        ClassRegistry.Register<SDKConfig>(nameof(SDKConfig));
        SingletonRegistry.RegisterStatic(static () =>
        {
            lock (s_Lock)
            {
                s_Instance = null;
                s_MissingLogged = false;
            }
        });
    }

    /// <summary>The settings; a default-constructed one (logged once) when the asset is missing.</summary>
    public static SDKConfig? S
    {
        get
        {
            lock (s_Lock)
            {
                return s_Instance ??= LoadInstance();
            }
        }
    }

    public static void InitSDKConfig() => Log.i("Init[SDKConfig]");

    /// <summary>Points the analytics parameter address elsewhere (the embedded parameter server) for the rest of the process; none keeps the asset's.</summary>
    public static void OverrideRemoteConfUrl(string? url)
    {
        lock (s_Lock)
        {
            s_RemoteConfUrlOverride = url;
            if (s_Instance is not null && url is not null)
            {
                s_Instance.dataAnalysisConfig.remoteConfUrl = url;
            }
        }
    }

    private static SDKConfig LoadInstance()
    {
        var loader = ResLoader.Allocate("SDKConfig");
        SDKConfig copy;
        if (loader.LoadSync(SDK_CONFIG_PATH) is SDKConfig loaded)
        {
            copy = Copy(loaded);
        }
        else
        {
            if (!s_MissingLogged)
            {
                s_MissingLogged = true;
                Log.e("Not Find SDK Config, Will Use Default App Config.");
            }

            copy = new SDKConfig();
        }

        copy.dataAnalysisConfig ??= new DataAnalysisConfig();
        copy.crashReportConfig ??= new CrashReportConfig();
        copy.socialConfig ??= new SocialConfig();
        if (s_RemoteConfUrlOverride is not null)
        {
            copy.dataAnalysisConfig.remoteConfUrl = s_RemoteConfUrlOverride;
        }

        loader.Recycle2Cache();
        return copy;
    }
}
