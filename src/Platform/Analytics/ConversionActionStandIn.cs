/*
 * Uploads named conversion actions with or without a start, because "LogAction" counts as a set-up
 * call and so passes the base class's started check.
 */
using System.Text.Json;
using Engine.Bridge;

namespace Platform.Analytics;

/// <summary>The ad network's conversion-action reporter in miniature: named actions, with an optional JSON object of text values. It needs no start.</summary>
public sealed class ConversionActionStandIn : AnalyticsSdkStandIn
{
    public const string SdkClass = "com.fernlake.action.ActionReporter";

    public static ConversionActionStandIn Instance { get; } = new();

    public override string Sdk => "action";

    public static void Register() => NativeRegistry.Register(SdkClass, Instance);

    protected override bool IsSetupCall(string method) => method == "LogAction";

    protected override string StartKey(object?[] args) => "none";

    protected override object? Handle(string method, object?[] args)
    {
        if (method != "LogAction")
        {
            // Reached only after an accepted "start"; before that the base drops an unknown method
            // with a warning.
            throw Missing(method);
        }

        var name = Text(args, 0);
        if (!CheckName(method, name))
        {
            return null;
        }

        var json = Text(args, 1);
        // Missing or empty JSON uploads null params. Values must be JSON strings: {"level":"3"}
        // parses, while {"level":3} throws a JsonException to the caller.
        var values = string.IsNullOrEmpty(json) ? null : JsonSerializer.Deserialize<Dictionary<string, string>>(json);
        Upload(method, name, null, values);
        return null;
    }
}
