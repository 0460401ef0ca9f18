using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Bridge;
using Game.Core.Data;
using Game.Core.Input;
using Game.Core.Singletons;
using Game.Core.Threads;
using Game.Services.Social;

namespace Game.Services.Login;

/// <summary>
/// The game's one point of contact with the channel login SDK: starts it, starts logins, logouts and exits, keeps
/// the user the channel logged in (in memory only) and reacts to the channel's exit decision. The SDK's events
/// arrive on the platform's thread and are handled on the main thread.
/// </summary>
public sealed class LoginSdkAdapter : TBehaviourSingleton<LoginSdkAdapter>
{
    public const string SDK_CLASS = "com.fernlake.channel.ChannelSdk";
    public const string LISTENER_INTERFACE = "com.fernlake.channel.ChannelSdkListener";

    public Action<bool>? OnLoginEvent;
    public Action<bool>? OnExchangeEvent;
    public Action<bool>? OnLogOutEvent;
    public Action<bool>? OnExitEvent;

    private UserInfo? m_LoginUserInfo;
    private bool m_IsInit;
    private NativeObject? m_Sdk;

    public string getUserID => m_LoginUserInfo?.userID ?? string.Empty;

    public string getUserName => m_LoginUserInfo?.userName ?? string.Empty;

    public string getUserToken => m_LoginUserInfo?.userToken ?? string.Empty;

    public string getUserExt => m_LoginUserInfo?.userExt ?? string.Empty;

    public bool isInit => m_IsInit;

    private NativeObject? sdk => m_Sdk ??= new NativeClass(SDK_CLASS).GetStatic<NativeObject>("instance");

    public override void OnSingletonInit() => Log.i("LoginSdkAdapter OnSingletonInit");

    /// <summary>Starts the SDK (every call); the first call also subscribes to its events.</summary>
    public void Init(bool bind)
    {
        sdk?.Call("init", bind);
        if (m_IsInit || sdk is null)
        {
            return;
        }

        m_IsInit = true;
        var adapter = this;
        sdk.Call("addListener", new NativeProxy(LISTENER_INTERFACE, (method, args) =>
            ThreadMgr.S.mainThread.PostAction(() => adapter.OnSdkEvent(method, args))));
    }

    public void Login(Action<bool>? loginEvent)
    {
        OnLoginEvent = loginEvent;
        sdk?.Call("login");
    }

    public void Logout(Action<bool>? logoutEvent)
    {
        OnLogOutEvent = logoutEvent;
        sdk?.Call("logout");
    }

    public void ExitGame(Action<bool>? exitAction)
    {
        OnExitEvent = exitAction;
        sdk?.Call("exit");
    }

    /// <summary>Submits the caller's user record to the channel; without one nothing is sent.</summary>
    public void SubmitUserInfo(JsonObject? userInfo)
    {
        if (userInfo is null)
        {
            Log.w("LoginSdkAdapter SubmitUserInfo: no user record given; nothing is submitted.");
            return;
        }

        sdk?.Call("submitUserInfo", userInfo.ToJsonString());
    }

    private void OnSdkEvent(string method, object?[] args)
    {
        switch (method)
        {
            case "onLogin":
                OnLogin(args.Length > 0 ? Convert.ToInt32(args[0], CultureInfo.InvariantCulture) : -1, args.Length > 1 ? args[1] as string : null);
                break;
            case "onExchange":
                OnExchange(args.Length > 0 && args[0] is true, args.Length > 1 ? args[1] as string : null);
                break;
            case "onLogout":
                m_LoginUserInfo = null;
                OnLogOutEvent?.Invoke(true);
                break;
            case "onExit":
                OnExit(args.Length > 0 ? Convert.ToInt32(args[0], CultureInfo.InvariantCulture) : 1);
                break;
            default:
                Log.w("LoginSdkAdapter: unknown channel event " + method);
                break;
        }
    }

    private void OnLogin(int code, string? result)
    {
        Log.i("LoginSdkAdapter OnLogin code:" + code.ToString(CultureInfo.InvariantCulture));
        var success = code == 0;
        if (success && ReadUser(result) is { } user)
        {
            m_LoginUserInfo = user;
        }

        OnLoginEvent?.Invoke(success);
    }

    private void OnExchange(bool success, string? result)
    {
        if (!success)
        {
            OnExchangeEvent?.Invoke(false);
            return;
        }

        if (ReadUser(result) is { } user)
        {
            m_LoginUserInfo = user;
        }

        OnExchangeEvent?.Invoke(true);
    }

    private void OnExit(int type)
    {
        if (type == 0)
        {
            OnExitEvent?.Invoke(true);

            // The quit sequence writes every stored document before the process ends.
            AppShell.Quit();
            return;
        }

        PreferenceStore.Current.SetInt(KeyCodeTracker.ChannelExitKey, 1);
        SubmitUserInfo(null);
    }

    /// <summary>The user of a login result, or none when there is no result or it does not read (logged).</summary>
    private static UserInfo? ReadUser(string? result)
    {
        if (string.IsNullOrEmpty(result))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(result);
            var root = document.RootElement;
            return new UserInfo(Text(root, "userId"), Text(root, "userName"), Text(root, "ext"), Text(root, "token"));
        }
        catch (JsonException ex)
        {
            Log.e("LoginSdkAdapter: the login result does not read: " + ex.Message);
            return null;
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : string.Empty;
}
