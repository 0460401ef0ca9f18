using Game.Core.Singletons;

namespace Game.Services;

/// <summary>Local notifications; start-up only logs them for now.</summary>
public sealed class NotificationMgr : TSingleton<NotificationMgr>
{
    public void Init() => Log.i("Init[NotificationMgr]");

    /// <summary>Clears the pending notifications; the notification service comes with the platform services, so this logs.</summary>
    public void CleanNotification() => Log.i("CleanNotification");

    /// <summary>Schedules a notification at <paramref name="hour"/>; for now it logs what would be scheduled.</summary>
    public void SendNotification(string title, string message, int hour, bool isRepeatDay, int repeatInteralMinute) =>
        Log.i(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SendNotification: {0} | {1} at {2}:00, repeat {3} every {4} min", title, message, hour, isRepeatDay, repeatInteralMinute));
}
