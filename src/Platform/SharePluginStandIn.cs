using Engine.Bridge;
using Engine.Logging;

namespace Platform;

/// <summary>
/// Our Android sharing plug-in's two classes: the share class ("shareText" to one app, "sharePicture") and the store
/// class ("openMarket"). Each records its calls (method and arguments after the activity) for tests and logs them.
/// </summary>
public sealed class SharePluginStandIn : INativeClass
{
    public const string ShareClass = "com.fernlake.social.ShareHelper";
    public const string StoreClass = "com.fernlake.social.StoreHelper";

    private static readonly object s_Gate = new();
    private static readonly List<(string Method, object?[] Args)> s_Calls = new();

    private readonly string[] m_Methods;

    private SharePluginStandIn(params string[] methods)
    {
        m_Methods = methods;
    }

    /// <summary>The calls so far, oldest first: method and the arguments after the activity.</summary>
    public static IReadOnlyList<(string Method, object?[] Args)> Calls
    {
        get
        {
            lock (s_Gate)
            {
                return s_Calls.ToArray();
            }
        }
    }

    public static void Register()
    {
        NativeRegistry.Register(ShareClass, new SharePluginStandIn("shareText", "sharePicture"));
        NativeRegistry.Register(StoreClass, new SharePluginStandIn("openMarket"));
    }

    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Calls.Clear();
        }
    }

    public object? CallStatic(string method, object?[] args)
    {
        if (Array.IndexOf(m_Methods, method) < 0)
        {
            throw new NativeMemberMissingException("static method", method);
        }

        if (args.Length == 0 || args[0] is null)
        {
            throw new ArgumentException(method + " takes the current activity first");
        }

        lock (s_Gate)
        {
            s_Calls.Add((method, args[1..]));
        }

        PlatformLog.Info("Share plug-in: " + method);
        return null;
    }
}
