using System.Globalization;
using Engine.Loop;
using Engine.Time;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Threads;
using Game.Core.Util;
using Game.Services.Analytics;
using Game.UI.Manager;
using GameTimer = Game.Core.Timers.Timer;

namespace Game.Services;

/// <summary>
/// The analytics facade: every subsystem reports here and each call goes to every registered back end in
/// registration order. On top of that it offers once-ever, once-per-run and once-per-install-day variants, turns panel
/// opens and closes into events, and runs its own engagement, online-minute, retention and login statistics. Each event is
/// also written as an "Analytics event:" log line. Calls made off
/// the main thread are posted to the main-thread queue; calls before <see cref="Init"/> or after the quit reach no back end.
/// </summary>
public sealed partial class DataAnalysisMgr : TSingleton<DataAnalysisMgr>, IDataAnalysisAdapter, IPanelEventLogger, ISDKAdapter
{
    public const string InstallDateKey = KEY_APP_INSTALL_TIME;
    public const string KEY_APP_INSTALL_TIME = "key_install1027";

    /// <summary>The ticker's interval in seconds.</summary>
    public const float AnalysisTickSeconds = 30f;

    /// <summary>The delay of the retention and login statistics after start, in seconds.</summary>
    public const float StatisticsDelaySeconds = 15f;

    // True while a posted call runs, so it is not posted again.
    [ThreadStatic]
    private static bool s_RunningPosted;

    private readonly List<IDataAnalysisAdapter> m_Adapters = new();
    private readonly Dictionary<string, bool> m_SingleEventMap = new(StringComparer.Ordinal);
    private readonly List<int> m_AnalysisLifeFocusMinsList = [1, 2, 3, 5, 10, 20, 30, 60, 120];
    private int m_AnalysisTimer = -1;
    private int m_InstallDays;
    private string m_InstallDaysString = "0";
    private string m_InstallDaysStringMax = "0";
    private bool m_Inited;
    private bool m_QuitDone;

    static DataAnalysisMgr() => AnalyticsAdapters.RegisterAll();

    public int installDays => m_InstallDays;

    /// <summary>The registered back ends, in registration order.</summary>
    public IReadOnlyList<IDataAnalysisAdapter> adapters => m_Adapters;

    /// <summary>The id of the 30 s ticker, -1 when none.</summary>
    public int analysisTimer => m_AnalysisTimer;

    /// <summary>Raised with every event of named values and its dictionary.</summary>
    public event Action<string, IReadOnlyDictionary<string, string>?>? EventDicSent;

    public void Init()
    {
        if (m_Inited)
        {
            return;
        }

        m_Inited = true;
        m_QuitDone = false;
        var settings = SDKConfig.S ?? new SDKConfig();
        RegisterAdapters(settings);
        UIMgr.SetPanelEventLogger(this);
        InitDataAnalysisEnv();
        Log.i("Init[DataAnalysisMgr]");
        m_AnalysisTimer = GameTimer.S?.Post2Really(OnAnalysisTimeTick, AnalysisTickSeconds, -1) ?? -1;
        EventSystem.S.Register(EngineEventID.OnApplicationFocusChange, OnFocusChange);
        EventSystem.S.Register(EngineEventID.OnApplicationExit, OnApplicationExit);
        CustomEventLifeCircleSingle(DataAnalysisDefine.W_APP_INSTALL, string.Empty);
        CustomEvent(DataAnalysisDefine.W_APP_START, string.Empty);
    }

    // Plain forwards.
    public void OnApplicationQuit() => Forward(a => a.OnApplicationQuit());

    public void LevelBegin(string levelID) => Forward(a => a.LevelBegin(levelID));

    public void LevelComplate(string levelID) => Forward(a => a.LevelComplate(levelID));

    public void LevelFailed(string levelID, string reason)
    {
        if (MustPost)
        {
            Post(() => LevelFailed(levelID, reason));
            return;
        }

        Keep("LevelFailed", levelID + ";" + reason);
        Forward((levelID, reason), static (a, s) => a.LevelFailed(s.levelID, s.reason));
    }

    public void CustomEvent(string eventId, string? label)
    {
        if (MustPost)
        {
            PostCustomEvent(eventId, label);
            return;
        }

        label ??= string.Empty;
        var shown = eventId == DataAnalysisDefine.EVT_USER ? "(user id)" : label;
        Keep(eventId, label, shown);
        Forward((eventId, label), static (a, s) => a.CustomEvent(s.eventId, s.label));
    }

    /// <summary>An event with a value and named values; kept as "value;key=value,..." (the label, when given, after the value).</summary>
    public void CustomValueEvent(string eventId, float value, string? label, IReadOnlyDictionary<string, string>? dic)
    {
        var copy = dic is null ? null : new Dictionary<string, string>(dic);
        if (MustPost)
        {
            PostCustomValueEvent(eventId, value, label, copy);
            return;
        }

        var values = string.Join(",", (copy ?? new Dictionary<string, string>()).Select(p => p.Key + "=" + p.Value));
        var head = value.ToString(CultureInfo.InvariantCulture) + (string.IsNullOrEmpty(label) ? string.Empty : " " + label);
        Keep(eventId, values.Length == 0 ? head : head + ";" + values);
        Forward((eventId, value, label, copy), static (a, s) => a.CustomValueEvent(s.eventId, s.value, s.label, s.copy));
    }

    public void CustomEventDuration(string eventID, long duration) => Forward(a => a.CustomEventDuration(eventID, duration));

    public void CustomEventMapValue(string key, string value) => Forward(a => a.CustomEventMapValue(key, value));

    public void CustomEventMapSend(string eventID) => Forward(a => a.CustomEventMapSend(eventID));

    /// <summary>A payment: cash in currency units and the coins it bought; kept as "Pay" with "cash;coin".</summary>
    public void Pay(double cash, double coin)
    {
        if (MustPost)
        {
            PostPay(cash, coin);
            return;
        }

        Keep("Pay", cash.ToString(CultureInfo.InvariantCulture) + ";" + coin.ToString(CultureInfo.InvariantCulture));
        Forward((cash, coin), static (a, s) => a.Pay(s.cash, s.coin));
    }

    /// <summary>A purchase row: its price and item count.</summary>
    public void Pay(TDPurchase data)
    {
        if (data is not null)
        {
            Pay(data.price, data.itemNum);
        }
    }

    public void SetUserLevel(int level) => Forward(a => a.SetUserLevel(level));

    public void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic)
    {
        var copy = dic is null ? null : new Dictionary<string, string>(dic);
        if (MustPost)
        {
            PostCustomEventDic(eventId, copy);
            return;
        }

        EventDicSent?.Invoke(eventId, copy);
        Keep(eventId, string.Join(",", (copy ?? new Dictionary<string, string>()).Select(p => p.Key + "=" + p.Value)));
        Forward((eventId, copy), static (a, s) => a.CustomEventDic(s.eventId, s.copy));
    }

    public void CheckRemoteConfig() => Forward(a => a.CheckRemoteConfig());

    public void AddIgnoreEvent(string adapterClassName, List<string> eventIDs) => Forward(a => a.AddIgnoreEvent(adapterClassName, eventIDs));

    public void AddWhiteListEvent(string adapterClassName, List<string> eventIDs) => Forward(a => a.AddWhiteListEvent(adapterClassName, eventIDs));

    /// <summary>The facade is no adapter: nothing ranks or configures it, so these two fail loudly if anything tries.</summary>
    public int GetPriorityScore() => throw new NotImplementedException();

    public bool InitWithConfig(SDKConfig? config, SDKAdapterConfig? adapterConfig) => throw new NotImplementedException();

    // The variants.

    /// <summary>A full-screen ad was asked for at that position.</summary>
    public void LantryEvt_AdClick(string itemId) =>
        CustomEventDic(DataAnalysisDefine.LANTRY_AD_CLICK, new Dictionary<string, string> { [DataAnalysisDefine.AD_SDK_ITEM_ID] = itemId ?? string.Empty });

    /// <summary>A full-screen ad asked for at that position is on screen.</summary>
    public void LantryEvt_AdShow(string itemId) =>
        CustomEventDic(DataAnalysisDefine.LANTRY_AD_SHOW, new Dictionary<string, string> { [DataAnalysisDefine.AD_SDK_ITEM_ID] = itemId ?? string.Empty });

    /// <summary>Once ever per event id.</summary>
    public void CustomEventLifeCircleSingle(string eventId, string? label = null)
    {
        var prefs = PreferenceStore.Current;
        if (string.IsNullOrEmpty(eventId) || prefs.GetInt(eventId, 0) > 0)
        {
            return;
        }

        prefs.SetInt(eventId, 1);
        CustomEvent(eventId, label);
    }

    /// <summary>Once per run per event id and label (event id followed directly by the label).</summary>
    public void CustomEventSingleton(string eventId, string? label)
    {
        var key = string.IsNullOrEmpty(label) ? eventId : eventId + label;
        if (!m_SingleEventMap.TryAdd(key, true))
        {
            return;
        }

        CustomEvent(eventId, label);
    }

    /// <summary>Once per install day per event id and label; the label carries the install day.</summary>
    public void CustomEventDailySingle(string eventId, string? label, bool max)
    {
        var prefs = PreferenceStore.Current;
        var key = string.IsNullOrEmpty(label) ? eventId : eventId + label;
        if (prefs.GetInt(key, -1) == m_InstallDays)
        {
            return;
        }

        prefs.SetInt(key, m_InstallDays);
        prefs.Save();
        CustomEventWithDate(eventId, label, max);
    }

    public void CustomEventWithDate(string eventId, string? label, bool max)
    {
        var day = max ? m_InstallDaysStringMax : m_InstallDaysString;
        CustomEvent(eventId, string.IsNullOrEmpty(label) ? day : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", label, day));
    }

    // Panel events.
    public void LogPanelOpen(string name, PanelEventLogType eventType)
    {
        LantryEvt_PageView(name);
        LogPanelEvent(string.Format(CultureInfo.InvariantCulture, "{0}_open", name), eventType);
    }

    public void LogPanelClose(string name, PanelEventLogType eventType) =>
        LogPanelEvent(string.Format(CultureInfo.InvariantCulture, "{0}_close", name), eventType);

    /// <summary>One tick of the 30 s ticker (1-based): tick 20 sends the engagement, every even tick counts an online minute.</summary>
    public void OnAnalysisTimeTick(int tick)
    {
        if (tick == 20)
        {
            CustomEventDic(DataAnalysisDefine.W_ENGAGEMENT, new Dictionary<string, string> { ["time"] = "600" });
        }

        if (tick % 2 != 0)
        {
            return;
        }

        var prefs = PreferenceStore.Current;
        var minutes = prefs.GetInt(DataAnalysisDefine.LOGIN_DAILY_TIMES, 0) + 1;
        if (m_AnalysisLifeFocusMinsList.Contains(minutes))
        {
            CustomEventLifeCircleSingle("life_time_minute_" + minutes.ToString(CultureInfo.InvariantCulture));
        }

        prefs.SetInt(DataAnalysisDefine.LOGIN_DAILY_TIMES, minutes);
        prefs.Save();
    }

    /// <summary>Whole days from <paramref name="install"/> to <paramref name="now"/>, every year counted as 365 days.</summary>
    public static int GetPassDay(DateTime install, DateTime now) => install.Year == now.Year
        ? now.DayOfYear - install.DayOfYear
        : ((now.Year - install.Year) * 365) + now.DayOfYear - install.DayOfYear;

    private void LogPanelEvent(string text, PanelEventLogType eventType)
    {
        switch (eventType)
        {
            case PanelEventLogType.Single:
                CustomEventSingleton(DataAnalysisDefine.SINGLE_PANEL_EVENT, text);
                break;
            case PanelEventLogType.LifeCircleSingle:
                CustomEventLifeCircleSingle(text);
                break;
            case PanelEventLogType.Repeat:
                CustomEvent(DataAnalysisDefine.PANEL_EVENT, text);
                break;
            case PanelEventLogType.Mix:
                CustomEventSingleton(DataAnalysisDefine.SINGLE_PANEL_EVENT, text);
                CustomEvent(DataAnalysisDefine.PANEL_EVENT, text);
                break;
        }
    }

    private void RegisterAdapters(SDKConfig settings)
    {
        m_Adapters.Clear();
        var analysis = settings.dataAnalysisConfig ?? new DataAnalysisConfig();
        if (!analysis.isEnable)
        {
            Log.w("DataAnalysis System Is Not Enable.");
            return;
        }

        if (!(analysis.trackingSdkConfig?.enableAttribution ?? true))
        {
            RegisterAdapter(settings, analysis.attributionConfig);
        }

        RegisterAdapter(settings, analysis.usageStatsConfig);
        RegisterAdapter(settings, analysis.gameStatsConfig);
        RegisterAdapter(settings, analysis.appStatsConfig);
        RegisterAdapter(settings, analysis.trackingSdkConfig);
    }

    private void RegisterAdapter(SDKConfig settings, SDKAdapterConfig? record)
    {
        if (record is null || !record.isEnable)
        {
            return;
        }

        var className = record.adapterClassName;
        if (!ClassRegistry.TryGet(className, out var type, out var factory))
        {
            Log.w("Not Support DataAnalysis:" + className);
            return;
        }

        IDataAnalysisAdapter? adapter = null;
        try
        {
            adapter = typeof(IDataAnalysisAdapter).IsAssignableFrom(type) && typeof(ISDKAdapter).IsAssignableFrom(type) ? factory() as IDataAnalysisAdapter : null;
        }
        catch (Exception ex)
        {
            Log.e(ex.Message);
        }

        if (adapter is null)
        {
            Log.e("DataAnalysis Adapter Create Failed:" + className);
            return;
        }

        bool started;
        try
        {
            started = ((ISDKAdapter)adapter).InitWithConfig(settings, record);
        }
        catch (Exception ex)
        {
            Log.e(className + " start failed: " + ex.Message);
            started = false;
        }

        if (started)
        {
            m_Adapters.Add(adapter);
            Log.i("Success Register DataAnalysisAdapter:" + className);
        }
        else
        {
            Log.w("Failed Register DataAnalysisAdapter:" + className);
        }
    }

    private void InitDataAnalysisEnv()
    {
        var prefs = PreferenceStore.Current;
        var now = Clock.Now;
        var stored = prefs.GetString(KEY_APP_INSTALL_TIME, string.Empty);
        DateTime install;
        if (string.IsNullOrEmpty(stored))
        {
            install = now.Date;
            prefs.SetString(KEY_APP_INSTALL_TIME, CustomExtensions.FormatStoredDate(now.Date));
            prefs.SetString(DataAnalysisDefine.FIRST_INSTALL_TIME, now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            prefs.SetString(DataAnalysisDefine.FIRST_INSTALL_TIMESTAMP, CustomExtensions.GetTimeStampUni());
            prefs.Save();
        }
        else if (!CustomExtensions.TryParseStoredDate(stored, out install))
        {
            Log.w("The stored install date cannot be read (" + stored + "); install days count from today.");
            install = now.Date;
        }

        m_InstallDays = GetPassDay(install, now.Date);
        m_InstallDaysString = m_InstallDays.ToString(CultureInfo.InvariantCulture);
        m_InstallDaysStringMax = m_InstallDays < 30 ? m_InstallDaysString : "30";
        GameTimer.S?.Post2Really(_ => OnStatisticsTimer(), StatisticsDelaySeconds);
    }

    private void OnFocusChange(int key, object[] param)
    {
        if (param.Length > 0 && param[0] is true)
        {
            CustomEvent(DataAnalysisDefine.W_APP_START, string.Empty);
        }
    }

    // The application manager marks the application as quitting before this runs: the facade's own flag guards it.
    private void OnApplicationExit(int key, object[] param)
    {
        if (m_QuitDone || !m_Inited)
        {
            return;
        }

        if (m_AnalysisTimer > 0)
        {
            GameTimer.S?.Cancel(m_AnalysisTimer);
            m_AnalysisTimer = -1;
        }

        OnApplicationQuit();
        CustomEventDic(DataAnalysisDefine.W_ENGAGEMENT, new Dictionary<string, string>
        {
            ["time"] = ((long)Clock.RealtimeSinceStartupAsDouble).ToString(CultureInfo.InvariantCulture),
        });
        m_QuitDone = true;
    }

    private void Keep(string eventId, string kept, string? shown = null)
    {
        if (Log.CurrentLevel < LogLevel.Normal)
        {
            return;
        }

        shown ??= kept;
        Log.i("Analytics event: " + eventId + (string.IsNullOrEmpty(shown) ? string.Empty : " " + shown));
    }

    /// <summary>Off the main thread (and not already a posted call): the call must go to the main-thread queue.</summary>
    private static bool MustPost => !MainThreadQueue.IsMainThread && !s_RunningPosted;

    // The posts live in their own methods, so the calls that run at once build no closure.
    private void PostCustomEvent(string eventId, string? label) => Post(() => CustomEvent(eventId, label));

    private void PostCustomValueEvent(string eventId, float value, string? label, IReadOnlyDictionary<string, string>? dic) =>
        Post(() => CustomValueEvent(eventId, value, label, dic));

    private void PostCustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic) => Post(() => CustomEventDic(eventId, dic));

    private void PostPay(double cash, double coin) => Post(() => Pay(cash, coin));

    private void PostForward<TState>(TState state, Action<IDataAnalysisAdapter, TState> call) => Post(() => Forward(state, call));

    /// <summary>Posts a call to the main-thread queue; while it runs there it is not posted again.</summary>
    private static void Post(Action call) => ThreadMgr.S.mainThread.PostAction(() =>
    {
        s_RunningPosted = true;
        try
        {
            call();
        }
        finally
        {
            s_RunningPosted = false;
        }
    });

    private void Forward(Action<IDataAnalysisAdapter> call) => Forward(call, static (a, c) => c(a));

    /// <summary>Hands one call to every back end in registration order; a failing back end is logged and the others still get it.</summary>
    private void Forward<TState>(TState state, Action<IDataAnalysisAdapter, TState> call)
    {
        if (MustPost)
        {
            PostForward(state, call);
            return;
        }

        if (!m_Inited || m_QuitDone)
        {
            return;
        }

        foreach (var adapter in m_Adapters)
        {
            try
            {
                call(adapter, state);
            }
            catch (Exception ex)
            {
                Log.e(adapter.GetType().Name + " failed: " + ex.Message);
            }
        }
    }
}
