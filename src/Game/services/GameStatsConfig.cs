using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The game-statistics back end's record; it has no fields of its own.</summary>
public sealed class GameStatsConfig : SDKAdapterConfig
{
    [JsonIgnore]
    public override string adapterClassName => "Hollin.GameStatsAdapter";
}
