using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The settings record of one platform-service adapter: whether it starts, its debug mode and priority, and the class that serves it.</summary>
public class SDKAdapterConfig
{
    public bool isEnable = true;
    public bool isDebugMode;
    public int priority = 1;

    /// <summary>The qualified class name of the adapter this record starts; empty in the base.</summary>
    [JsonIgnore]
    public virtual string adapterClassName => string.Empty;
}
