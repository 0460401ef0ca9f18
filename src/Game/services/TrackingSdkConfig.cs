using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The embedded analytics SDK's record.</summary>
public sealed class TrackingSdkConfig : SDKAdapterConfig
{
    /// <summary>The embedded SDK performs attribution itself; the attribution back end then stays unregistered.</summary>
    public bool enableAttribution = true;

    /// <summary>The attribution dev key the embedded SDK starts attribution with.</summary>
    public string attributionAppKey = "Qm4KfTzPw8RyHn2VcJsLqa";

    [JsonIgnore]
    public override string adapterClassName => "Hollin.TrackingSdkAdapter";
}
