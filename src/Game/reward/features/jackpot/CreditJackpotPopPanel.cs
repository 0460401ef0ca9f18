using System.Globalization;
using Engine.UI;
using Game.Ads;
using Game.Config.Credit;
using Game.Reward.Account;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>
/// The jackpot result page: the prize drawn and a native ad view; closing it (or a click on the view) opens the
/// claim page of the prize. Arguments: [row id], or [row id, mission id, record id] for a verified coin prize.
/// </summary>
public sealed class CreditJackpotPopPanel : AbstractPanel
{
    public const string MixView = "ActMixView";

    public Button? m_BtnClose;
    public Button? m_BtnXXL;
    public Text? m_TxtReward;
    public Image? m_ImgIcon;
    public AdMixViewView? m_AdView;

    private int m_Reward;
    private string m_missionId = string.Empty;
    private string m_doubleId = string.Empty;
    private bool m_Closing;

    public int reward => m_Reward;

    protected override void OnUIInit()
    {
        m_BtnClose?.OnClick.AddListener(OnClickClose);
        m_AdView?.BindAdInterface(MixView);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        m_Reward = 0;
        m_missionId = string.Empty;
        m_doubleId = string.Empty;
        m_Closing = false;
        if (args is { Length: > 0 } && int.TryParse(args[0]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            m_Reward = id;
            if (m_TxtReward is not null)
            {
                m_TxtReward.Value = "奖励:" + (TDCreditJackpotItemTable.GetData(id)?.des ?? string.Empty);
            }

            JackpotSprites.Apply(m_ImgIcon, TDCreditJackpotItemTable.GetData(id)?.rwdIcon ?? string.Empty);
        }

        if (args is { Length: >= 3 })
        {
            m_missionId = args[1]?.ToString() ?? string.Empty;
            m_doubleId = args[2]?.ToString() ?? string.Empty;
        }

        m_AdView?.ShowAd(0, -(int)m_AdView.anchoredY);
        RegisterEvent(SDKEventID.OnMixViewViewClicked, OnViewClicked);
    }

    protected override void OnClose()
    {
        m_AdView?.HideAd();
        CloseDependPanel(EngineUI.MaskPanel);
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickClose();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    /// <summary>Opens the claim of the prize and closes the page; a second press does nothing.</summary>
    public void OnClickClose()
    {
        if (m_Closing)
        {
            return;
        }

        m_Closing = true;
        OpenRewardPanel();
        CloseSelfPanel();
    }

    private void OnViewClicked(int key, params object[] args)
    {
        m_AdView?.HideAd();
        OnClickClose();
    }

    /// <summary>The claim page of the prize: its kind, amount and doubling offer, with the verified mission of a coin prize.</summary>
    private void OpenRewardPanel()
    {
        var row = TDCreditJackpotItemTable.GetData(m_Reward);
        if (row is null || row.amount <= 0)
        {
            return;
        }

        var offer = row.canDouble == 1;
        if (row.portId == "-1")
        {
            UIMgr.S?.OpenTopPanel(CreditUI.GetPropertyPanel, null, row.type, row.amount, offer);
        }
        else
        {
            UIMgr.S?.OpenTopPanel(CreditUI.GetPropertyPanel, null, row.type, row.amount, offer, m_missionId, m_doubleId);
        }
    }
}
