using Game.Core.Singletons;
using Game.Match3.Level;
using Game.Match3.Util;

namespace Game.Match3.Integrations.Advertising;

/// <summary>
/// The match-3 scene's ad hooks, kept across scene loads (a second copy removes itself). It takes its events,
/// switches and ids from <see cref="AdManagerScriptable"/>; no ad network is attached here, so no ad is shown and
/// none is ever ready. The game's own ads run through the framework's ad manager.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? THIS;

    public List<AdEvents> adsEvents = new();

    public bool enableAdNetwork;

    public bool enableVideoNetwork;

    public bool enableBannerNetwork;

    public string androidInterstitialId = string.Empty;

    public string iosInterstitialId = string.Empty;

    public string androidRewardedId = string.Empty;

    public string iosRewardedId = string.Empty;

    public AdManagerScriptable? adsSettings;

    static AdsManager()
    {
        SingletonRegistry.RegisterStatic(static () => THIS = null);
    }

    /// <summary>Counts a reached state on each event tied to it.</summary>
    public void CheckAdsEvents(GameState state)
    {
        foreach (var adEvent in adsEvents)
        {
            if (adEvent.gameEvent == state)
            {
                adEvent.calls++;
            }
        }
    }

    public bool GetRewardedUnityAdsReady() => false;

    public void ShowRewardedAds()
    {
    }

    public void ShowAdByType(AdKind adType)
    {
    }

    public void ShowVideo()
    {
    }

    protected override void Awake()
    {
        if (!KeptInstance.Claim(ref THIS, this))
        {
            return;
        }

        adsSettings = AdManagerScriptable.Load();
        if (adsSettings is null)
        {
            return;
        }

        adsEvents = adsSettings.adsEvents.Select(static e => new AdEvents { gameEvent = e.gameEvent, adType = e.adType, everyLevel = e.everyLevel, calls = e.calls }).ToList();
        enableAdNetwork = adsSettings.enableAdNetwork;
        enableVideoNetwork = adsSettings.enableVideoNetwork;
        enableBannerNetwork = adsSettings.enableBannerNetwork;
        androidInterstitialId = adsSettings.androidInterstitialId;
        iosInterstitialId = adsSettings.iosInterstitialId;
        androidRewardedId = adsSettings.androidRewardedId;
        iosRewardedId = adsSettings.iosRewardedId;
    }

    protected override void Start() => KeptInstance.Keep(this);

    protected override void OnDestroy() => KeptInstance.Release(ref THIS, this);
}
