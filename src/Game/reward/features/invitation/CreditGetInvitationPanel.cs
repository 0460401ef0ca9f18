using Engine.UI;
using Game.Core.Events;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Invitation;

/// <summary>
/// The invitation-code page over the mask: an empty code closes it; another is bound (one request at a time). The
/// award closes it; a refusal leaves it open under the message page. Closing it sends that a reward sub-page closed.
/// </summary>
public sealed class CreditGetInvitationPanel : AbstractPanel
{
    public InputField? m_InputCode;
    public Button? m_BtnConfirm;
    public Button? m_BtnBack;

    private bool m_Binding;

    /// <summary>A bind request waits for its reply.</summary>
    public bool isBinding => m_Binding;

    protected override void OnUIInit()
    {
        m_BtnConfirm?.OnClick.AddListener(OnClickConfirm);
        m_BtnBack?.OnClick.AddListener(CloseSelfPanel);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        m_Binding = false;
        RegisterEvent(CreditEventID.OnCreditInviteAward, (_, _) =>
        {
            m_Binding = false;
            CloseSelfPanel();
        });
    }

    protected override void OnClose()
    {
        CloseDependPanel(EngineUI.MaskPanel);
        EventSystem.S.Send(CreditEventID.OnCreditSettingBack);
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    public void OnClickConfirm()
    {
        var code = (m_InputCode?.Text ?? string.Empty).Trim();
        if (code.Length == 0)
        {
            CloseSelfPanel();
            return;
        }

        if (m_Binding)
        {
            return;
        }

        m_Binding = true;
        CreditServerMgr.S.BindInviteCode(code, () => m_Binding = false);
    }
}
