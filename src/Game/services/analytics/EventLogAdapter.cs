namespace Game.Services.Analytics;

/// <summary>The event-log SDK's back end: custom events go to <see cref="EventLogSender"/>. No settings record names it, so the facade never registers it.</summary>
public sealed class EventLogAdapter : DataAnalysisAdapterBase
{
    public override void CustomEvent(string eventID, string? label) =>
        EventLogSender.EventLogSendV3(eventID, new Dictionary<string, string> { ["label"] = string.IsNullOrEmpty(label) ? "null" : label });

    public override void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic) =>
        EventLogSender.EventLogSendV3(eventId, dic ?? new Dictionary<string, string>());
}
