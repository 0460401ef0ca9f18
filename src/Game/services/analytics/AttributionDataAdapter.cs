/*
 * Sends game events and purchases to AttributionSdk, dropping events that IsPass rejects.
 * InitWithConfig starts the SDK, sets the initial white list and subscribes to the remote
 * settings, whose arrival updates the expiry day. CustomEvent, CustomValueEvent and CustomEventDic
 * each ask IsPass before they build and log their values. AddIgnoreEvent and AddWhiteListEvent
 * extend the lists that IsPass reads, while level, duration and map operations do nothing.
 */
using System.Globalization;
using Game.Core.Events;

namespace Game.Services.Analytics;

/// <summary>
/// The attribution back end: rich events through a white list, an expiry day (from the remote analytics settings,
/// against the facade's install days) and an ignore list; purchases go unfiltered.
/// </summary>
public sealed class AttributionDataAdapter : IDataAnalysisAdapter, ISDKAdapter
{
    public const string ClassName = "Hollin.AttributionDataAdapter";

    /// <summary>
    /// Null until InitWithConfig or AddWhiteListEvent sets it; while null, IsPass skips the
    /// white-list test.
    /// </summary>
    private List<string>? m_WhiteList;
    private List<string>? m_IgnoreList;
    /// <summary>
    /// Values of zero or less mean no expiry; -1 stands until a non-empty remote text is read.
    /// </summary>
    private int m_EvtExpireDay = -1;

    public int evtExpireDay => m_EvtExpireDay;

    public IReadOnlyList<string>? whiteList => m_WhiteList;

    public int GetPriorityScore() => 0;

    public bool InitWithConfig(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        // A null record or one of another type returns false before the SDK starts or the event is
        // subscribed.
        if (adapterConfig is not AttributionConfig record)
        {
            return false;
        }

        AttributionSdk.Start(record.appKey ?? string.Empty, record.isDebugMode);
        // This assigns a new list, so names added through AddWhiteListEvent before this point are
        // lost; additions have to follow the init.
        m_WhiteList =
        [
            DataAnalysisDefine.W_AD_IMP, DataAnalysisDefine.W_APP_START, DataAnalysisDefine.W_FIRST_GET_COINS,
            DataAnalysisDefine.DAY1_RETENTION, "Day1 Retention",
        ];
        EventSystem.S.Register(SDKEventID.OnDataAnalysisRemoteConfFetched, OnRemoteConfFetched);
        // The settings may already have arrived before the subscription above, so they are also
        // read once directly.
        ReadExpireDay();
        return true;
    }

    /// <summary>Whether an event passes the white list, the expiry day and the ignore list.</summary>
    public bool IsPass(string eventID)
    {
        if (m_WhiteList is not null && !m_WhiteList.Contains(eventID))
        {
            return false;
        }

        // The expiry day itself still passes: with 7 set, an event on install day 7 goes out and
        // one on day 8 is dropped.
        if (m_EvtExpireDay > 0 && m_EvtExpireDay < DataAnalysisMgr.S.installDays)
        {
            return false;
        }

        // The ignore list is tested last and wins over the white list: a name on both is rejected.
        return m_IgnoreList is null || !m_IgnoreList.Contains(eventID);
    }

    public void OnApplicationQuit()
    {
    }

    public void LevelBegin(string levelID)
    {
    }

    public void LevelComplate(string levelID)
    {
    }

    public void LevelFailed(string levelID, string reason)
    {
    }

    public void CustomEvent(string eventID, string? label)
    {
        if (!IsPass(eventID))
        {
            return;
        }

        var values = new Dictionary<string, string>();
        if (label is not null)
        {
            values["description"] = label;
        }

        AttributionSdk.LogEvent(eventID, values);
    }

    public void CustomValueEvent(string eventID, float value, string? label, IReadOnlyDictionary<string, string>? dic)
    {
        if (!IsPass(eventID))
        {
            return;
        }

        // The ad impression event carries its value under AF_SDK_VALUE, other events under
        // "revenue". The invariant culture keeps the decimal point, so 0.5 is "0.5" on a device
        // whose language writes a comma.
        var values = new Dictionary<string, string>
        {
            [eventID == DataAnalysisDefine.W_AD_IMP ? DataAnalysisDefine.AF_SDK_VALUE : "revenue"] = value.ToString(CultureInfo.InvariantCulture),
        };
        if (!string.IsNullOrEmpty(label))
        {
            values["description"] = label;
        }

        // The caller's entries are written last, so one named "description" or like the value key
        // replaces what was set above.
        foreach (var pair in dic ?? new Dictionary<string, string>())
        {
            values[pair.Key] = pair.Value;
        }

        AttributionSdk.LogEvent(eventID, values);
    }

    public void CustomEventDuration(string eventID, long duration)
    {
    }

    public void CustomEventMapValue(string key, string value)
    {
    }

    public void CustomEventMapSend(string eventID)
    {
    }

    /// <summary>
    /// No currency conversion takes place, so cash has to be in US dollars already.
    /// </summary>
    public void Pay(double cash, double coin) => AttributionSdk.LogEvent("af_purchase", new Dictionary<string, string>
    {
        ["af_revenue"] = cash.ToString(CultureInfo.InvariantCulture),
        ["af_content_id"] = coin.ToString(CultureInfo.InvariantCulture),
        ["af_currency"] = "USD",
    });

    public void SetUserLevel(int level)
    {
    }

    public void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic)
    {
        // Unlike the other event methods, a null dictionary sends no event at all; an empty one
        // still does.
        if (dic is not null && IsPass(eventId))
        {
            AttributionSdk.LogEvent(eventId, new Dictionary<string, string>(dic));
        }
    }

    public void CheckRemoteConfig()
    {
    }

    public void AddIgnoreEvent(string adapterClassName, List<string> eventIDs)
    {
        // The argument has to be part of the short class name, with matching case: "Attribution"
        // matches, "attribution" does not. Null is replaced by a character the name does not
        // contain, so it matches nothing.
        if (nameof(AttributionDataAdapter).Contains(adapterClassName ?? "\0", StringComparison.Ordinal))
        {
            m_IgnoreList = Union(m_IgnoreList, eventIDs);
        }
    }

    public void AddWhiteListEvent(string adapterClassName, List<string> eventIDs)
    {
        if (nameof(AttributionDataAdapter).Contains(adapterClassName ?? "\0", StringComparison.Ordinal))
        {
            m_WhiteList = Union(m_WhiteList, eventIDs);
        }
    }

    /// <summary>
    /// Builds a new list rather than changing the current one. Union keeps the existing order and
    /// drops duplicates: [a, b] with [b, c] gives [a, b, c]. A null addition counts as empty.
    /// </summary>
    private static List<string> Union(List<string>? current, List<string> added) =>
        current is null ? new List<string>(added ?? []) : current.Union(added ?? []).ToList();

    private void OnRemoteConfFetched(int key, object[] param) => ReadExpireDay();

    private void ReadExpireDay()
    {
        var text = DataAnalysisRemoteConfMgr.S.data?.af_evt_expire_day;
        if (!string.IsNullOrEmpty(text))
        {
            // Text that is not a whole number gives 0, which turns the expiry off; a missing or
            // empty text skips this line and keeps the earlier value.
            m_EvtExpireDay = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var day) ? day : 0;
        }
    }
}
