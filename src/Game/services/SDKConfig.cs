using Engine.Resources;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Resources.Loader;

namespace Game.Services;

/// <summary>
/// The platform-service settings asset ("Resources/Config/SDKConfig"), in the least form the remote table refresh
/// needs: the store identities of the app and the ad settings. Loaded on first use of <see cref="S"/> and kept as a copy; without the
/// asset the error is logged, none is kept and the next access tries again. The analytics and social records
/// of the settings come with those services.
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

    /// <summary>The ad settings; none when the asset has no ad record.</summary>
    public AdsConfig? adsConfig;

    /// <summary>Whether the login step runs the channel's platform login (channel builds); off as shipped.</summary>
    public bool platformLogin;

    /// <summary>The install report's settings (off as shipped); none when the asset has no such record.</summary>
    public TrafficConfig? trafficConfig;

    static SDKConfig()
    {
        ClassRegistry.Register<SDKConfig>(nameof(SDKConfig));
        SingletonRegistry.RegisterStatic(static () =>
        {
            lock (s_Lock)
            {
                s_Instance = null;
            }
        });
    }

    /// <summary>The settings, or none (logged) while the asset is missing.</summary>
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

    private static SDKConfig? LoadInstance()
    {
        var loader = ResLoader.Allocate("SDKConfig");
        SDKConfig? copy = null;
        if (loader.LoadSync(SDK_CONFIG_PATH) is SDKConfig loaded)
        {
            copy = Copy(loaded);
        }
        else
        {
            Log.e("Not Find SDK Config, Will Use Default App Config.");
        }

        loader.Recycle2Cache();
        return copy;
    }
}
