/*
 * Turns counters kept in PreferenceStore between runs into retention and login events.
 * InitDataAnalysisEnv sets m_InstallDays and posts OnStatisticsTimer once per start, so a run that
 * ends before the delay is not counted. The two daily checks look back: the first pass on a new
 * install day judges the last day played, then resets its counter. m_InstallDays stays fixed
 * during a run, even past midnight.
 */
using System.Globalization;
using Game.Core.Data;

namespace Game.Services;

/// <summary>The facade's retention and login statistics, sent 15 s after start.</summary>
public sealed partial class DataAnalysisMgr
{
    /// <summary>The stored mark that the five-day runs statistic was sent; the counter itself lives under "Login_Count_InDay5".</summary>
    public const string LoginCountInDaySentKey = "Login_Count_InDay5_sent";

    /// <summary>"Retain", "RetainDaily" and the four login statistics, in this order.</summary>
    public void OnStatisticsTimer()
    {
        CustomEventDailySingle("Retain", null, false);
        // The capped day appears twice: day 3 sends "Retain_3_3", day 45 "Retain_30_30".
        CustomEventDailySingle("RetainDaily", "Retain_" + m_InstallDaysStringMax, true);
        RecordLogIn5Days(5);
        RecordLogOut7Days(7);
        RecordLog5In1Day(5);
        RecordLogOnLineTimeDaily(10);
    }

    /// <summary>
    /// Counts runs on days 0 to 4; the first run from day 5 on sends the total once.
    /// </summary>
    private void RecordLogIn5Days(int days)
    {
        var prefs = PreferenceStore.Current;
        var key = DataAnalysisDefine.LOGIN_COUNT_INDAY + days.ToString(CultureInfo.InvariantCulture);
        if (m_InstallDays < days)
        {
            prefs.SetInt(key, prefs.GetInt(key, 0) + 1);
            prefs.Save();
            return;
        }

        if (prefs.GetInt(LoginCountInDaySentKey, 0) > 0)
        {
            return;
        }

        // Marked before sending, so an interrupted send is lost rather than repeated.
        prefs.SetInt(LoginCountInDaySentKey, 1);
        prefs.Save();
        CustomEvent(key, prefs.GetInt(key, 0).ToString(CultureInfo.InvariantCulture));
    }

    private void RecordLogOut7Days(int days)
    {
        // Strictly greater: day 8 is the earliest.
        if (m_InstallDays > days)
        {
            CustomEventLifeCircleSingle(DataAnalysisDefine.LOGIN_OUTDAY + days.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void RecordLog5In1Day(int runs)
    {
        var prefs = PreferenceStore.Current;
        var dayKey = DataAnalysisDefine.LOGIN_DAILY_COUNT + runs.ToString(CultureInfo.InvariantCulture);
        var countKey = string.Format(CultureInfo.InvariantCulture, "Log__Daily_Times{0}", runs);
        // Starting from -1, the stored number is the day's runs minus one. After five runs it is
        // 4, so the next day's first run gets 5 and sends.
        var count = prefs.GetInt(countKey, -1) + 1;
        var last = prefs.GetInt(dayKey, -1);
        if (last != -1 && last != m_InstallDays)
        {
            if (count >= runs)
            {
                CustomEventWithDate(dayKey, null, true);
            }

            count = 0;
        }

        prefs.SetInt(countKey, count);
        prefs.SetInt(dayKey, m_InstallDays);
        prefs.Save();
    }

    private void RecordLogOnLineTimeDaily(int minutes)
    {
        var prefs = PreferenceStore.Current;
        var dayKey = DataAnalysisDefine.LOGIN_DAILY_TIMES + minutes.ToString(CultureInfo.InvariantCulture);
        // OnAnalysisTimeTick adds these minutes, first at 60 s, after this reset.
        var online = prefs.GetInt(DataAnalysisDefine.LOGIN_DAILY_TIMES, 0);
        var last = prefs.GetInt(dayKey, -1);
        if (last != -1 && last != m_InstallDays)
        {
            // Ten minutes is not enough; eleven is.
            if (online > minutes)
            {
                CustomEventWithDate(dayKey, null, true);
            }

            prefs.SetInt(DataAnalysisDefine.LOGIN_DAILY_TIMES, 0);
        }

        prefs.SetInt(dayKey, m_InstallDays);
        prefs.Save();
    }
}
