using Engine.App;
using Engine.Bridge;
using Game.Core.Singletons;

namespace Game.Services.Analytics;

/// <summary>The embedded analytics SDK's client: its start with the record's switches, custom events, its black and white lists and the user app id.</summary>
public sealed class TrackingSdkMgr : TSingleton<TrackingSdkMgr>
{
    public const string SdkClass = "com.fernlake.tracking.TrackingSdk";

    private readonly NativeClass m_Client = new(SdkClass);
    private bool m_Started;

    public void Init(TrackingSdkConfig config)
    {
        // The embedded SDK's own attribution and debug switches; its other integrations stay off.
        m_Started = m_Client.CallStatic<bool>("start", AppShell.PackageId, config.isDebugMode, config.enableAttribution);
    }

    public bool isStarted => m_Started;

    public void ReportCustomEvent(string eventName, Dictionary<string, string> eventValues) => m_Client.CallStatic("reportCustomEvent", eventName, eventValues);

    public void SetBlacklist(List<string> evtNames) => m_Client.CallStatic("setBlacklist", new List<string>(evtNames ?? []));

    public void SetWhitelist(List<string> evtNames) => m_Client.CallStatic("setWhitelist", new List<string>(evtNames ?? []));

    /// <summary>The player's user id, once known; nothing before the SDK started.</summary>
    public void SetUserAppId(string userAppId)
    {
        if (m_Started)
        {
            m_Client.CallStatic("setUserAppId", userAppId ?? string.Empty);
        }
    }
}
