using Engine.App;
using Engine.UI;
using Game.Reward.Account;
using Game.Services;
using Game.UI.Common;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features;

/// <summary>
/// The privacy consent page over the login page, with the mask below: agreeing closes it, disagreeing shows why
/// the app needs consent and keeps it open; both are reported. Its links open the privacy policy and the user agreement.
/// </summary>
public sealed class CreditPrivacyPanel : AbstractPanel
{
    public const string DisagreeTip = "请您同意授权，否则无法使用本APP";
    public const string PrivacyEvent = "CreditPrivacy";

    public Button? m_BtnAgree;
    public Button? m_BtnDisAgree;
    public Button? m_BtnUA;
    public Button? m_BtnPA;

    public void OnClickAgree()
    {
        CloseSelfPanel();
        DataAnalysisMgr.S.CustomEvent(PrivacyEvent, "true");
    }

    public void OnClickDisAgree()
    {
        FloatMessage.S.ShowMsg(DisagreeTip);
        DataAnalysisMgr.S.CustomEvent(PrivacyEvent, "false");
    }

    protected override void OnUIInit()
    {
        m_BtnAgree?.OnClick.AddListener(OnClickAgree);
        m_BtnDisAgree?.OnClick.AddListener(OnClickDisAgree);
        m_BtnUA?.OnClick.AddListener(() => AppShell.OpenUrl(CreditHttpConfig.userAgreement));
        m_BtnPA?.OnClick.AddListener(() => AppShell.OpenUrl(CreditHttpConfig.privacyAgreement));
    }

    protected override void OnPanelOpen(object[]? args) => OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
}
