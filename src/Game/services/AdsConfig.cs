namespace Game.Services;

/// <summary>The ad part of the platform-service settings: the ad system's switch, two cooling times (carried, not read) and the two network records.</summary>
public sealed class AdsConfig
{
    public bool isEnable = true;
    public float interstitialAdCoolingTime = 30f;
    public float rewardedVideoAdCoolingTime = 30f;
    public ExchangeAdsConfig exchangeAdsConfig = new();
    public MediationAdsConfig mediationAdsConfig = new();
}
