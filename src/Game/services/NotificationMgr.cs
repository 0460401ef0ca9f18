using Game.Core.Singletons;

namespace Game.Services;

/// <summary>Local notifications; start-up only logs them for now.</summary>
public sealed class NotificationMgr : TSingleton<NotificationMgr>
{
    public void Init() => Log.i("Init[NotificationMgr]");
}
