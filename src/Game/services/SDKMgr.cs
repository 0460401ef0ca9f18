using System.Globalization;
using Engine.Time;
using Game.Ads;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Services.Analytics;

namespace Game.Services;

/// <summary>Starts the platform services once at application start, in a fixed order, and checks day-1 retention then and at every regained focus.</summary>
public sealed class SDKMgr : TBehaviourSingleton<SDKMgr>
{
    /// <summary>The channel whose day-1 retention is the next calendar day of the same month.</summary>
    public const string CalendarDayChannel = "kuaishou";

    /// <summary>Six hours: the day-1 retention wait on every other channel.</summary>
    public const long RetentionWaitMs = 21_600_000;

    private bool m_Inited;

    public void Init()
    {
        if (m_Inited)
        {
            return;
        }

        m_Inited = true;
        Log.i("Init[SDKMgr]");
        CrashReportMgr.Init();
        DataAnalysisMgr.S.Init();
        DataAnalysisRemoteConfMgr.S.Init();
        DataAnalysisMgr.S.CustomEventDailySingle(DataAnalysisDefine.INIT_PLATFORM, "init", true);
        AdsMgr.S.Init();
        SocialMgr.S.Init();
        NotificationMgr.S?.Init();

        // The install report runs only where the settings turn it on (off as shipped).
        if (Traffic.TrafficJudge.isEnable)
        {
            Traffic.TrafficJudge.S?.Init();
        }

        EventSystem.S.Register(EngineEventID.OnApplicationFocusChange, OnFocusChange);
        CheckRetention(false);
    }

    /// <summary>The day-1 retention check; the argument plays no part.</summary>
    public void CheckRetention(bool isPauseCheck)
    {
        var prefs = PreferenceStore.Current;
        if (prefs.GetInt(DataAnalysisDefine.HAS_RETENTION, 0) != 0)
        {
            return;
        }

        var stamp = prefs.GetString(DataAnalysisDefine.FIRST_INSTALL_TIMESTAMP, string.Empty);
        if (string.IsNullOrEmpty(stamp))
        {
            prefs.SetString(DataAnalysisDefine.FIRST_INSTALL_TIMESTAMP, CustomExtensions.GetTimeStampUni());
            return;
        }

        if (!long.TryParse(stamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out var installMs))
        {
            return;
        }

        if (!IsRetained(CustomExtensions.GetSDKChannel(), installMs, Clock.UtcNow))
        {
            return;
        }

        DataAnalysisMgr.S.CustomEventSingleton("Day1 Retention", "7");
        DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.DAY1_RETENTION, "7");
        prefs.SetInt(DataAnalysisDefine.HAS_RETENTION, 1);
    }

    /// <summary>Whether an install at <paramref name="installMs"/> (UTC milliseconds) counts as retained at <paramref name="nowUtc"/> on this channel.</summary>
    public static bool IsRetained(string channel, long installMs, DateTime nowUtc)
    {
        var nowMs = (long)(nowUtc - DateTime.UnixEpoch).TotalMilliseconds;
        if (channel == CalendarDayChannel)
        {
            var install = DateTime.UnixEpoch.AddMilliseconds(installMs);
            return install.Year == nowUtc.Year && install.Month == nowUtc.Month && nowUtc.Day - install.Day == 1;
        }

        return nowMs - installMs >= RetentionWaitMs;
    }

    private void OnFocusChange(int key, object[] param)
    {
        if (param.Length > 0 && param[0] is true)
        {
            CheckRetention(false);
        }
    }
}
