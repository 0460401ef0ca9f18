namespace Game.Ads;

/// <summary>An ad network as the framework knows it: its key, its eCPM bonus, its registration index and its handler factories.</summary>
public interface IAdAdapter
{
    string? adPlatform { get; }

    int adPlatformScore { get; }

    int platformIndex { get; set; }

    AdHandler? CreateBannerHandler();

    AdHandler? CreateInterstitialHandler();

    AdHandler? CreateRewardVideoHandler();

    AdHandler? CreateNativeAdHandler();

    AdHandler? CreateSplashAdHandler();

    AdHandler? CreateMixViewHandler();

    AdHandler? CreateMixViewLazyHandler();

    AdHandler? CreateMixFullScreenHandler();

    void InitWithData();
}
