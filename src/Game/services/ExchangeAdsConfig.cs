using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>
/// The ad exchange's record of the ad settings: its app id, access token, publisher name and API base address. They
/// are deployment settings, so the code holds no values of its own for them.
/// </summary>
public sealed class ExchangeAdsConfig : SDKAdapterConfig
{
    public string appid = string.Empty;
    public string token = string.Empty;
    public string pubName = string.Empty;
    public string domian = string.Empty;

    [JsonIgnore]
    public override string adapterClassName => "Hollin.ExchangeAdsAdapter";
}
