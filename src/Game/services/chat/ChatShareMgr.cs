/*
 * Wraps the native share-and-login bridge behind one singleton. Init starts the bridge with the
 * player's current activity, registers a login and a share adapter, and forwards their events to
 * the manager's own; until it has run, no result reaches those events. Login and the share methods
 * only pass a request to the bridge and return nothing, so outcomes arrive later through the
 * events. Login events are static, while share events belong to the instance.
 */
using Engine.Bridge;
using Game.Core.Singletons;
using Game.Core.Threads;

namespace Game.Services.Chat;

/// <summary>
/// The messaging app's share-and-login bridge, reached only through the engine's native bridge: starts it, hands
/// it the two callback objects, starts logins, and turns the callbacks into events on the main thread. A login
/// success carries the messaging app's one-time login code.
/// </summary>
public sealed class ChatShareMgr : TSingleton<ChatShareMgr>
{
    private readonly NativeClass m_Bridge = new(ChatShareDefine.BRIDGE_CLASS);
    private readonly NativeClass m_LoginTypeClass = new(ChatShareDefine.LOGIN_TYPE_CLASS);
    private readonly NativeClass m_ShareTypeClass = new(ChatShareDefine.SHARE_TYPE_CLASS);
    private ChatLoginAndroidAdapter? m_LoginAdapter;
    private ChatShareAndroidAdapter? m_ShareAdapter;
    private object? m_CurrentActivity;

    public static event Action<string>? OnLoginSuccess;

    public static event Action<string>? OnLoginCancle;

    public static event Action<string>? OnLoginFailed;

    public event EventHandler? OnShareSuccess;

    public event EventHandler? OnShareCancle;

    public event EventHandler? OnShareFailed;

    /// <summary>
    /// Static events keep their subscribers independently of any manager instance, so a reset that
    /// empties them is registered once per type. A new static event needs its own line here.
    /// </summary>
    static ChatShareMgr()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            OnLoginSuccess = null;
            OnLoginCancle = null;
            OnLoginFailed = null;
        });
    }

    public void Init()
    {
        // The activity is looked up on the first call and reused afterwards; a null result is
        // looked up again on the next Init.
        m_CurrentActivity ??= new NativeClass(ChatShareDefine.PLAYER_CLASS).GetStatic<NativeObject>("currentActivity");
        m_Bridge.CallStatic("init", m_CurrentActivity);
        m_LoginAdapter = new ChatLoginAndroidAdapter(PostToMain);
        m_ShareAdapter = new ChatShareAndroidAdapter(PostToMain);
        m_Bridge.CallStatic("setLoginCallback", m_LoginAdapter);
        m_Bridge.CallStatic("registerShareCallback", m_ShareAdapter);
        // Each forwarder reads the manager's event when it fires, so subscribers may join after
        // Init. Share handlers see the manager as sender, not the adapter.
        m_ShareAdapter.OnShareSuccess += (_, _) => OnShareSuccess?.Invoke(this, EventArgs.Empty);
        m_ShareAdapter.OnShareCancle += (_, _) => OnShareCancle?.Invoke(this, EventArgs.Empty);
        m_ShareAdapter.OnShareFailed += (_, _) => OnShareFailed?.Invoke(this, EventArgs.Empty);
        m_LoginAdapter.OnLoginSuccess += info => OnLoginSuccess?.Invoke(info);
        m_LoginAdapter.OnLoginCancle += info => OnLoginCancle?.Invoke(info);
        m_LoginAdapter.OnLoginFailed += info => OnLoginFailed?.Invoke(info);
    }

    /// <summary>Starts a login; the result comes back through the login events.</summary>
    public void Login(LoginType type)
    {
        // The member's name is the native field's name: LoginType.QQ reads the static "QQ", so
        // renaming a member changes the lookup. A value outside 0 to 3, such as 7, skips the
        // lookup and passes null.
        var constant = type is >= LoginType.Wechat and <= LoginType.Vistor ? m_LoginTypeClass.GetStatic<object>(type.ToString()) : null;
        m_Bridge.CallStatic("login", constant);
    }

    /// <summary>
    /// The platform goes over as a native constant object but the place as its number, Timeline
    /// being 1, so renumbering SharePlace would change what the bridge receives. The other share
    /// methods do the same.
    /// </summary>
    public void ShareImageByPath(ShareType platform, SharePlace type, string ImagePath) =>
        m_Bridge.CallStatic("shareImageByPath", ShareTypeConstant(platform), (int)type, ImagePath);

    public void ShareWebPage(ShareType platform, SharePlace place, string url, string title, string description, string mipmapPath) =>
        m_Bridge.CallStatic("shareWebpage", ShareTypeConstant(platform), (int)place, url, title, description, mipmapPath);

    public void ShareMusic(ShareType platform, SharePlace place, string url, string title, string description, string mipmapPath) =>
        m_Bridge.CallStatic("shareMusic", ShareTypeConstant(platform), (int)place, url, title, description, mipmapPath);

    public void ShareVideo(ShareType platform, SharePlace place, string url, string title, string description, string mipmapPath) =>
        m_Bridge.CallStatic("shareVideo", ShareTypeConstant(platform), (int)place, url, title, description, mipmapPath);

    public void ShareText(ShareType platform, SharePlace place, string text) =>
        m_Bridge.CallStatic("shareText", ShareTypeConstant(platform), (int)place, text);

    /// <summary>The platform's share-type constant named after the value; none for a value outside the enumeration.</summary>
    private object? ShareTypeConstant(ShareType type) =>
        type is >= ShareType.WeChat and <= ShareType.Weibo ? m_ShareTypeClass.GetStatic<object>(type.ToString()) : null;

    private static void PostToMain(Action action)
    {
        // The queue is fetched at each result rather than stored, and without one the result is
        // logged and lost, so no event fires for it.
        var main = ThreadMgr.S.mainThread;
        if (main is null)
        {
            Log.e("ChatShareMgr: no main-thread queue; a bridge result was dropped.");
            return;
        }

        main.PostAction(action);
    }
}
