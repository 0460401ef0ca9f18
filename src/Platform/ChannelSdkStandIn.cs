using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Engine.App;
using Engine.Bridge;
using Engine.Logging;

namespace Platform;

/// <summary>
/// The channel login SDK in miniature: one process-wide object (the class's static "instance") with "init",
/// "addListener", "login", "logout", "exit" and "submitUserInfo". Its events go to every listener on the platform's
/// callback thread: "onLogin"(code, result JSON or none), "onExchange"(success, result), "onLogout"(), "onExit"(type).
/// A login answers code 0 with the data folder's channel user ("channel-standin-user.json", made on the first
/// login); tests script other codes, a success without a result, an exchange, and the exit type (1 unless scripted).
/// Each submitted user record is kept.
/// </summary>
public sealed class ChannelSdkStandIn : INativeClass
{
    public const string SdkClass = "com.fernlake.channel.ChannelSdk";
    public const string UserFile = "channel-standin-user.json";

    private static readonly object s_Gate = new();
    private static readonly SdkObject s_Instance = new();
    private static readonly List<NativeProxy> s_Listeners = new();
    private static readonly Queue<(int Code, bool WithResult)> s_Logins = new();
    private static readonly Queue<int> s_Exits = new();
    private static readonly List<string> s_Submitted = new();
    private static int s_StartCount;
    private static int s_LoginCount;

    /// <summary>"init" calls so far.</summary>
    public static int StartCount
    {
        get
        {
            lock (s_Gate)
            {
                return s_StartCount;
            }
        }
    }

    public static int LoginCount
    {
        get
        {
            lock (s_Gate)
            {
                return s_LoginCount;
            }
        }
    }

    /// <summary>The listeners added, in order.</summary>
    public static int ListenerCount
    {
        get
        {
            lock (s_Gate)
            {
                return s_Listeners.Count;
            }
        }
    }

    /// <summary>The user records submitted, as JSON, oldest first.</summary>
    public static IReadOnlyList<string> Submitted
    {
        get
        {
            lock (s_Gate)
            {
                return s_Submitted.ToArray();
            }
        }
    }

    public static void Register() => NativeRegistry.Register(SdkClass, new ChannelSdkStandIn());

    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Listeners.Clear();
            s_Logins.Clear();
            s_Exits.Clear();
            s_Submitted.Clear();
            s_StartCount = 0;
            s_LoginCount = 0;
        }
    }

    /// <summary>Makes the next login answer this code (-1 failure, -2 cancel, 0 success), with or without a result.</summary>
    public static void ScriptNextLogin(int code, bool withResult = true)
    {
        lock (s_Gate)
        {
            s_Logins.Enqueue((code, withResult));
        }
    }

    /// <summary>Makes the next exit answer this type (0: the channel handled it; 1: the game is to).</summary>
    public static void ScriptNextExit(int type)
    {
        lock (s_Gate)
        {
            s_Exits.Enqueue(type);
        }
    }

    /// <summary>Raises an account exchange, as the channel's own account page would.</summary>
    public static void RaiseExchange(bool success) => Raise("onExchange", success, success ? UserResult() : null);

    /// <summary>Raises a login event of the channel's own accord.</summary>
    public static void RaiseLogin(int code, bool withResult) => Raise("onLogin", code, withResult ? UserResult() : null);

    /// <summary>The data folder's channel user: read from its file, else made and stored.</summary>
    public static (string Id, string Name) ChannelUser()
    {
        var path = Path.Combine(AppShell.PersistentDataPath, UserFile);
        try
        {
            if (File.Exists(path))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(path));
                var id = document.RootElement.GetProperty("id").GetString();
                if (!string.IsNullOrEmpty(id))
                {
                    return (id, document.RootElement.GetProperty("name").GetString() ?? string.Empty);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            PlatformLog.Error("channel SDK: the channel user does not read (" + ex.Message + "); a new one signs in.");
        }

        var bytes = RandomNumberGenerator.GetBytes(6);
        var user = ("ch_" + Convert.ToHexString(bytes).ToLowerInvariant(), "渠道玩家" + (BitConverter.ToUInt16(bytes, 0) % 10000).ToString("D4", CultureInfo.InvariantCulture));
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, string> { ["id"] = user.Item1, ["name"] = user.Item2 }));
        }
        catch (IOException ex)
        {
            PlatformLog.Error("channel SDK: the channel user was not stored: " + ex.Message);
        }

        return user;
    }

    public object? CallStatic(string method, object?[] args) => throw new NativeMemberMissingException("static method", method);

    public object? GetStatic(string field) => field == "instance" ? s_Instance : throw new NativeMemberMissingException("static field", field);

    private static string UserResult()
    {
        var (id, name) = ChannelUser();
        return JsonSerializer.Serialize(new Dictionary<string, string> { ["userId"] = id, ["userName"] = name, ["token"] = "tk_" + id, ["ext"] = "{}" });
    }

    private static void Raise(string method, params object?[] args)
    {
        NativeProxy[] listeners;
        lock (s_Gate)
        {
            listeners = s_Listeners.ToArray();
        }

        foreach (var listener in listeners)
        {
            NativeCallbacks.Deliver(listener, method, args);
        }
    }

    /// <summary>The SDK object.</summary>
    private sealed class SdkObject : INativeInstance
    {
        public string ClassName => SdkClass;

        public object? Call(string method, object?[] args)
        {
            switch (method)
            {
                case "init":
                    lock (s_Gate)
                    {
                        s_StartCount++;
                    }

                    return null;
                case "addListener":
                    if (args.Length == 0 || args[0] is not NativeProxy listener)
                    {
                        throw new ArgumentException("addListener takes a listener");
                    }

                    lock (s_Gate)
                    {
                        s_Listeners.Add(listener);
                    }

                    return null;
                case "login":
                    (int Code, bool WithResult) login;
                    lock (s_Gate)
                    {
                        s_LoginCount++;
                        login = s_Logins.Count > 0 ? s_Logins.Dequeue() : (0, true);
                    }

                    RaiseLogin(login.Code, login.WithResult);
                    return null;
                case "logout":
                    Raise("onLogout");
                    return null;
                case "exit":
                    int type;
                    lock (s_Gate)
                    {
                        type = s_Exits.Count > 0 ? s_Exits.Dequeue() : 1;
                    }

                    Raise("onExit", type);
                    return null;
                case "submitUserInfo":
                    var json = args.Length > 0 ? args[0] as string : null;
                    if (string.IsNullOrEmpty(json))
                    {
                        throw new ArgumentException("submitUserInfo takes a JSON object");
                    }

                    using (JsonDocument.Parse(json))
                    {
                    }

                    lock (s_Gate)
                    {
                        s_Submitted.Add(json);
                    }

                    return null;
                default:
                    throw new NativeMemberMissingException("method", method);
            }
        }
    }
}
