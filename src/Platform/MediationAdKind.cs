namespace Platform;

/// <summary>The kinds of ad object of the mediation stand-in.</summary>
public enum MediationAdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
    MixView,
    MixFullScreen,
    Splash,
}
