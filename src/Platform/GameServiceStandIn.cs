using Engine.Bridge;

namespace Platform;

/// <summary>
/// The other phone platform's game service in miniature: a local player ("hasLocalPlayer") that "authenticate"
/// signs in, answering its callback "onAuthenticated" on the callback thread; leaderboard and achievement reports
/// succeed once signed in and are recorded.
/// </summary>
public sealed class GameServiceStandIn : INativeClass
{
    public const string GameServiceClass = "com.fernlake.gameservice.GameService";

    private static readonly object s_Gate = new();
    private static readonly List<string> s_Reports = new();
    private static bool s_Authenticated;

    /// <summary>Whether the device has a local player at all (tests turn it off).</summary>
    public static bool HasLocalPlayer { get; set; } = true;

    public static IReadOnlyList<string> Reports
    {
        get
        {
            lock (s_Gate)
            {
                return s_Reports.ToArray();
            }
        }
    }

    public static void Register() => NativeRegistry.Register(GameServiceClass, new GameServiceStandIn());

    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Reports.Clear();
            s_Authenticated = false;
            HasLocalPlayer = true;
        }
    }

    public object? CallStatic(string method, object?[] args)
    {
        lock (s_Gate)
        {
            switch (method)
            {
                case "hasLocalPlayer":
                    return HasLocalPlayer;
                case "isAuthenticated":
                    return s_Authenticated;
                case "authenticate":
                    s_Authenticated = HasLocalPlayer;
                    if (args.Length > 0 && args[0] is NativeProxy callback)
                    {
                        NativeCallbacks.Deliver(callback, "onAuthenticated", s_Authenticated);
                    }

                    return null;
                case "showLeaderboard":
                case "showAchievements":
                    return null;
                case "reportScore":
                case "reportAchievement":
                    s_Reports.Add(method + ":" + string.Join(",", args));
                    return s_Authenticated;
                default:
                    throw new NativeMemberMissingException("static method", method);
            }
        }
    }
}
