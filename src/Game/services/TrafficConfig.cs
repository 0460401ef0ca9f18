namespace Game.Services;

/// <summary>
/// The install report's settings: the signing key the ad network issued (no default), the advertiser's id, the app's
/// ids there, and the three addresses: the report host, the network-time host and the public-IP echo. Off as shipped.
/// </summary>
public sealed class TrafficConfig : SDKAdapterConfig
{
    public string secure_key = string.Empty;
    public long user_id;
    public long appid_Android;
    public long appid_IOS;

    /// <summary>The ad network's host; the report goes to its "/api/ad/union/activate_event".</summary>
    public string reportHost = string.Empty;

    /// <summary>A web site whose replies' Date header gives the network time.</summary>
    public string networkTimeHost = string.Empty;

    /// <summary>A service whose GET "/" answers the caller's public IP address.</summary>
    public string ipEchoUrl = string.Empty;

    public TrafficConfig()
    {
        isEnable = false;
    }
}
