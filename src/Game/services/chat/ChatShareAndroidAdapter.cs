/*
 * Turns native share callbacks into three events. Invoke picks the event by the callback's method
 * name and hands the raising to the delegate given at construction, so subscribers run wherever
 * that delegate runs its actions.
 */
using Engine.Bridge;

namespace Game.Services.Chat;

/// <summary>The share callback object the platform calls on its own thread; results are re-raised on the main thread.</summary>
public sealed class ChatShareAndroidAdapter : NativeProxy
{
    private readonly Action<Action> m_PostToMain;

    public ChatShareAndroidAdapter(Action<Action> postToMain)
        : base(ChatShareDefine.SHARE_CALLBACK_INTERFACE)
    {
        m_PostToMain = postToMain;
    }

    public event EventHandler? OnShareSuccess;

    public event EventHandler? OnShareCancle;

    public event EventHandler? OnShareFailed;

    /// <summary>
    /// An unlisted name throws on the calling thread, before anything is posted. Each event is read
    /// inside the posted action, so a handler added before that action runs is still called.
    /// </summary>
    public override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "shareSuccess":
                m_PostToMain(() => OnShareSuccess?.Invoke(this, EventArgs.Empty));
                break;
            case "shareCancel":
                m_PostToMain(() => OnShareCancle?.Invoke(this, EventArgs.Empty));
                break;
            case "shareFailed":
                m_PostToMain(() => OnShareFailed?.Invoke(this, EventArgs.Empty));
                break;
            default:
                throw new NativeMemberMissingException("callback", method);
        }

        return null;
    }
}
