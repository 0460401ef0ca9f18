/*
 * Maps game-statistics calls to lines of the shared event sink. The base class runs "start", which
 * succeeds whatever its arguments, and drops other calls with a warning until then. Handle reads
 * arguments by position, and their meaning changes with the method: the first is a name for events
 * and levels, but a number for payments and the user level.
 */
using Engine.Bridge;

namespace Platform.Analytics;

/// <summary>The game-statistics SDK in miniature: a start without a key, events with a label, attributes and a whole value, level reports, payments and the user level.</summary>
public sealed class GameStatsStandIn : AnalyticsSdkStandIn
{
    public const string SdkClass = "com.fernlake.gamestats.GameStats";

    public static GameStatsStandIn Instance { get; } = new();

    public override string Sdk => "game";

    public static void Register() => NativeRegistry.Register(SdkClass, Instance);

    /// <summary>This SDK has no key: its start always goes.</summary>
    protected override string StartKey(object?[] args) => "none";

    protected override object? Handle(string method, object?[] args)
    {
        var name = Text(args, 0);
        switch (method)
        {
            case "onEvent":
                if (CheckName(method, name))
                {
                    Upload(method, name, Text(args, 1));
                }

                return null;
            case "onEventAttributes":
                if (CheckName(method, name))
                {
                    Upload(method, name, null, Pairs(args, 1) ?? []);
                }

                return null;
            case "onEventValue":
                if (CheckName(method, name))
                {
                    // The type must be exactly int: a boxed long or double throws, as does a
                    // missing value. An empty name is dropped before this check, so it only warns.
                    if (args.Length < 3 || args[2] is not int value)
                    {
                        throw new ArgumentException("onEventValue takes a whole value");
                    }

                    Upload(method, name, null, Pairs(args, 1) ?? [], value);
                }

                return null;
            case "levelStart" or "levelFinish" or "levelFail":
                if (CheckName(method, name))
                {
                    Upload(method, name);
                }

                return null;
            case "pay":
                // The amount comes first: (6, "shop", 100) uploads value 6 with source "shop" and
                // coin "100". Missing texts become empty.
                Upload(method, null, null, [new("source", Text(args, 1) ?? string.Empty), new("coin", Text(args, 2) ?? string.Empty)], Number(args, 0));
                return null;
            case "setUserLevel":
                // A missing or non-convertible level is uploaded as 0.
                Upload(method, null, null, null, Number(args, 0));
                return null;
            default:
                throw Missing(method);
        }
    }
}
