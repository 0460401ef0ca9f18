namespace Game.Services;

/// <summary>The platform services' events on the event bus, from 2000000.</summary>
public enum SDKEventID
{
    OnNoAdModeChange = 2000001,

    /// <summary>The store answered its start.</summary>
    OnPurchaseInitSuccess = 2000011,
    /// <summary>Five seconds of real time after a picture share was handed over. No arguments.</summary>
    OnShareImageFinish = 2000010,

    /// <summary>A store purchase completed; args[0] is the product row.</summary>
    OnPurchaseSuccess = 2000013,

    OnMixViewViewShowed = 2000021,
    OnMixViewLazyViewShowed = 2000022,
    OnMixViewViewClicked = 2000023,
}
