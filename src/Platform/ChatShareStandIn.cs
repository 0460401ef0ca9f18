using System.Security.Cryptography;
using Engine.Bridge;
using Engine.Loop;

namespace Platform;

/// <summary>
/// The messaging app's share-and-login bridge in miniature. A login answers on the platform's callback thread a
/// moment later, like the phone's app switch: by default a success with a fresh one-time code; tests can script a
/// cancel or a failure. Shares succeed. Codes are random, or follow a seed for reproducible runs.
/// </summary>
public sealed class ChatShareStandIn : INativeClass
{
    public const string BridgeClass = "com.fernlake.chat.ChatShareBridge";
    public const string LoginTypeClass = "com.fernlake.chat.ChatLoginType";
    public const string ShareTypeClass = "com.fernlake.chat.ChatShareType";

    private static readonly object s_Gate = new();
    private static readonly Queue<LoginOutcome> s_Scripted = new();
    private static NativeProxy? s_LoginCallback;
    private static NativeProxy? s_ShareCallback;
    private static int s_LoginCount;
    private static Random? s_CodeSource;

    /// <summary>How long the app switch takes before the answer comes.</summary>
    public static TimeSpan AnswerDelay { get; set; } = TimeSpan.FromMilliseconds(30);

    /// <summary>Logins asked for so far in this process.</summary>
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

    /// <summary>The code of the last successful login.</summary>
    public static string? LastCode { get; private set; }

    /// <summary>Makes the next login end this way (successes are the default once the script runs out).</summary>
    public static void ScriptNextLogin(LoginOutcome outcome)
    {
        lock (s_Gate)
        {
            s_Scripted.Enqueue(outcome);
        }
    }

    /// <summary>Makes the login codes follow <paramref name="seed"/> (a seeded run gives the same codes every time); none: random codes.</summary>
    public static void SeedCodes(int? seed)
    {
        lock (s_Gate)
        {
            s_CodeSource = seed is { } value ? new Random(value) : null;
        }
    }

    public static void Register()
    {
        NativeRegistry.Register(BridgeClass, new ChatShareStandIn());
        NativeRegistry.Register(LoginTypeClass, new EnumClass("Wechat", "QQ", "Mobile", "Vistor"));
        NativeRegistry.Register(ShareTypeClass, new EnumClass("WeChat", "QQ", "Weibo"));
    }

    public object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "init":
                return null;
            case "setLoginCallback":
                lock (s_Gate)
                {
                    s_LoginCallback = args.Length > 0 ? args[0] as NativeProxy : null;
                }

                return null;
            case "registerShareCallback":
                lock (s_Gate)
                {
                    s_ShareCallback = args.Length > 0 ? args[0] as NativeProxy : null;
                }

                return null;
            case "login":
                Login(args.Length > 0 ? args[0] as string : null);
                return null;
            case "shareText":
            case "shareWebpage":
            case "shareImageByPath":
            case "shareMusic":
            case "shareVideo":
                Answer(s_ShareCallback, "shareSuccess");
                return null;
            default:
                throw new NativeMemberMissingException("static method", method);
        }
    }

    private static void Login(string? loginType)
    {
        LoginOutcome outcome;
        NativeProxy? callback;
        string code;
        lock (s_Gate)
        {
            s_LoginCount++;
            outcome = s_Scripted.Count > 0 ? s_Scripted.Dequeue() : LoginOutcome.Success;
            callback = s_LoginCallback;
            code = "code_" + Convert.ToHexString(NextCodeBytes()).ToLowerInvariant();
        }

        if (callback is null)
        {
            return;
        }

        switch (outcome)
        {
            case LoginOutcome.Success:
                LastCode = code;
                Answer(callback, "loginSuccess", code);
                break;
            case LoginOutcome.Cancel:
                Answer(callback, "loginCancel", "user cancelled");
                break;
            default:
                Answer(callback, "loginFailed", "login failed: " + (loginType ?? "none"));
                break;
        }
    }

    private static byte[] NextCodeBytes()
    {
        if (s_CodeSource is null)
        {
            return RandomNumberGenerator.GetBytes(12);
        }

        var bytes = new byte[12];
        s_CodeSource.NextBytes(bytes);
        return bytes;
    }

    private static void Answer(NativeProxy? callback, string method, params object?[] args)
    {
        if (callback is null)
        {
            return;
        }

        // Until the answer is queued on the callback thread (itself a hand-off), the app switch is one.
        var handOff = HandOffs.Begin("messaging-app answer");
        _ = Task.Run(async () =>
        {
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                await Task.Delay(AnswerDelay).ConfigureAwait(false);
                NativeCallbacks.Deliver(callback, method, args);
            }
            finally
            {
                handOff.Complete();
            }
        });
    }

    /// <summary>A platform enumeration: its constants are static fields holding their own names.</summary>
    private sealed class EnumClass(params string[] names) : INativeClass
    {
        public object? CallStatic(string method, object?[] args) => throw new NativeMemberMissingException("static method", method);

        public object? GetStatic(string field) =>
            Array.IndexOf(names, field) >= 0 ? field : throw new NativeMemberMissingException("static field", field);
    }
}
