using Engine.Resources;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Resources.Loader;

namespace Game.Reward.Account;

/// <summary>
/// The reward settings asset ("Resources/Config/CreditHttpConfig"): server addresses, the signing key, the remote
/// parameter app name, messaging-app ids and agreement links. The application may point the addresses at other
/// servers (<see cref="OverrideAddresses"/>). A missing asset logs an error and gives empty settings, and is looked
/// for again (and its absence logged again) at every access, so an asset that appears later is taken.
/// </summary>
public sealed class CreditHttpConfig : SettingsAsset
{
    public const string CREDIT_HTTP_CONFIG_PATH = "Resources/Config/CreditHttpConfig";

    private static readonly ResettableLazy<CreditHttpConfig> s_Instance = new(static () => new CreditHttpConfig());
    private static string? s_BaseUrlOverride;
    private static string? s_RemoteConfUrlOverride;

    public string m_BaseUrl = string.Empty;
    public string m_SignKey = string.Empty;
    public string m_RemoteConfUrl = string.Empty;
    public string m_RemoteConfAppName = "brelmoor";
    public string m_WXAppid = string.Empty;
    public string m_WXSecret = string.Empty;
    public string m_UserAgreement = string.Empty;
    public string m_Privacy = string.Empty;
    public string m_FAQ = string.Empty;
    public string m_CooperationAgreement = string.Empty;
    public string m_LogoutAgreement = string.Empty;
    public string m_ShareLink = string.Empty;

    /// <summary>The messaging app's open interface (profile and tokens); empty as shipped, so nothing is sent there.</summary>
    public string m_WXOpenApiUrl = string.Empty;

    static CreditHttpConfig()
    {
        ClassRegistry.Register<CreditHttpConfig>(nameof(CreditHttpConfig));
    }

    public static CreditHttpConfig S => s_Instance.TryValue(LoadInstance) ?? Unloaded();

    public static string baseUrl => S.m_BaseUrl;

    public static string signKey => S.m_SignKey;

    public static string remoteConfUrl => S.m_RemoteConfUrl;

    public static string remoteConfAppName => S.m_RemoteConfAppName;

    public static string wxAppid => S.m_WXAppid;

    public static string wxSecret => S.m_WXSecret;

    public static string userAgreement => S.m_UserAgreement;

    public static string privacyAgreement => S.m_Privacy;

    public static string FAQ => S.m_FAQ;

    public static string cooperAgreement => S.m_CooperationAgreement;

    public static string logoutAgreement => S.m_LogoutAgreement;

    public static string shareLink => S.m_ShareLink;

    public static string wxOpenApiUrl => S.m_WXOpenApiUrl;

    /// <summary>
    /// Points the reward server and the parameter server elsewhere (the application's embedded servers, or the
    /// addresses it was given) for the rest of the process; none keeps the asset's address.
    /// </summary>
    public static void OverrideAddresses(string? rewardBaseUrl, string? remoteConfUrl)
    {
        s_Instance.WithLock(current =>
        {
            s_BaseUrlOverride = rewardBaseUrl;
            s_RemoteConfUrlOverride = remoteConfUrl;
            if (current is not null)
            {
                Apply(current);
            }
        });
    }

    /// <summary>The asset with the address overrides; none (and an error line) when it is missing.</summary>
    private static CreditHttpConfig? LoadInstance()
    {
        var loader = ResLoader.Allocate("CreditHttpConfig");
        CreditHttpConfig? config = null;
        if (loader.LoadSync(CREDIT_HTTP_CONFIG_PATH) is CreditHttpConfig loaded)
        {
            config = Copy(loaded);
            Apply(config);
        }
        else
        {
            Log.e("Not Find Credit Http Config, the reward settings are empty.");
        }

        loader.Recycle2Cache();
        return config;
    }

    /// <summary>Empty settings with the address overrides, for one access while the asset is missing.</summary>
    private static CreditHttpConfig Unloaded()
    {
        var config = new CreditHttpConfig();
        s_Instance.WithLock(_ => Apply(config));
        return config;
    }

    private static void Apply(CreditHttpConfig config)
    {
        if (s_BaseUrlOverride is not null)
        {
            config.m_BaseUrl = s_BaseUrlOverride;
        }

        if (s_RemoteConfUrlOverride is not null)
        {
            config.m_RemoteConfUrl = s_RemoteConfUrlOverride;
        }
    }
}
