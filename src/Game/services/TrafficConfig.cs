namespace Game.Services;

/// <summary>The install report's record: its signing key and the ids it reports under. It starts no adapter.</summary>
public sealed class TrafficConfig : SDKAdapterConfig
{
    public string secure_key = string.Empty;
    public long user_id;
    public long appid_Android;
    public long appid_IOS;
}
