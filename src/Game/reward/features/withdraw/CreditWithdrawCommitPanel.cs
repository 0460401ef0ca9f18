using Engine.App;
using Engine.UI;
using Game.Reward.Account;
using Game.Services;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Withdraw;

/// <summary>
/// The withdrawal's commit page: the player's full name and ID number, sent with the withdrawal request and never
/// kept (the inputs are cleared when the page closes, no line logs them), under the waiting page.
/// </summary>
public sealed class CreditWithdrawCommitPanel : AbstractPanel
{
    public const string EmptyInputText = "姓名或身份证号不能为空";
    public const string CommentPrefix = "提现活动_";

    public Button? m_BtnWithdraw;
    public Button? m_BtnBack;
    public InputField? m_InputName;
    public InputField? m_InputId;

    private string m_MissionId = string.Empty;

    public string missionId => m_MissionId;

    protected override void OnUIInit()
    {
        m_BtnWithdraw?.OnClick.AddListener(OnClickWithdraw);
        m_BtnBack?.OnClick.AddListener(OnClickBack);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        if (args is { Length: > 0 })
        {
            m_MissionId = args[0]?.ToString() ?? string.Empty;
        }

        DataAnalysisMgr.S.CustomEvent("withdraw_OpenCommitPanel", string.Empty);

        // Done once the withdrawal is accepted: the page closes, which clears the name and ID number.
        RegisterEvent(CreditEventID.OnCreditWithdrawProgressed, (_, _) => CloseSelfPanel());
    }

    protected override void OnClose()
    {
        CloseDependPanel(EngineUI.MaskPanel);
        m_InputName?.SetTextWithoutNotify(string.Empty);
        m_InputId?.SetTextWithoutNotify(string.Empty);
    }

    public void OnClickBack()
    {
        DataAnalysisMgr.S.CustomEvent("withdraw_CloseCommitPanel", string.Empty);
        CloseSelfPanel();
    }

    /// <summary>The request under the waiting page, sent once it has opened; a press while the waiting page is open or opening sends nothing more.</summary>
    public void OnClickWithdraw()
    {
        var name = m_InputName?.Text ?? string.Empty;
        var id = m_InputId?.Text ?? string.Empty;
        if (name.Length == 0 || id.Length == 0)
        {
            FloatMessage.S.ShowMsg(EmptyInputText);
            return;
        }

        if (UIMgr.S?.IsPanelOpen((int)CreditUI.CreditServerConnectPanel) == true)
        {
            return;
        }

        // Sent once the waiting page listens, so a quick verdict cannot pass it by.
        var missionId = m_MissionId;
        UIMgr.S?.OpenTopPanel(CreditUI.CreditServerConnectPanel, _ =>
            CreditServerMgr.S.WithdrawRequest(missionId, name, id, AppShell.ProductName, CommentPrefix + (CreditLocalInfoMgr.current?.userId ?? string.Empty)));
    }
}
