/*
 * Filters custom events by name and hands the rest to TrackingSdkMgr, which owns the native
 * client. DoAdapterInit may start the attribution SDK, then fills the ignore list and starts the
 * client; the three event methods check that list before reporting. The lists given to
 * AddIgnoreEvent and AddWhiteListEvent go to the native client and do not change the local ignore
 * list.
 */
using System.Globalization;

namespace Game.Services.Analytics;

/// <summary>
/// The embedded analytics SDK's back end: custom events minus a fixed list of ad and start events, with the SDK's
/// own black and white lists. With its attribution switch on and a dev key it starts the attribution SDK itself.
/// </summary>
public sealed class TrackingSdkAdapter : DataAnalysisAdapterBase
{
    public const string ClassName = "Hollin.TrackingSdkAdapter";

    private static readonly string[] s_IgnoreList =
    [
        DataAnalysisDefine.W_AD_TRIGGER, DataAnalysisDefine.W_AD_REQUEST, DataAnalysisDefine.W_AD_FILL, DataAnalysisDefine.W_AD_SHOW,
        DataAnalysisDefine.W_AD_IMP, DataAnalysisDefine.W_AD_REWARD, DataAnalysisDefine.W_AD_CLOSE, DataAnalysisDefine.W_AD_CLICK,
        DataAnalysisDefine.W_APP_START,
    ];

    /// <summary>
    /// Empty until DoAdapterInit succeeds, so no event is filtered before then.
    /// </summary>
    private readonly List<string> m_IgnoreList = new();

    public IReadOnlyList<string> ignoreList => m_IgnoreList;

    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        // A null record or one of another type returns false with neither SDK started and the
        // ignore list unchanged.
        if (adapterConfig is not TrackingSdkConfig record)
        {
            return false;
        }

        // Both the switch and a non-empty key are needed; without them the attribution start is
        // skipped and the client below still starts.
        if (record.enableAttribution && !string.IsNullOrEmpty(record.attributionAppKey))
        {
            AttributionSdk.Start(record.attributionAppKey, record.isDebugMode);
        }

        // Clearing first keeps a repeated init from adding the fixed names twice.
        m_IgnoreList.Clear();
        m_IgnoreList.AddRange(s_IgnoreList);
        TrackingSdkMgr.S.Init(record);
        return true;
    }

    public override void CustomEvent(string eventID, string? label)
    {
        if (m_IgnoreList.Contains(eventID))
        {
            return;
        }

        var values = new Dictionary<string, string>();
        // Only null leaves the label out; an empty label is sent as an empty value.
        if (label is not null)
        {
            values["label"] = label;
        }

        TrackingSdkMgr.S.ReportCustomEvent(eventID, values);
    }

    /// <summary>The value and label go into a copy of the caller's dictionary, which stays as it was.</summary>
    public override void CustomValueEvent(string eventID, float value, string? label, IReadOnlyDictionary<string, string>? dic)
    {
        if (m_IgnoreList.Contains(eventID))
        {
            return;
        }

        var values = dic is null ? new Dictionary<string, string>() : new Dictionary<string, string>(dic);
        // Value and label are written after the copy, so they replace entries of the same name in
        // the caller's dictionary. The invariant culture writes 1.5 as "1.5" whatever the device
        // language.
        values[eventID == DataAnalysisDefine.W_AD_IMP ? DataAnalysisDefine.AF_SDK_VALUE : "revenue"] = value.ToString(CultureInfo.InvariantCulture);
        if (label is not null)
        {
            values["label"] = label;
        }

        TrackingSdkMgr.S.ReportCustomEvent(eventID, values);
    }

    public override void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic)
    {
        if (!m_IgnoreList.Contains(eventId))
        {
            // A null dictionary still reports the event, with no values.
            TrackingSdkMgr.S.ReportCustomEvent(eventId, dic is null ? new Dictionary<string, string>() : new Dictionary<string, string>(dic));
        }
    }

    public override void AddIgnoreEvent(string adapterClassName, List<string> eventIDs)
    {
        // Matches when the argument is part of the short class name, case included: "Tracking"
        // does, "tracking" does not. Null is replaced by a character the name lacks and so matches
        // nothing.
        if (nameof(TrackingSdkAdapter).Contains(adapterClassName ?? "\0", StringComparison.Ordinal))
        {
            TrackingSdkMgr.S.SetBlacklist(eventIDs);
        }
    }

    public override void AddWhiteListEvent(string adapterClassName, List<string> eventIDs)
    {
        if (nameof(TrackingSdkAdapter).Contains(adapterClassName ?? "\0", StringComparison.Ordinal))
        {
            // The client receives just the names of this call; they are not merged here with those
            // of earlier calls.
            TrackingSdkMgr.S.SetWhitelist(eventIDs);
        }
    }
}
