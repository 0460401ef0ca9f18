namespace Game.Ads;

/// <summary>The one listener of an ad slot: the display request and the ad views.</summary>
public interface IAdInterfaceEventListener
{
    void OnAdLoadEvent();

    void OnAdLoadFailedEvent();

    void OnAdRewardEvent();

    void OnAdCloseEvent();

    void OnAdClickEvent();

    string adPlacementID { get; }
}
