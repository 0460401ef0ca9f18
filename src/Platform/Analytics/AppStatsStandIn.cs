/*
 * Turns app-statistics calls into lines of the shared event sink. The base class receives each
 * call under its lock, handles "startSession" itself and drops the rest with a warning until a
 * start was accepted, so Handle runs only for a started SDK.
 */
using Engine.Bridge;

namespace Platform.Analytics;

/// <summary>The app-statistics SDK in miniature: a session start with app id and channel, two switches, and events plain, labelled or with parameters.</summary>
public sealed class AppStatsStandIn : AnalyticsSdkStandIn
{
    public const string SdkClass = "com.fernlake.appstats.AppStats";

    public static AppStatsStandIn Instance { get; } = new();

    public override string Sdk => "app";

    protected override string StartMethod => "startSession";

    public static void Register() => NativeRegistry.Register(SdkClass, Instance);

    /// <summary>
    /// A missing or null app id becomes an empty key, which the base refuses; later starts then
    /// fail too, until an engine reset.
    /// </summary>
    protected override string StartKey(object?[] args) => Text(args, 0) ?? string.Empty;

    protected override object? Handle(string method, object?[] args)
    {
        var name = Text(args, 0);
        switch (method)
        {
            case "enableExceptionReporting" or "enableCheatDetection":
                Upload(method, null);
                return null;
            case "onEvent":
                if (CheckName(method, name))
                {
                    Upload(method, name, Text(args, 1));
                }

                return null;
            case "onEventParams":
                if (CheckName(method, name))
                {
                    // Without a usable dictionary the line gets "params": {}, whereas onEvent
                    // leaves it null.
                    Upload(method, name, Text(args, 1), Pairs(args, 2) ?? []);
                }

                return null;
            default:
                throw Missing(method);
        }
    }
}
