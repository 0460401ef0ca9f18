using System.Globalization;
using Engine.App;
using Engine.Time;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Services.RealName;

/// <summary>
/// The rules for minors: on the remote switch, the stored grade decides the entry (adults play, under-8s and minors
/// outside 08:00 to 22:00 are sent away, unregistered players register), and a minor's play is counted in 30 s
/// ticks of real time up to the daily limit (doubled on holidays), with a warning 5 minutes before the end and a quit
/// at the end. Only the grade and the counted ticks are stored; never a name or an identity number.
/// </summary>
public sealed class RealNameMgr : TSingleton<RealNameMgr>
{
    private Action? m_PopConfirmCallback;
    private int m_LimitTimer = -1;
    private int m_LimitCheckCount = 180;
    private int m_LimitCheckDurtion = 30;
    private bool m_Inited;

    /// <summary>Id of the running play-time timer; -1 when none runs.</summary>
    public int limitTimer => m_LimitTimer;

    /// <summary>The daily limit in ticks on a working day.</summary>
    public int limitCheckCount => m_LimitCheckCount;

    /// <summary>The tick length in seconds.</summary>
    public int limitCheckDurtion => m_LimitCheckDurtion;

    /// <summary>The three real-name panels, outside bundle mode, each single-instance without cache.</summary>
    public static void RegisterPanels()
    {
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(EngineUI.RealNamePanel, null, "RealNamePanel/RealNamePanel", true, 0);
        UIDataTable.AddPanelData(EngineUI.RealNameCommitPanel, null, "RealNamePanel/RealNameCommitPanel", true, 0);
        UIDataTable.AddPanelData(EngineUI.RealNamePopPanel, null, "RealNamePanel/RealNamePopPanel", true, 0);
    }

    /// <summary>Waits for the remote switches; the rules run when they arrive with "open_enter".</summary>
    public void Init()
    {
        if (!m_Inited)
        {
            m_Inited = true;
            EventSystem.S.Register(EngineEventID.OnRealNameRemoteConfFetched, OnRemoteConfFetched);
        }

        Log.i("Init[RealNameMgr]");
    }

    /// <summary>Runs the entry rules at once, without the remote switches.</summary>
    public void InitLocal() => DoInitLogic();

    public void SetPopConfirmCallback(Action? callback) => m_PopConfirmCallback = callback;

    /// <summary>Runs the stored confirm action once and clears it; false when there was none.</summary>
    public bool InvokePopConfirmCallback()
    {
        var callback = m_PopConfirmCallback;
        if (callback is null)
        {
            return false;
        }

        m_PopConfirmCallback = null;
        callback();
        return true;
    }

    /// <summary>Leaves the game through the quit sequence, which saves what is unsaved.</summary>
    public void Quit()
    {
        Log.i("Real-name: quit");
        AppShell.Quit();
    }

    /// <summary>
    /// True once today's ticks reached the limit (doubled on a holiday); a running play-time timer then stops and the
    /// limit-reached warning shows.
    /// </summary>
    public bool CheckLimitTime()
    {
        var limit = DailyLimit();
        if (PreferenceStore.Current.GetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 0) < limit)
        {
            return false;
        }

        if (m_LimitTimer != -1)
        {
            Timer.S?.Cancel(m_LimitTimer);
            m_LimitTimer = -1;
            Log.i("Real-name: daily limit reached");
            PopCancelWarning(RealNameHelper.LimitReachedText);
        }

        return true;
    }

    /// <summary>Today's limit in ticks.</summary>
    public int DailyLimit() => RealNameHelper.IsHoliday(Clock.Now) ? m_LimitCheckCount * 2 : m_LimitCheckCount;

    /// <summary>The grade's pop-up after a registration: limited play, under 8, or adult.</summary>
    public void OnRegistered(int grade)
    {
        Log.i("Real-name: registered with grade " + grade.ToString(CultureInfo.InvariantCulture));
        switch (grade)
        {
            case (int)RealNameAgeType.Limited:
                PopLimitWarning(RealNameHelper.LimitRulesText);
                break;
            case (int)RealNameAgeType.Invalid:
                PopCancelWarning(RealNameHelper.Under8Text);
                break;
            default:
                PopSuccessWarning();
                break;
        }
    }

    public void PopCancelWarning(string text)
    {
        m_PopConfirmCallback = Quit;
        OpenPop(RealNameHelper.TipsTitle, text, true);
    }

    /// <summary>
    /// The limited-play warning: on a new day the counted ticks start again, else a used-up day sends the player away;
    /// its confirm starts the limited play (one timer only, however often it is confirmed).
    /// </summary>
    public void PopLimitWarning(string text)
    {
        var days = CustomExtensions.CheckIsNewDay(RealNameHelper.REALNAME_DAILY_KEY);
        if (days > 0 || days == -1)
        {
            PreferenceStore.Current.SetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 0);
            PreferenceStore.Current.Save();
        }
        else if (CheckLimitTime())
        {
            Log.i("Real-name: minor, daily time used up");
            PopCancelWarning(RealNameHelper.TimeUsedUpText);
            return;
        }

        m_PopConfirmCallback = StartLimitedPlay;
        OpenPop(RealNameHelper.TipsTitle, text, true);
    }

    public void PopSuccessWarning()
    {
        m_PopConfirmCallback = () =>
        {
            EventSystem.S.Send(EngineEventID.OnRealNameValidOver18, true);
            UIMgr.S?.ClosePanelAsUIID(EngineUI.RealNameCommitPanel);
        };
        OpenPop(RealNameHelper.SuccessTitle, string.Format(CultureInfo.InvariantCulture, RealNameHelper.SupportMailFormat, Core.Settings.AppConfig.S.SupportMail), true);
    }

    /// <summary>A notice with the back button only; the confirm action stays as it was.</summary>
    public void PopNormalWarning(string text) => OpenPop(RealNameHelper.TipsTitle, text, false);

    private void OnRemoteConfFetched(int key, params object[] args)
    {
        if (RealNameRemoteConfMgr.S.data is { open_enter: true })
        {
            DoInitLogic();
        }
        else
        {
            Log.i("Real-name: checks off");
        }
    }

    private void DoInitLogic()
    {
        var grade = PreferenceStore.Current.GetInt(RealNameHelper.REALNAME_STATE_KEY, -1);
        switch (grade)
        {
            case (int)RealNameAgeType.Invalid:
                Log.i("Real-name entry: grade 2, sent away");
                PopCancelWarning(RealNameHelper.Under8Text);
                break;
            case -1:
                Log.i("Real-name entry: not registered, registration");
                UIMgr.S?.OpenTopPanel((int)EngineUI.RealNamePanel, null);
                break;
            case (int)RealNameAgeType.Limited:
                var hour = Clock.Now.Hour;
                if (hour >= 8 && hour < 22)
                {
                    Log.i("Real-name entry: grade 1, limited play");
                    PopLimitWarning(RealNameHelper.LimitRulesText);
                }
                else
                {
                    Log.i("Real-name entry: grade 1, outside hours");
                    PopCancelWarning(RealNameHelper.OutsideHoursText);
                }

                break;
            default:
                Log.i("Real-name entry: grade " + grade.ToString(CultureInfo.InvariantCulture) + ", free play");
                EventSystem.S.Send(EngineEventID.OnRealNameValidOver18, true);
                break;
        }
    }

    private void StartLimitedPlay()
    {
        EventSystem.S.Send(EngineEventID.OnRealNameValidOver18, false);
        if (m_LimitTimer == -1)
        {
            m_LimitTimer = Timer.S?.Post2Really(OnLimitTimerTick, m_LimitCheckDurtion, -1) ?? -1;
        }

        UIMgr.S?.ClosePanelAsUIID(EngineUI.RealNameCommitPanel);
    }

    private void OnLimitTimerTick(int count)
    {
        var prefs = PreferenceStore.Current;
        var ticks = prefs.GetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 0) + 1;
        prefs.SetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, ticks);
        prefs.Save();
        Log.i("Real-name: play tick " + ticks.ToString(CultureInfo.InvariantCulture));
        CheckLimitTime();
        if (ticks == DailyLimit() - 10)
        {
            PopNormalWarning(RealNameHelper.FiveMinutesText);
        }
    }

    private static void OpenPop(string title, string text, bool agree) =>
        UIMgr.S?.OpenTopPanel((int)EngineUI.RealNamePopPanel, null, title, text, agree);
}
