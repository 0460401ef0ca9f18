/*
 * Opens over the withdrawal page, fills in the rule from the remote needs, asks the server for the
 * invitation record and waits for the reply event to show the counts. One flag, m_CanWithdraw,
 * joins the two halves: the reply handler raises it together with the button text, and the button
 * reads it to decide whether the withdrawal page stays open underneath. No withdrawal is sent from
 * here.
 */
using System.Globalization;
using Engine.UI;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features.Withdraw;

/// <summary>
/// The last step before a larger withdrawal: the invitation rule and the player's progress over the mask. Its
/// button reads "去邀请" until both counts reach the need, then "立即提现"; pressing it closes the page, and the
/// withdrawal page too while the rule is not met.
/// </summary>
public sealed class CreditWithdrawConfirmPanel : AbstractPanel
{
    public const string InviteText = "去邀请";
    public const string WithdrawText = "立即提现";

    public Text? m_TxtRule;
    public Text? m_TxtInvited;
    public Text? m_TxtValid;
    public Button? m_BtnAction;
    public Text? m_TxtAction;
    public Button? m_BtnBack;

    private bool m_CanWithdraw;

    public bool canWithdraw => m_CanWithdraw;

    protected override void OnUIInit()
    {
        m_BtnAction?.OnClick.AddListener(OnClickWithdraw);
        m_BtnBack?.OnClick.AddListener(OnClickBack);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        // Registered before the request below, so a quick reply still finds its handler.
        RegisterEvent(CreditEventID.OnCreditInviteInfoFetched, OnCreditInviteInfoFetched);
        CreditServerMgr.S.GetInviteRecord();
        // Each opening starts from "not met", so a flag raised in an earlier opening cannot
        // outlive it.
        m_CanWithdraw = false;
        SetText(m_TxtRule, string.Format(CultureInfo.InvariantCulture, "最后一步：邀请{0}位好友且每位好友在游戏中获得{1}金币即可提现",
            CreditWithdrawRule.InviteCountNeed(), CreditWithdrawRule.InviteCoinNeed()));
        SetText(m_TxtAction, InviteText);
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    public void OnCreditInviteInfoFetched(int key, params object[] args)
    {
        if (args.Length == 0 || args[0] is not Get_Invitation_Record.SubData reply)
        {
            return;
        }

        SetText(m_TxtInvited, string.Format(CultureInfo.InvariantCulture, "已邀请好友：{0}人", reply.total));
        SetText(m_TxtValid, string.Format(CultureInfo.InvariantCulture, "达标人数：{0}人", reply.valid));
        var need = CreditWithdrawRule.InviteCountNeed();
        // Both counts must reach the need: with a need of 3, 5 invited but 2 qualified keeps the
        // invite text and the flag down.
        if (reply.total >= need && reply.valid >= need)
        {
            SetText(m_TxtAction, WithdrawText);
            m_CanWithdraw = true;
        }
    }

    public void OnClickWithdraw()
    {
        CloseSelfPanel();
        // With the rule met, the withdrawal page stays open and the player presses withdraw there
        // again.
        if (!m_CanWithdraw)
        {
            UIMgr.S?.ClosePanelAsUIID(CreditUI.CreditWithdrawPanel);
        }
    }

    public void OnClickBack() => CloseSelfPanel();

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
