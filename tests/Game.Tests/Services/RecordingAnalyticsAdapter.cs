using Game.Services;
using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>A back end that keeps every event it is handed, as "id label" or "id {k=v,...}".</summary>
public sealed class RecordingAnalyticsAdapter : DataAnalysisAdapterBase
{
    public static List<string> Received { get; } = new();

    public override void CustomEvent(string eventID, string? label) => Received.Add(eventID + " " + label);

    public override void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic) =>
        Received.Add(eventId + " {" + string.Join(",", (dic ?? new Dictionary<string, string>()).Select(p => p.Key + "=" + p.Value)) + "}");

    public override void CustomValueEvent(string eventID, float value, string? label, IReadOnlyDictionary<string, string>? dic) =>
        Received.Add(eventID + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
