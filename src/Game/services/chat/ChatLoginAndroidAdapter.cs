using Engine.Bridge;

namespace Game.Services.Chat;

/// <summary>
/// The login callback object the platform calls on its own thread; each result is re-raised on the main thread
/// through the framework's main-thread task queue.
/// </summary>
public sealed class ChatLoginAndroidAdapter : NativeProxy
{
    private readonly Action<Action> m_PostToMain;

    public ChatLoginAndroidAdapter(Action<Action> postToMain)
        : base(ChatShareDefine.LOGIN_CALLBACK_INTERFACE)
    {
        m_PostToMain = postToMain;
    }

    public event Action<string>? OnLoginSuccess;

    public event Action<string>? OnLoginCancle;

    public event Action<string>? OnLoginFailed;

    public override object? Invoke(string method, object?[] args)
    {
        var text = args.Length > 0 ? args[0]?.ToString() ?? string.Empty : string.Empty;
        switch (method)
        {
            case "loginSuccess":
                m_PostToMain(() => OnLoginSuccess?.Invoke(text));
                break;
            case "loginCancel":
                m_PostToMain(() => OnLoginCancle?.Invoke(text));
                break;
            case "loginFailed":
                m_PostToMain(() => OnLoginFailed?.Invoke(text));
                break;
            default:
                throw new NativeMemberMissingException("callback", method);
        }

        return null;
    }
}
