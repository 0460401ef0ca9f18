namespace Game.Services;

/// <summary>The contract of every platform-service adapter.</summary>
public interface ISDKAdapter
{
    int GetPriorityScore();

    /// <summary>Starts the adapter with the settings and its own record; true when it started.</summary>
    bool InitWithConfig(SDKConfig? config, SDKAdapterConfig? adapterConfig);
}
