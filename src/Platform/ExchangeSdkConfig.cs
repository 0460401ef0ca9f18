using System.Globalization;
using System.Text.Json;
using Engine.App;

namespace Platform;

/// <summary>
/// The exchange SDK's configuration file in the package (StreamingAssets/ExchangeSdk/exchange-sdk.json): the app id
/// and token the exchange knows the publisher by, and the creative it serves per ad kind (advertiser title, clearing
/// price per thousand, video length). A file that does not read is logged once and gives no configuration, so every
/// start is refused (401).
/// </summary>
public sealed class ExchangeSdkConfig
{
    public const string RelativePath = "StreamingAssets/ExchangeSdk/exchange-sdk.json";

    private readonly Dictionary<MediationAdKind, ExchangeCreativeConfig> m_Creatives;

    public ExchangeSdkConfig(string appId, string token, IReadOnlyDictionary<MediationAdKind, ExchangeCreativeConfig> creatives)
    {
        AppId = appId;
        Token = token;
        m_Creatives = new Dictionary<MediationAdKind, ExchangeCreativeConfig>(creatives);
    }

    public string AppId { get; }

    public string Token { get; }

    /// <summary>The creative of an ad kind; a plain one when the file names none.</summary>
    public ExchangeCreativeConfig CreativeOf(MediationAdKind kind) => m_Creatives.GetValueOrDefault(kind) ?? new ExchangeCreativeConfig(string.Empty, 0f, 15f);

    /// <summary>The package's configuration, or none (logged) when the file is missing or broken.</summary>
    public static ExchangeSdkConfig? LoadPackaged() => Load(Path.Combine(AppShell.ContentPath, RelativePath));

    public static ExchangeSdkConfig? Load(string path) => StandInConfigFile.Load(path, Parse, "Exchange stand-in", "every start is refused");

    public static ExchangeSdkConfig Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var creatives = new Dictionary<MediationAdKind, ExchangeCreativeConfig>();
        if (root.TryGetProperty("creatives", out var list))
        {
            foreach (var item in list.EnumerateObject())
            {
                var kind = item.Name switch
                {
                    "interstitial" => MediationAdKind.Interstitial,
                    "rewarded" => MediationAdKind.RewardedVideo,
                    "banner" => MediationAdKind.Banner,
                    _ => throw new FormatException("unknown creative kind \"" + item.Name + "\""),
                };
                var value = item.Value;
                creatives[kind] = new ExchangeCreativeConfig(
                    value.TryGetProperty("title", out var title) ? title.GetString() ?? string.Empty : string.Empty,
                    value.TryGetProperty("price", out var price) ? price.GetSingle() : 0f,
                    value.TryGetProperty("videoSeconds", out var video) ? video.GetSingle() : 15f);
            }
        }

        var appId = root.GetProperty("appId").GetString() ?? string.Empty;
        var token = root.GetProperty("token").GetString() ?? string.Empty;
        if (appId.Length == 0 || token.Length == 0)
        {
            throw new FormatException("the app id and token must not be empty");
        }

        return new ExchangeSdkConfig(appId, token, creatives);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} ({1} creatives)", AppId, m_Creatives.Count);
}
