using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The mediation ad network's record of the ad settings. The app ids are carried but not read: the SDK's own configuration gives the app id.</summary>
public sealed class MediationAdsConfig : SDKAdapterConfig
{
    public string appIDAndroid = string.Empty;
    public string appIDIos = string.Empty;

    [JsonIgnore]
    public override string adapterClassName => "Hollin.MediationAdsAdapter";
}
