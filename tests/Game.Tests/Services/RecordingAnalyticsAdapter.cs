using System.Globalization;
using Engine.App;
using Game.Core.Util;
using Game.Services;
using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>
/// A back end that keeps every event it is handed: <see cref="Received"/> as "id label" or "id {k=v,...}", and
/// <see cref="Events"/> as (id, label) pairs, where an event with named values keeps them as "k=v,...", a value event
/// as "value[ label][;k=v,...]", a lost level as "level;reason" and a payment as "cash;coin". Tests put it in place
/// of the usage-statistics back end (<see cref="Register"/>, before the facade starts) or start the facade with it
/// (<see cref="Attach"/>).
/// </summary>
public sealed class RecordingAnalyticsAdapter : DataAnalysisAdapterBase
{
    /// <summary>Settings with the usage-statistics record only, for test worlds that have no settings asset.</summary>
    public const string OnlyUsage = """
        {
          "$type": "SDKConfig",
          "crashReportConfig": { "isEnable": false },
          "dataAnalysisConfig": {
            "attributionConfig": { "isEnable": false },
            "usageStatsConfig": { "isEnable": true, "androidAppKey": "k" },
            "gameStatsConfig": { "isEnable": false },
            "appStatsConfig": { "isEnable": false },
            "trackingSdkConfig": { "isEnable": false }
          }
        }
        """;

    public static List<string> Received { get; } = new();

    public static List<(string EventId, string Label)> Events { get; } = new();

    /// <summary>From now on the facade's start registers a recorder as its usage-statistics back end; nothing recorded so far.</summary>
    public static void Register()
    {
        Received.Clear();
        Events.Clear();
        ClassRegistry.Register<RecordingAnalyticsAdapter>(UsageStatsAdapter.ClassName);
    }

    /// <summary>
    /// Registers the recorder and starts the facade (a test world without a settings asset gets one with the
    /// usage-statistics record only); nothing when the running facade already has a recorder.
    /// </summary>
    public static void Attach()
    {
        if (DataAnalysisMgr.S.adapters.Any(a => a is RecordingAnalyticsAdapter))
        {
            return;
        }

        Register();
        var settings = Path.Combine(AppShell.ContentPath, SDKConfig.SDK_CONFIG_PATH + ".json");
        if (!File.Exists(settings))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
            File.WriteAllText(settings, OnlyUsage);
        }

        DataAnalysisMgr.S.Init();
    }

    /// <summary>The usage-statistics back end is the real one again.</summary>
    public static void Detach() => ClassRegistry.Register<UsageStatsAdapter>(UsageStatsAdapter.ClassName);

    public override void CustomEvent(string eventID, string? label)
    {
        Received.Add(eventID + " " + label);
        Events.Add((eventID, label ?? string.Empty));
    }

    public override void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic)
    {
        Received.Add(eventId + " {" + Pairs(dic) + "}");
        Events.Add((eventId, Pairs(dic)));
    }

    public override void CustomValueEvent(string eventID, float value, string? label, IReadOnlyDictionary<string, string>? dic)
    {
        Received.Add(eventID + " " + value.ToString(CultureInfo.InvariantCulture));
        var head = value.ToString(CultureInfo.InvariantCulture) + (string.IsNullOrEmpty(label) ? string.Empty : " " + label);
        var values = Pairs(dic);
        Events.Add((eventID, values.Length == 0 ? head : head + ";" + values));
    }

    public override void LevelFailed(string levelID, string reason) => Events.Add(("LevelFailed", levelID + ";" + reason));

    public override void Pay(double cash, double coin) =>
        Events.Add(("Pay", cash.ToString(CultureInfo.InvariantCulture) + ";" + coin.ToString(CultureInfo.InvariantCulture)));

    private static string Pairs(IReadOnlyDictionary<string, string>? dic) =>
        string.Join(",", (dic ?? new Dictionary<string, string>()).Select(p => p.Key + "=" + p.Value));
}
