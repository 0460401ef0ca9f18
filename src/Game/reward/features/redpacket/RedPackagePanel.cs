using System.Globalization;
using Engine.UI;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Screens.Panels;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.RedPackets;

/// <summary>
/// The red-packet page: yesterday's payout figure, the countdown to the next super packet, the winners ticker and
/// the slot list with its progress line. A recorded claim (game event 38) opens the result page and refills the slots.
/// </summary>
public sealed class RedPackagePanel : AbstractAnimPanel
{
    public const string CashFormat = "￥{0}";
    public const string RemainFormat = "还有{0}关可以领取超级红包";

    public Button? m_RuleBtn;
    public Button? m_CloseBtn;
    public Text? m_SendOutCashText;
    public Text? m_RemainLevelText;
    public AwardPanel? m_AwardPanel;
    public RedPackageLevelPanel? m_RedPackageLevelPanel;

    private bool m_Listening;

    /// <summary>Levels left to the next super packet: 50 − (highest unlocked level mod 50), so 50 on a multiple of 50.</summary>
    public static int RemainLevels(int unlocked) => RedPackageMgr.S.bigRedPackageLevelInterval - (unlocked % RedPackageMgr.S.bigRedPackageLevelInterval);

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_RuleBtn?.OnClick.AddListener(OnClickRule);
        m_CloseBtn?.OnClick.AddListener(OnClickClose);
        m_RedPackageLevelPanel?.Init();
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        Listen(true);
        var unlocked = GameDataMgr.S.GetLevelData()?.CurrentUnlockMaxLevel ?? 1;
        if (m_SendOutCashText is not null)
        {
            m_SendOutCashText.Value = string.Format(CultureInfo.InvariantCulture, CashFormat, CreditRemoteConfMgr.S.fakeMoneyHandler.GetYestodayMoney());
        }

        if (m_RemainLevelText is not null)
        {
            m_RemainLevelText.Value = string.Format(CultureInfo.InvariantCulture, RemainFormat, RemainLevels(unlocked));
        }

        m_RedPackageLevelPanel?.UpdateLevelItemUI();
        m_AwardPanel?.UpdateAwardItemUI();
    }

    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        m_AwardPanel?.Cancel();
        Listen(false);
        CloseSelfPanel();
    }

    protected override void OnClose()
    {
        Listen(false);
        CloseDependPanel(EngineUI.MaskPanel);
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickClose();
        return BackKeyCodeResult.PROCESS;
    }

    public void OnClickRule() => UIMgr.S?.OpenTopPanel(UIID.RulePanel, null);

    public void OnClickClose() => HideSelfWithAnim();

    private void Listen(bool on)
    {
        if (on == m_Listening)
        {
            return;
        }

        m_Listening = on;
        if (on)
        {
            EventSystem.S.Register(EventID.OnUpdateLevelRedPackageUI, OnRedPackageRecorded);
            EventSystem.S.Register(CreditEventID.OnCreditMissionRefused, OnClaimReleased);
            EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, OnClaimReleased);
        }
        else
        {
            EventSystem.S.UnRegister(EventID.OnUpdateLevelRedPackageUI, OnRedPackageRecorded);
            EventSystem.S.UnRegister(CreditEventID.OnCreditMissionRefused, OnClaimReleased);
            EventSystem.S.UnRegister(CreditEventID.OnCreditRequestTimeout, OnClaimReleased);
        }
    }

    /// <summary>Event 38 [gain, level]: the result page, and the claimed slot refilled as received.</summary>
    private void OnRedPackageRecorded(int key, params object[] args)
    {
        UIMgr.S?.OpenTopPanel(UIID.RedPackageReceivePanel, null, args);
        var level = args.Length > 1 && args[1] is int l ? l : -1;
        m_RedPackageLevelPanel?.UpdateLevelItem(level);
    }

    /// <summary>A refused or unanswered claim: the slots are refilled (a packet the server had paid already now reads received).</summary>
    private void OnClaimReleased(int key, params object[] args) => m_RedPackageLevelPanel?.UpdateLevelItem(-1);
}
