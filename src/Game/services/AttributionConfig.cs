using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The attribution back end's record.</summary>
public sealed class AttributionConfig : SDKAdapterConfig
{
    /// <summary>The attribution SDK's dev key.</summary>
    public string appKey = string.Empty;

    [JsonIgnore]
    public override string adapterClassName => "Hollin.AttributionDataAdapter";
}
