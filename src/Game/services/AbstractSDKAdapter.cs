namespace Game.Services;

/// <summary>The base of the platform-service adapters: keeps the record it was started with and hands the start to <see cref="DoAdapterInit"/>.</summary>
public abstract class AbstractSDKAdapter : ISDKAdapter
{
    protected SDKAdapterConfig? m_AdapterConfig;

    /// <summary>The record's priority, or 0 before a record is given.</summary>
    public virtual int GetPriorityScore() => m_AdapterConfig?.priority ?? 0;

    public virtual bool InitWithConfig(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        m_AdapterConfig = adapterConfig;
        return DoAdapterInit(config, adapterConfig);
    }

    protected virtual bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig) => true;
}
