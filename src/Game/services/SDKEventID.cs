namespace Game.Services;

/// <summary>The platform services' events on the event bus, from 2000000.</summary>
public enum SDKEventID
{
    SDKEventIDMin = 2000000,
    OnNoAdModeChange = 2000001,
    OnSocialNetRefreshPlayerInfoEvent = 2000002,
    OnSocialNetLoginEvent = 2000003,
    OnSocialNetLogoutEvent = 2000004,
    OnSocialNetRefreshSelfScoreEvent = 2000005,
    OnSocialNetRefreshRankScoreEvent = 2000006,
    OnSocialNetRefreshFriendEvent = 2000007,
    OnSocialNetPostScoreEvent = 2000008,
    OnSocialNetRetrievePhoto = 2000009,
    OnShareImageFinish = 2000010,
    OnPurchaseInitSuccess = 2000011,
    OnPurchaseInitFailed = 2000012,

    /// <summary>A store purchase completed; args[0] is the product row.</summary>
    OnPurchaseSuccess = 2000013,

    OnPurchaseFailed = 2000014,
    OnSocialNetRequestFinsh = 2000015,
    OnAppWallClosed = 2000016,
    OnInstanceIDGet = 2000017,
    OnCountryCodeGet = 2000018,
    OnSDKBaseReady = 2000019,

    /// <summary>The event-log SDK's A/B settings arrived.</summary>
    OnRemoteABAllFetch = 2000020,

    OnMixViewViewShowed = 2000021,
    OnMixViewLazyViewShowed = 2000022,
    OnMixViewViewClicked = 2000023,

    /// <summary>The remote analytics settings arrived.</summary>
    OnDataAnalysisRemoteConfFetched = 2000024,
}
