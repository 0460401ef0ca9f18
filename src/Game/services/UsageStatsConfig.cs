using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The usage-statistics back end's record.</summary>
public sealed class UsageStatsConfig : SDKAdapterConfig
{
    public string iosAppKey = string.Empty;

    /// <summary>The only key read: the usage-statistics SDK starts with it.</summary>
    public string androidAppKey = string.Empty;

    public string appChannelId = string.Empty;

    [JsonIgnore]
    public override string adapterClassName => "Hollin.UsageStatsAdapter";
}
