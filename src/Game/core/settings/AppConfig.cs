using Engine.Resources;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Resources.Loader;
using Game.Resources.Paths;

namespace Game.Core.Settings;

/// <summary>
/// The application settings, read from a settings asset on first use of <see cref="S"/>: the project's asset,
/// else "Resources/Config/DefaultAppConfig", else (logged) a built-in release record, so a reader never gets none.
/// The fields are written by the asset only.
/// </summary>
public sealed class AppConfig : SettingsAsset
{
    public const string DefaultAppConfigPath = "Resources/Config/DefaultAppConfig";

    /// <summary>The remote asset server's address when the settings give none.</summary>
    public const string DefaultAssetServerUrl = "http://127.0.0.1:18082";

    private static readonly ResettableLazy<AppConfig> s_Instance = new(LoadInstance);
    private static string? s_AssetServerUrlOverride;
    private static bool? s_ResUpdateActiveOverride;

    public string m_ServerIp = string.Empty;
    public uint m_ServerPort;
    public eServerMode m_ServerMode = eServerMode.kLocal;
    public APP_MODE m_AppMode = APP_MODE.DebugMode;
    public DebugSetting m_DebugSetting = new();
    public LogLevel m_LogLevel = LogLevel.Max;
    public bool m_IsGuideActive;
    public bool m_IsResUpdateActive;
    public string m_ResUpdateVersion = string.Empty;
    public string m_AssetServerUrl = DefaultAssetServerUrl;
    public string m_AdPlatformAppKey = string.Empty;
    public string m_AdPlatformChannelID = string.Empty;
    public string m_SupportMail = string.Empty;

    static AppConfig()
    {
        ClassRegistry.Register<AppConfig>(nameof(AppConfig));
    }

    /// <summary>The loaded settings.</summary>
    public static AppConfig S => s_Instance.Value;

    public string serverIp => m_ServerIp;

    public uint serverPort => m_ServerPort;

    public eServerMode serverMode => m_ServerMode;

    public APP_MODE appMode
    {
        get => m_AppMode;
        set
        {
            if (m_AppMode != value)
            {
                m_AppMode = value;
            }
        }
    }

    public string dumpPath => m_DebugSetting.dumpPath;

    public bool dumpToScreen => m_DebugSetting.dumpToScreen;

    public bool dumpToFile => m_DebugSetting.dumpToFile;

    public LogLevel logLevel => m_LogLevel;

    public bool isGuideActive => m_IsGuideActive;

    public bool isResUpdateActive => m_IsResUpdateActive;

    public string resUpdateVersion => m_ResUpdateVersion;

    /// <summary>The remote asset server's base address (remote tables, update packages, pictures).</summary>
    public string assetServerUrl => m_AssetServerUrl;

    public string AdPlatformAppkey => m_AdPlatformAppKey;

    public string AdPlatformChannelID => m_AdPlatformChannelID;

    public string SupportMail => m_SupportMail;

    /// <summary>Whether the developer shortcuts (keys P, O, F1-F3) act: everywhere but in release mode.</summary>
    public static bool IsDeveloperBuild => S.appMode != APP_MODE.ReleaseMode;

    /// <summary>
    /// Points the asset server elsewhere (the application's embedded server, or the address it was given) for the
    /// rest of the process; none keeps the settings' address. <paramref name="resUpdateActive"/>, when given,
    /// replaces the settings' resource-update switch (a run on the shipped package that must not download).
    /// </summary>
    public static void OverrideResUpdate(string? assetServerUrl, bool? resUpdateActive = null)
    {
        s_Instance.WithLock(current =>
        {
            s_AssetServerUrlOverride = assetServerUrl;
            s_ResUpdateActiveOverride = resUpdateActive;
            if (current is not null)
            {
                Apply(current);
            }
        });
    }

    /// <summary>The asset server address of the package's settings (read without keeping them), for the embedded server's port.</summary>
    public static string PackagedAssetServerUrl()
    {
        var path = ProjectPathConfig.ResourcesPath2Path(ProjectPathConfig.S.appConfigPath);
        var asset = ResourceStore.Exists<AppConfig>(path) ? ResourceStore.Load<AppConfig>(path) : null;
        var url = asset?.m_AssetServerUrl;
        if (asset is not null)
        {
            ResourceStore.Unload(asset);
        }

        return string.IsNullOrEmpty(url) ? DefaultAssetServerUrl : url;
    }

    /// <summary>Logs the start-up line and applies the settings' log level.</summary>
    public static void InitAppConfig()
    {
        var config = S;
        Log.i("Init[AppConfig]");
        Log.Level = config.m_LogLevel;
    }

    private static AppConfig LoadInstance()
    {
        var loader = ResLoader.Allocate("AppConfig");
        var loaded = loader.LoadSync(ProjectPathConfig.S.appConfigPath) as AppConfig;
        if (loaded is null)
        {
            Log.w("Not Find App Config, Will Use Default App Config.");
            loader.ReleaseAllRes();
            loaded = loader.LoadSync(DefaultAppConfigPath) as AppConfig;
        }

        if (loaded is null)
        {
            Log.e("Not Find Default App Config File!");
            loader.Recycle2Cache();
            // Safe built-in record: release mode, guide and downloaded updates off.
            var fallback = new AppConfig { m_AppMode = APP_MODE.ReleaseMode };
            Apply(fallback);
            return fallback;
        }

        // The program keeps its own copy; the loader releases the asset.
        var copy = Copy(loaded);
        loader.Recycle2Cache();
        Apply(copy);
        return copy;
    }

    private static void Apply(AppConfig config)
    {
        if (s_AssetServerUrlOverride is not null)
        {
            config.m_AssetServerUrl = s_AssetServerUrlOverride;
        }

        if (s_ResUpdateActiveOverride is { } active)
        {
            config.m_IsResUpdateActive = active;
        }
    }
}
