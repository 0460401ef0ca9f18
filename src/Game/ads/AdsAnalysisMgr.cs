using System.Globalization;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Maths;
using Game.Core.Singletons;
using Game.Core.Timers;
using Game.Services;

namespace Game.Ads;

/// <summary>
/// Interstitial pacing: after an interstitial the next one waits an interval that shrinks with play minutes, paid
/// rewarded ads, interstitial shows and game progress by remote weights; the interval sorts the player into one of
/// ten grades, and the grade draws whether a second interstitial may follow. Counters live in the preference store;
/// the remote values are read once, when the manager is created.
/// </summary>
public sealed class AdsAnalysisMgr : TSingleton<AdsAnalysisMgr>
{
    public const int defaultInterVal = -1;
    public const int userGradeCount = 10;
    public const float MinuteSeconds = 60f;

    private int m_PlayMinTime;
    private int m_RewardShowCount;
    private int m_InterShowCount;
    private int m_GameProcess;
    private int m_ShowInter_Interval = defaultInterVal;
    private float m_TimeWeight;
    private float m_RewardWeight;
    private float m_InterWeight;
    private float m_ProcessWeight;
    private int m_SecInterTime = -99;
    private List<int>? m_ShowInterTime;
    private bool m_InterIsReady;
    private int m_IntTimerCheck = -1;
    private readonly int[] m_UserGradeValue = new int[userGradeCount];
    private int m_UserGradeIndex;
    private int m_LastShowVideoTime;

    public override void OnSingletonInit()
    {
        var prefs = PreferenceStore.Current;
        m_PlayMinTime = prefs.GetInt(AdsAnalysisDefine.PLAY_MINTIME, 0);
        m_RewardShowCount = prefs.GetInt(AdsAnalysisDefine.REWARD_SHOW_COUNT, 0);
        m_InterShowCount = prefs.GetInt(AdsAnalysisDefine.INTER_SHOW_COUNT, 0);
        m_GameProcess = prefs.GetInt(AdsAnalysisDefine.GAME_PROCESS, 0);
        m_ShowInter_Interval = prefs.GetInt(AdsAnalysisDefine.INTER_INTERVAL, defaultInterVal);
        m_UserGradeIndex = prefs.GetInt(AdsAnalysisDefine.USER_GRADE, 0);
        m_LastShowVideoTime = prefs.GetInt(AdsAnalysisDefine.LAST_VIDEO_SHOW_TIME, 0);
        m_InterIsReady = false;

        m_TimeWeight = TDRemoteConfigTable.QueryFloat(AdsAnalysisDefine.TIME_WEIGHT, 0f);
        m_RewardWeight = TDRemoteConfigTable.QueryFloat(AdsAnalysisDefine.REWARD_WEIGHT, 0f);
        m_InterWeight = TDRemoteConfigTable.QueryFloat(AdsAnalysisDefine.INTER_WEIGHT, 0f);
        m_ProcessWeight = TDRemoteConfigTable.QueryFloat(AdsAnalysisDefine.PROCESS_WEIGHT, 0f);
        m_ShowInterTime = TDRemoteConfigTable.QueryIntList(AdsAnalysisDefine.SHOW_INTER_TIME, null);
        m_SecInterTime = TDRemoteConfigTable.QueryInt(AdsAnalysisDefine.SEC_INTER_TIME, -99);
        BuildGradeThresholds();
        CalculateInterInterval();

        Timer.S?.Post2Really(_ => OnPlayMinute(), MinuteSeconds, -1);
        StartIntervalCheck();
    }

    public int playMinTime => m_PlayMinTime;

    public int rewardShowCount => m_RewardShowCount;

    public int interShowCount => m_InterShowCount;

    public int gameProcess => m_GameProcess;

    /// <summary>The current minimum interval between interstitials, in seconds (-1 before any computation).</summary>
    public int interInterval => m_ShowInter_Interval;

    public int userGrade => m_UserGradeIndex;

    public IReadOnlyList<int> gradeThresholds => m_UserGradeValue;

    public int lastVideoShowTime => m_LastShowVideoTime;

    public int lastShowVideoPassTime => m_PlayMinTime - m_LastShowVideoTime;

    /// <summary>Whether the next interstitial may show now.</summary>
    public bool IsInterAvailable() => m_InterIsReady;

    /// <summary>Counts a tried interstitial show, recomputes the interval and restarts the interval check.</summary>
    public void AddInterShowCount()
    {
        m_InterShowCount++;
        PreferenceStore.Current.SetInt(AdsAnalysisDefine.INTER_SHOW_COUNT, m_InterShowCount);
        CalculateInterInterval();
        StartIntervalCheck();
    }

    /// <summary>Counts a rewarded ad that paid its reward.</summary>
    public void AddRewardShowCount()
    {
        var prefs = PreferenceStore.Current;
        m_RewardShowCount++;
        prefs.SetInt(AdsAnalysisDefine.REWARD_SHOW_COUNT, m_RewardShowCount);
        m_LastShowVideoTime = m_PlayMinTime;
        prefs.SetInt(AdsAnalysisDefine.LAST_VIDEO_SHOW_TIME, m_LastShowVideoTime);
        CalculateInterInterval();
    }

    public void SetGameProcess()
    {
        m_GameProcess++;
        PreferenceStore.Current.SetInt(AdsAnalysisDefine.GAME_PROCESS, m_GameProcess);
        CalculateInterInterval();
    }

    /// <summary>Whether a second interstitial may follow the first: grade g passes a draw in [0, 10) when g is at least it.</summary>
    public bool IsSecInterAvaliable()
    {
        if (m_SecInterTime < m_ShowInter_Interval)
        {
            return false;
        }

        return m_UserGradeIndex >= RandomHelper.Range(0, 10);
    }

    /// <summary>base − step × trunc(weighted sum), never below 0; kept as stored when the list has fewer than two entries.</summary>
    public static int ComputeInterval(IReadOnlyList<int>? showInterTime, float timeWeight, int playMinutes, float rewardWeight, int rewards,
        float interWeight, int inters, float processWeight, int process, int stored)
    {
        if (showInterTime is not { Count: >= 2 })
        {
            return stored;
        }

        float sum = timeWeight * playMinutes;
        sum += rewardWeight * rewards;
        sum += interWeight * inters;
        sum += processWeight * process;
        var interval = showInterTime[0] - (showInterTime[1] * (int)sum);
        return interval <= 0 ? 0 : interval;
    }

    /// <summary>The grade of an interval: the first threshold at least the interval gives 10 − i; above them all, the previous grade.</summary>
    public static int GradeOf(IReadOnlyList<int> thresholds, int interval, int previous)
    {
        for (var i = 0; i < thresholds.Count; i++)
        {
            if (thresholds[i] >= interval)
            {
                return userGradeCount - i;
            }
        }

        return previous;
    }

    private void CalculateInterInterval()
    {
        m_ShowInter_Interval = ComputeInterval(m_ShowInterTime, m_TimeWeight, m_PlayMinTime, m_RewardWeight, m_RewardShowCount,
            m_InterWeight, m_InterShowCount, m_ProcessWeight, m_GameProcess, m_ShowInter_Interval);
        if (m_ShowInterTime is { Count: >= 2 })
        {
            PreferenceStore.Current.SetInt(AdsAnalysisDefine.INTER_INTERVAL, m_ShowInter_Interval);
        }

        SetUserGrade();
    }

    private void BuildGradeThresholds()
    {
        var step10 = m_ShowInterTime is { Count: > 0 } list ? list[0] / 10 : 0;
        for (var i = 0; i < userGradeCount; i++)
        {
            m_UserGradeValue[i] = i * step10;
        }
    }

    private void SetUserGrade()
    {
        m_UserGradeIndex = GradeOf(m_UserGradeValue, m_ShowInter_Interval, m_UserGradeIndex);
        var prefs = PreferenceStore.Current;
        if (prefs.GetInt(AdsAnalysisDefine.USER_GRADE, 0) != m_UserGradeIndex)
        {
            prefs.SetInt(AdsAnalysisDefine.USER_GRADE, m_UserGradeIndex);
            DataAnalysisMgr.S.CustomEventWithDate(AdsAnalysisDefine.USER_GRADE,
                string.Format(CultureInfo.InvariantCulture, "{0}{1}", AdsAnalysisDefine.USER_GRADE, m_UserGradeIndex), true);
        }
    }

    private void OnPlayMinute()
    {
        m_PlayMinTime++;
        PreferenceStore.Current.SetInt(AdsAnalysisDefine.PLAY_MINTIME, m_PlayMinTime);
        CalculateInterInterval();
    }

    /// <summary>A 1 s check: tick n makes interstitials available once the interval is below n, then stops.</summary>
    private void StartIntervalCheck()
    {
        if (m_IntTimerCheck >= 0)
        {
            Timer.S?.Cancel(m_IntTimerCheck);
            m_IntTimerCheck = -1;
        }

        m_IntTimerCheck = Timer.S?.Post2Really(OnIntervalTick, 1f, -1) ?? -1;
        if (m_IntTimerCheck < 0)
        {
            m_InterIsReady = true;
        }
    }

    /// <summary>One tick of the interval check.</summary>
    internal void OnIntervalTick(int tick)
    {
        m_InterIsReady = false;
        if (m_ShowInter_Interval < tick)
        {
            m_InterIsReady = true;
            if (m_IntTimerCheck >= 0)
            {
                Timer.S?.Cancel(m_IntTimerCheck);
                m_IntTimerCheck = -1;
            }
        }
    }
}
