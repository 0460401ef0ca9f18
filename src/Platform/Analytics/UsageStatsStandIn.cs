/*
 * Registers one shared instance under the SDK's class name and turns each supported call into an
 * inherited Upload, answering null. Event and level calls upload only when CheckName accepts their
 * name, and an unknown method throws what Missing builds.
 */
using Engine.Bridge;

namespace Platform.Analytics;

/// <summary>The usage-statistics SDK in miniature: a start with app key and channel, labelled events, level reports, payments and the user level.</summary>
public sealed class UsageStatsStandIn : AnalyticsSdkStandIn
{
    public const string SdkClass = "com.fernlake.usage.UsageStats";

    public static UsageStatsStandIn Instance { get; } = new();

    public override string Sdk => "usage";

    public static void Register() => NativeRegistry.Register(SdkClass, Instance);

    protected override string StartKey(object?[] args) => Text(args, 0) ?? string.Empty;

    protected override object? Handle(string method, object?[] args)
    {
        switch (method)
        {
            case "onEvent":
                // Only the name decides whether the event goes out; the label is passed on as
                // read, null included.
                if (CheckName(method, Text(args, 0)))
                {
                    Upload(method, Text(args, 0), Text(args, 1));
                }

                return null;
            case "levelStart" or "levelFinish" or "levelFail":
                if (CheckName(method, Text(args, 0)))
                {
                    Upload(method, Text(args, 0));
                }

                return null;
            case "pay":
                // The number at index 0 goes last, while indexes 1 and 2 become named pairs, with
                // null sent as empty text so both keys stay present.
                Upload(method, null, null, [new("source", Text(args, 1) ?? string.Empty), new("coin", Text(args, 2) ?? string.Empty)], Number(args, 0));
                return null;
            case "setUserLevel":
                Upload(method, null, null, null, Number(args, 0));
                return null;
            default:
                throw Missing(method);
        }
    }
}
