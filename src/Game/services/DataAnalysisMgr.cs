using System.Globalization;
using Engine.Time;
using Game.Core.Data;
using Game.Core.Singletons;
using Game.Core.Util;

namespace Game.Services;

/// <summary>
/// The analytics facade as start-up needs it: the install day, plain events and the once-ever and
/// once-per-install-day variants. No analytics back end is attached yet, so an event is only logged (and kept
/// in <see cref="sentEvents"/> for this run).
/// </summary>
public sealed class DataAnalysisMgr : TSingleton<DataAnalysisMgr>
{
    public const string InstallDateKey = "key_install1027";

    private readonly List<(string EventId, string Label)> m_SentEvents = new();
    private int m_InstallDays;
    private string m_InstallDaysString = "0";
    private string m_InstallDaysStringMax = "0";
    private bool m_Inited;

    public int installDays => m_InstallDays;

    /// <summary>The events sent in this run, oldest first.</summary>
    public IReadOnlyList<(string EventId, string Label)> sentEvents => m_SentEvents;

    public void Init()
    {
        if (m_Inited)
        {
            return;
        }

        m_Inited = true;
        InitDataAnalysisEnv();
        Log.i("Init[DataAnalysisMgr]");
        CustomEventLifeCircleSingle(DataAnalysisDefine.W_APP_INSTALL, string.Empty);
        CustomEvent(DataAnalysisDefine.W_APP_START, string.Empty);
    }

    public void CustomEvent(string eventId, string label)
    {
        m_SentEvents.Add((eventId, label ?? string.Empty));
        var shown = eventId == DataAnalysisDefine.EVT_USER ? "(user id)" : label;
        Log.i("Analytics event: " + eventId + (string.IsNullOrEmpty(shown) ? string.Empty : " " + shown));
    }

    /// <summary>The level-failure event of the analytics back ends; kept as "LevelFailed" with "level;reason" while none is attached.</summary>
    public void LevelFailed(string levelID, string reason) => CustomEvent("LevelFailed", levelID + ";" + reason);
    /// <summary>An event with named values; kept with its values written as "key=value" pairs joined by ",".</summary>
    /// <summary>Raised with every event of named values and its dictionary, as a back end that keeps it would get it.</summary>
    public event Action<string, IReadOnlyDictionary<string, string>?>? EventDicSent;

    public void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic)
    {
        EventDicSent?.Invoke(eventId, dic);
        var values = string.Join(",", (dic ?? new Dictionary<string, string>()).Select(p => p.Key + "=" + p.Value));
        m_SentEvents.Add((eventId, values));
        Log.i("Analytics event: " + eventId + (values.Length == 0 ? string.Empty : " " + values));
    }

    /// <summary>An event with a value and named values; kept as "value;key=value,..." (the label, when given, after the value).</summary>
    public void CustomValueEvent(string eventId, float value, string? label, IReadOnlyDictionary<string, string>? dic)
    {
        var values = string.Join(",", (dic ?? new Dictionary<string, string>()).Select(p => p.Key + "=" + p.Value));
        var head = value.ToString(CultureInfo.InvariantCulture) + (string.IsNullOrEmpty(label) ? string.Empty : " " + label);
        var kept = values.Length == 0 ? head : head + ";" + values;
        m_SentEvents.Add((eventId, kept));
        Log.i("Analytics event: " + eventId + " " + kept);
    }

    /// <summary>The login event: type, description and result (the user id goes to the attribution back ends only, none of which exists yet).</summary>
    public void LantryEvt_UserLogin(string userid, string type, string result, string des) =>
        CustomEventDic(DataAnalysisDefine.W_LOG_IN, new Dictionary<string, string>
        {
            ["type"] = type,
            ["description"] = des,
            ["result"] = result,
        });

    /// <summary>A payment: cash in currency units and the coins it bought; kept as "Pay" with "cash;coin".</summary>
    public void Pay(double cash, double coin) =>
        CustomEvent("Pay", cash.ToString(CultureInfo.InvariantCulture) + ";" + coin.ToString(CultureInfo.InvariantCulture));

    /// <summary>Coins were announced on the claim page.</summary>
    public void LantryEvt_GetCoin() => CustomEvent("get_coin", string.Empty);

    public void LantryEvt_FirstGetCoin() => CustomEvent(DataAnalysisDefine.W_FIRST_GET_COINS, string.Empty);

    /// <summary>A sign-in day was asked for: its day number.</summary>
    public void LantryEvt_CheckIn(string day) => CustomEvent("w_check_in", day);

    /// <summary>A full-screen ad was asked for at that position.</summary>
    public void LantryEvt_AdClick(string itemId) =>
        CustomEventDic(DataAnalysisDefine.LANTRY_AD_CLICK, new Dictionary<string, string> { [DataAnalysisDefine.AD_SDK_ITEM_ID] = itemId ?? string.Empty });

    /// <summary>A full-screen ad asked for at that position is on screen.</summary>
    public void LantryEvt_AdShow(string itemId) =>
        CustomEventDic(DataAnalysisDefine.LANTRY_AD_SHOW, new Dictionary<string, string> { [DataAnalysisDefine.AD_SDK_ITEM_ID] = itemId ?? string.Empty });

    /// <summary>Once ever per event id.</summary>
    public void CustomEventLifeCircleSingle(string eventId, string label)
    {
        var prefs = PreferenceStore.Current;
        if (string.IsNullOrEmpty(eventId) || prefs.GetInt(eventId, 0) > 0)
        {
            return;
        }

        prefs.SetInt(eventId, 1);
        CustomEvent(eventId, label);
    }

    /// <summary>Once per install day per event id and label; the label carries the install day.</summary>
    public void CustomEventDailySingle(string eventId, string label, bool max)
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

    public void CustomEventWithDate(string eventId, string label, bool max)
    {
        var day = max ? m_InstallDaysStringMax : m_InstallDaysString;
        CustomEvent(eventId, string.IsNullOrEmpty(label) ? day : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", label, day));
    }

    /// <summary>Lets the analytics back ends apply the remotely fetched settings; there are none yet.</summary>
    public void CheckRemoteConfig() => Log.i("DataAnalysisMgr: CheckRemoteConfig");

    private void InitDataAnalysisEnv()
    {
        var prefs = PreferenceStore.Current;
        var today = Clock.Now.Date;
        var stored = prefs.GetString(InstallDateKey, string.Empty);
        if (!CustomExtensions.TryParseStoredDate(stored, out var install))
        {
            install = today;
            prefs.SetString(InstallDateKey, CustomExtensions.FormatStoredDate(today));
            prefs.Save();
        }

        m_InstallDays = install.Year == today.Year
            ? today.DayOfYear - install.DayOfYear
            : ((today.Year - install.Year) * 365) + today.DayOfYear - install.DayOfYear;
        m_InstallDaysString = m_InstallDays.ToString(CultureInfo.InvariantCulture);
        m_InstallDaysStringMax = m_InstallDays < 30 ? m_InstallDaysString : "30";
    }
}
