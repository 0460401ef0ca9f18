using System.Globalization;
using Engine.Bridge;
using Engine.Time;
using Game.Core.Singletons;
using Game.Core.Threads;

namespace Game.Services;

/// <summary>
/// Local notifications at an hour of the day, handed to the phone's notification service, and the analytics event
/// of a used notification action.
/// </summary>
public sealed class NotificationMgr : TBehaviourSingleton<NotificationMgr>
{
    public const string ServiceClass = "com.fernlake.notify.NotificationService";
    public const string ForegroundActionId = "foreground";
    public const string ForegroundActionTitle = "In Foreground";
    public const string BackgroundColor = "255,68,68,255";

    private readonly NativeClass m_Service = new(ServiceClass);

    public override void OnSingletonInit()
    {
        Log.i("NotificationMgr OnSingletonInit");
        if (m_Service.Exists)
        {
            m_Service.CallStatic("setActionCallback", new NativeProxy("com.fernlake.notify.ActionCallback", (method, args) =>
            {
                var identifier = args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty;
                ThreadMgr.S.mainThread.PostAction(() => OnAction(identifier));
            }));
        }
    }

    public void Init() => Log.i("NotificationMgr init");

    public void CleanNotification()
    {
    }

    public void RegisterNoticationChannel()
    {
    }

    public void SendNotification(string title, string text, DateTime date, bool isrepeat, TimeSpan span, string smallIcon)
    {
    }

    /// <summary>
    /// Schedules a notification today at <paramref name="hour"/>:00, tomorrow when that is past; repeating every
    /// <paramref name="repeatInteralMinute"/> minutes when <paramref name="isRepeatDay"/>. An hour outside 0 to 23
    /// schedules nothing (logged).
    /// </summary>
    public void SendNotification(string title, string message, int hour, bool isRepeatDay, int repeatInteralMinute)
    {
        if (DelayUntil(hour, Clock.Now) is not { } delay)
        {
            Log.e("SendNotification: no hour " + hour.ToString(CultureInfo.InvariantCulture) + " in a day; nothing scheduled.");
            return;
        }

        Log.i(string.Format(CultureInfo.InvariantCulture, "SendNotification at {0}:00 in {1:F0} s, repeat {2}", hour, delay.TotalSeconds, isRepeatDay));
        m_Service.CallStatic("schedule", title, message, delay.TotalSeconds, isRepeatDay ? repeatInteralMinute : 0, BackgroundColor,
            ForegroundActionId, ForegroundActionTitle, isRepeatDay);
    }

    /// <summary>The time from <paramref name="now"/> to the next <paramref name="hour"/>:00 (today or tomorrow); none for an hour outside 0 to 23.</summary>
    public static TimeSpan? DelayUntil(int hour, DateTime now)
    {
        if (hour is < 0 or > 23)
        {
            return null;
        }

        var target = now.Date.AddHours(hour);
        if (target < now)
        {
            target = target.AddDays(1);
        }

        return target - now;
    }

    public void OnAction(string identifier)
    {
        DataAnalysisMgr.S.CustomEvent("Notification_Action", string.Empty);
        Log.i("Notification OnAction");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            Log.i("NotificationMgr pause back");
        }
    }
}
