/*
 * Asks for a final decision on deleting the account and sends at most one request per opening.
 * OnUIInit wires the controls, and OnPanelOpen puts up the mask and re-arms the buttons through
 * m_Answered, which both click handlers check and set. The page closes before the server answers,
 * so the outcome is reported by the static OnReply or a time-out toast, neither of which touches
 * the panel.
 */
using Engine.App;
using Engine.UI;
using Game.Reward.Account;
using Game.Services;
using Game.UI.Common;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Account;

/// <summary>
/// The account deletion page over the mask: with the agreement ticked, agree closes it and sends the deletion
/// request for the stored user (the server keeps it; nothing on the phone is deleted); disagree closes it.
/// </summary>
public sealed class CreditLogoutPanel : AbstractPanel
{
    public const string RequestKey = "user_logout_request";
    public const string EventId = "CreditLogout";
    public const string CancelLabel = "cancel";
    public const string NeedAgreeToast = "请您确认阅读协议,或者点击取消退出";
    public const string SubmittedToast = "帐号注销申请已成功提交";
    public const string NoReplyToast = "网络请求超时，请重试";

    public Button? m_BtnAgree;
    public Button? m_BtnDisAgree;
    public Toggle? m_ToggleOn;
    public Text? m_TxtTitle;
    public Text? m_TxtContent;
    public Text? m_TxtLink;
    public Button? m_BtnUA;
    public bool m_Agree;

    /// <summary>
    /// Set by the first accepted click, so a second tap on either button does nothing; an agree
    /// click without the tick leaves it false and can be repeated.
    /// </summary>
    private bool m_Answered;

    protected override void OnUIInit()
    {
        // Read here because the listener below hears only later changes; reopening does not reset
        // it.
        m_Agree = m_ToggleOn?.IsOn ?? false;
        m_ToggleOn?.OnValueChanged.AddListener(on => m_Agree = on);
        m_BtnUA?.OnClick.AddListener(static () => CreditAccountText.OpenLink(CreditHttpConfig.logoutAgreement));
        m_BtnAgree?.OnClick.AddListener(OnClickAgree);
        m_BtnDisAgree?.OnClick.AddListener(OnClickDisagree);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        m_Answered = false;
        FillWithProductName(m_TxtTitle);
        FillWithProductName(m_TxtContent);
        FillWithProductName(m_TxtLink);
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    public void OnClickAgree()
    {
        if (m_Answered)
        {
            return;
        }

        if (!m_Agree)
        {
            FloatMessage.S.ShowMsg(NeedAgreeToast);
            return;
        }

        m_Answered = true;
        CloseSelfPanel();
        var userId = CreditLocalInfoMgr.current?.userId ?? string.Empty;
        // With no stored user id nothing is sent and no toast appears, yet the analytics event
        // below still goes out with an empty value.
        if (userId.Length > 0)
        {
            CreditServerMgr.S.StoreUserData(RequestKey, userId, OnReply, _ => FloatMessage.S.ShowMsg(NoReplyToast));
        }

        DataAnalysisMgr.S.CustomEvent(EventId, userId);
    }

    public void OnClickDisagree()
    {
        if (m_Answered)
        {
            return;
        }

        m_Answered = true;
        CloseSelfPanel();
        DataAnalysisMgr.S.CustomEvent(EventId, CancelLabel);
    }

    /// <summary>Success only for code 0; a refusal takes the common handling, and one it shows no page for is toasted.</summary>
    public static void OnReply(CreditHttpPortData.Store_Data.DataReceive reply)
    {
        if (reply.code == 0)
        {
            FloatMessage.S.ShowMsg(SubmittedToast);
            return;
        }

        CreditServerMgr.S.HandleCommonError(reply.code, reply.msg);
        var text = CreditServerMgr.Decode(reply.msg);
        // Toasts only what has no page of its own: a code that opens the message page, or an empty
        // decoded text, adds no toast.
        if (!CreditServerMgr.OpensMessagePage(reply.code) && text.Length > 0)
        {
            FloatMessage.S.ShowMsg(text);
        }
    }

    private static void FillWithProductName(Text? text)
    {
        if (text is not null)
        {
            // The replaced text is stored back, so later openings normally find no "{0}" and leave
            // it unchanged.
            text.Value = text.Value.Replace("{0}", AppShell.ProductName, StringComparison.Ordinal);
        }
    }
}
