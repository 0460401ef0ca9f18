using Engine.App;
using Engine.UI;
using Game.Core.Singletons;
using Game.Reward.Account;
using Game.Services.Chat;
using Game.UI.Common;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features;

/// <summary>
/// The login page shown at start-up when no reward user is stored, with the privacy consent page over it: the
/// messaging-app login or play as a guest, each once the agreement box is ticked (it starts unticked). The result
/// goes to <see cref="OnLoginCallBack"/>: the login code, or none for a guest.
/// </summary>
public sealed class CreditLoginPanel : AbstractPanel
{
    public const string AgreeFirstTip = "请先阅读并同意隐私权政策和用户协议";

    public Button? m_BtnLogin;
    public Toggle? m_ToggleAgree;
    public Button? m_BtnTouristLogin;
    public Button? m_BtnPrivacy;
    public Button? m_BtnAccount;
    public Button? m_BtnUser;

    /// <summary>Raised with the messaging-app login code, or none when the player plays as a guest.</summary>
    public static event Action<string?>? OnLoginCallBack;

    static CreditLoginPanel()
    {
        SingletonRegistry.RegisterStatic(static () => OnLoginCallBack = null);
    }

    /// <summary>The login button's action.</summary>
    public void OnClickLogin()
    {
        if (m_ToggleAgree is { IsOn: false })
        {
            FloatMessage.S.ShowMsg(AgreeFirstTip);
            return;
        }

        ChatShareMgr.S.Login(LoginType.Wechat);
    }

    /// <summary>The guest button's action.</summary>
    public void OnClickTourist()
    {
        if (m_ToggleAgree is { IsOn: false })
        {
            FloatMessage.S.ShowMsg(AgreeFirstTip);
            return;
        }

        OnLoginCallBack?.Invoke(null);
    }

    protected override void OnUIInit()
    {
        m_BtnLogin?.OnClick.AddListener(OnClickLogin);
        m_BtnTouristLogin?.OnClick.AddListener(OnClickTourist);
        m_BtnPrivacy?.OnClick.AddListener(() => AppShell.OpenUrl(CreditHttpConfig.privacyAgreement));
        m_BtnUser?.OnClick.AddListener(() => AppShell.OpenUrl(CreditHttpConfig.userAgreement));
        m_BtnAccount?.OnClick.AddListener(() => AppShell.OpenUrl(CreditHttpConfig.cooperAgreement));
    }

    protected override void OnOpen()
    {
        RegisterEvent(CreditEventID.OnCreditUserWechatLogined, OnWechatLogined);
        OpenDependPanel(CreditUI.CreditPrivacyPanel, 2, Array.Empty<object>());
    }

    private void OnWechatLogined(int key, params object[] args)
    {
        if (args.Length > 0)
        {
            OnLoginCallBack?.Invoke(args[0]?.ToString());
        }
    }
}
