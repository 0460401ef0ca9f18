/*
 * Carries the back end's app id; the adapter class name stays in code, outside the JSON.
 */
using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The app-statistics back end's record.</summary>
public sealed class AppStatsConfig : SDKAdapterConfig
{
    public string appId = string.Empty;

    [JsonIgnore]
    public override string adapterClassName => "Hollin.AppStatsAdapter";
}
