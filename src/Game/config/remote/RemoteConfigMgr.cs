using Game.Core.Settings;
using Game.Core.Singletons;
using Game.Services;

namespace Game.Config.Remote;

/// <summary>
/// The remote table checker. With downloaded updates switched off in the application settings it calls its
/// listener at once; either way the analytics facade checks its remote settings.
/// </summary>
public sealed class RemoteConfigMgr : TSingleton<RemoteConfigMgr>
{
    public void StartChecker(Action? listener)
    {
        if (AppConfig.S.isResUpdateActive)
        {
            Log.w("RemoteConfigMgr: downloaded table updates are not available in this build; the built-in tables stay.");
        }

        listener?.Invoke();
        DataAnalysisMgr.S.CheckRemoteConfig();
    }
}
