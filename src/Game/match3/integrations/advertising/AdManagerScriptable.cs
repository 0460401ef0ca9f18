using Engine.Resources;

namespace Game.Match3.Integrations.Advertising;

/// <summary>
/// The match-3 scene's ad settings ("Scriptable/AdManagerScriptable"): the ads tied to level states, the network
/// switches, per-platform ad unit ids and the ad network's application key. Nothing is shown from these in this
/// game (its ads are the framework's); the key is empty unless a build sets one, as no key is shipped.
/// </summary>
public sealed class AdManagerScriptable : SettingsAsset
{
    public const string AssetPath = "Scriptable/AdManagerScriptable";

    public List<AdEvents> adsEvents = new();

    public bool enableAdNetwork;

    public bool enableVideoNetwork;

    public bool enableBannerNetwork;

    public string androidInterstitialId = string.Empty;

    public string iosInterstitialId = string.Empty;

    public string androidRewardedId = string.Empty;

    public string iosRewardedId = string.Empty;

    /// <summary>The ad network's application key for both platforms: 48 hexadecimal characters, or empty for none.</summary>
    public string adNetworkAppKey = string.Empty;

    /// <summary>The asset, or none (one logged error) when it is missing or malformed.</summary>
    public static AdManagerScriptable? Load() => ResourceStore.Load<AdManagerScriptable>(AssetPath);
}
