using System.Globalization;
using Engine.UI;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Sign;

/// <summary>
/// The daily sign-in page: a row of day items over the mask and a sign button that signs the day the next day's
/// item reports as signable (<see cref="CreditEventID.OnCreditSignChecked"/>).
/// </summary>
public sealed class CreditSignPanel : AbstractAnimPanel
{
    public Button? m_BtnClose;
    public Button? m_BtnSign;
    public CreditSignContainer? m_Container;

    private int m_SignId = -1;

    /// <summary>The index of the signable day; -1 when none.</summary>
    public int signId => m_SignId;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_BtnClose?.OnClick.AddListener(OnClickClose);
        m_BtnSign?.OnClick.AddListener(OnClickSign);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        m_SignId = -1;
        EventSystem.S.Send(CreditEventID.OnCreditTaskRedPoint, false);
        RegisterEvent(CreditEventID.OnCreditSignChecked, UpdateButton);
        m_Container?.InitItems(this);
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickClose();
        return BackKeyCodeResult.PROCESS;
    }

    public void OnClickClose() => CloseSelfPanel();

    /// <summary>[signable, day index]: the sign button's state and the day it signs.</summary>
    public void UpdateButton(int key, params object[] args)
    {
        if (args.Length < 2)
        {
            return;
        }

        if (m_BtnSign is not null)
        {
            m_BtnSign.Interactable = args[0] is true;
        }

        m_SignId = int.TryParse(args[1]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ? index : -1;
    }

    /// <summary>Signs the signable day once; a second press before the next report, or while the run waits for its verdict, sends nothing.</summary>
    public void OnClickSign()
    {
        if (m_SignId < 0)
        {
            return;
        }

        if (!CreditSignGuard.TrySubmit(CreditDefine.MISSION_SIGN, CreditLocalInfoMgr.current?.signData))
        {
            return;
        }

        DataAnalysisMgr.S.LantryEvt_CheckIn((m_SignId + 1).ToString(CultureInfo.InvariantCulture));
        m_SignId = -1;
    }
}
