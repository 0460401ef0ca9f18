using Engine.Bridge;

namespace Platform.Analytics;

/// <summary>
/// The embedded analytics SDK in miniature: a start with the app's package id as key and its two switches (debug,
/// own attribution), custom events with a dictionary, a black list and a white list of its own (a non-empty white
/// list lets only its events through), and the user app id.
/// </summary>
public sealed class EmbeddedAnalyticsStandIn : AnalyticsSdkStandIn
{
    public const string SdkClass = "com.fernlake.tracking.TrackingSdk";

    private readonly HashSet<string> m_Blacklist = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Whitelist = new(StringComparer.Ordinal);

    public static EmbeddedAnalyticsStandIn Instance { get; } = new();

    public override string Sdk => "embedded";

    public static void Register() => NativeRegistry.Register(SdkClass, Instance);

    protected override string StartKey(object?[] args) => Text(args, 0) ?? string.Empty;

    protected override void OnReset()
    {
        m_Blacklist.Clear();
        m_Whitelist.Clear();
    }

    protected override object? Handle(string method, object?[] args)
    {
        var name = Text(args, 0);
        switch (method)
        {
            case "reportCustomEvent":
                if (CheckName(method, name) && !m_Blacklist.Contains(name!) && (m_Whitelist.Count == 0 || m_Whitelist.Contains(name!)))
                {
                    Upload(method, name, null, Pairs(args, 1) ?? []);
                }

                return null;
            case "setBlacklist":
                Replace(m_Blacklist, args);
                return null;
            case "setWhitelist":
                Replace(m_Whitelist, args);
                return null;
            case "setUserAppId":
                Upload(method, null);
                return null;
            default:
                throw Missing(method);
        }
    }

    private static void Replace(HashSet<string> list, object?[] args)
    {
        list.Clear();
        if (args.Length > 0 && args[0] is IEnumerable<string> names)
        {
            list.UnionWith(names.Where(n => !string.IsNullOrEmpty(n)));
        }
    }
}
