using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Engine.App;
using Engine.Bridge;
using Engine.Logging;
using Engine.Loop;
using Engine.Time;

namespace Platform;

/// <summary>
/// The messaging app's share-and-login bridge in miniature. The app has one signed-in user per data folder (an open
/// id and a nickname, kept in "chat-standin-user.json"; made on the first login). A login answers on the platform's
/// callback thread a moment later, like the phone's app switch: by default a success with a one-time code in the
/// reward server's login-code form, sealed under the messaging-app secret (<see cref="Configure"/>) and valid for
/// ten minutes; tests can script another user, a code the server will not open, a cancel or a failure. Shares
/// succeed. Nonces are random, or follow a seed for reproducible runs.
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
    private static readonly Queue<(string OpenId, string Nickname)> s_ScriptedUsers = new();
    private static int s_LoginCount;
    private static Random? s_CodeSource;
    private static string s_AppId = string.Empty;
    private static string s_Secret = string.Empty;

    /// <summary>The file of the signed-in user, in the persistent data folder.</summary>
    public const string UserFile = "chat-standin-user.json";

    /// <summary>How long a login code stays valid.</summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(10);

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

    /// <summary>The last share asked for: the bridge call and its arguments.</summary>
    public static (string Method, object?[] Args)? LastShare { get; private set; }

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

    /// <summary>The app id and secret the codes are sealed for; the reward server is given the same pair.</summary>
    public static void Configure(string appId, string secret)
    {
        lock (s_Gate)
        {
            s_AppId = appId ?? string.Empty;
            s_Secret = secret ?? string.Empty;
        }
    }

    /// <summary>Makes the next successful login be this user's instead of the data folder's.</summary>
    public static void ScriptNextUser(string openId, string nickname)
    {
        lock (s_Gate)
        {
            s_ScriptedUsers.Enqueue((openId, nickname));
        }
    }

    /// <summary>Forgets the scripts, the configuration and the counts (between tests).</summary>
    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Scripted.Clear();
            s_ScriptedUsers.Clear();
            s_LoginCount = 0;
            s_AppId = string.Empty;
            s_Secret = string.Empty;
            LastCode = null;
            LastShare = null;
        }
    }

    /// <summary>The data folder's signed-in user: read from its file, else made and stored.</summary>
    public static (string OpenId, string Nickname) SignedInUser()
    {
        var path = Path.Combine(AppShell.PersistentDataPath, UserFile);
        try
        {
            if (File.Exists(path))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(path));
                var openId = document.RootElement.GetProperty("openid").GetString();
                var nickname = document.RootElement.GetProperty("nickname").GetString();
                if (!string.IsNullOrEmpty(openId))
                {
                    return (openId, nickname ?? string.Empty);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            PlatformLog.Error("messaging app: the signed-in user does not read (" + ex.Message + "); a new one signs in.");
        }

        var bytes = NextCodeBytes(8);
        var user = ("o_" + Convert.ToHexString(bytes).ToLowerInvariant(), "玩家" + (BitConverter.ToUInt16(bytes, 0) % 10000).ToString("D4", CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(AppShell.PersistentDataPath);
            File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, string> { ["openid"] = user.Item1, ["nickname"] = user.Item2 }));
        }
        catch (IOException ex)
        {
            PlatformLog.Error("messaging app: the signed-in user was not stored: " + ex.Message);
        }

        return user;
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
                LastShare = (method, args);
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
        (string OpenId, string Nickname)? scriptedUser;
        string nonce, appId, secret;
        lock (s_Gate)
        {
            s_LoginCount++;
            outcome = s_Scripted.Count > 0 ? s_Scripted.Dequeue() : LoginOutcome.Success;
            scriptedUser = outcome is LoginOutcome.Success or LoginOutcome.BadCode && s_ScriptedUsers.Count > 0 ? s_ScriptedUsers.Dequeue() : null;
            callback = s_LoginCallback;
            nonce = Convert.ToHexString(NextCodeBytes(12)).ToLowerInvariant();
            appId = s_AppId;
            secret = s_Secret;
        }

        if (callback is null)
        {
            return;
        }

        switch (outcome)
        {
            case LoginOutcome.Success:
            case LoginOutcome.BadCode:
                var user = scriptedUser ?? SignedInUser();
                var expires = new DateTimeOffset(Clock.UtcNow.ToUniversalTime()).Add(CodeLifetime).ToUnixTimeSeconds();
                var key = outcome == LoginOutcome.Success ? secret : "not-the-app-secret-" + nonce;
                var code = ChatLoginCodeSealer.Seal(appId, user.OpenId, user.Nickname, nonce, expires, key);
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

    private static byte[] NextCodeBytes(int count)
    {
        if (s_CodeSource is null)
        {
            return RandomNumberGenerator.GetBytes(count);
        }

        var bytes = new byte[count];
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
