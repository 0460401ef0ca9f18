/*
 * Shows what a claim paid, from the arguments RedPackagePanel forwards out of its recorded-claim
 * event. Opening fills the gain and level once, while the balance is read from the local credit
 * info then and again on each point-update event. Both buttons and the back key start the same
 * animated hide, and the panel closes itself when that hide completes.
 */
using System.Globalization;
using Engine.UI;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.RedPackets;

/// <summary>The result page of one red-packet claim: the coins gained, the level and the current balance (refreshed while open). Arguments: [0] gain, [1] level.</summary>
public sealed class RedPackageReceivePanel : AbstractAnimPanel
{
    public const string CashFormat = "<size=80>{0}</size>元宝";
    public const string LevelFormat = "第{0}关通关奖励";
    public const string RemainFormat = "当前余额：{0}元宝";

    public Text? m_CashText;
    public Button? m_ReceiveBtn;
    public Button? m_CloseBtn;
    public Text? m_RemainCash;
    public Text? m_LevelText;
    public float m_Cash;
    public int m_LevelNumber = 1;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_ReceiveBtn?.OnClick.AddListener(OnClickClose);
        m_CloseBtn?.OnClick.AddListener(OnClickClose);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        RegisterEvent(CreditEventID.OnCreditPtUpdate, OnPtUpdate);
        m_LevelNumber = 1;
        // With fewer than two arguments the level stays at the 1 set above, while m_Cash and its
        // text keep their previous values.
        if (args is { Length: >= 2 })
        {
            m_Cash = ReadFloat(args[0]);
            m_LevelNumber = (int)ReadFloat(args[1]);
            if (m_CashText is not null)
            {
                m_CashText.Value = string.Format(CultureInfo.InvariantCulture, CashFormat, m_Cash);
            }
        }

        if (m_LevelText is not null)
        {
            m_LevelText.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, m_LevelNumber);
        }

        ShowBalance();
    }

    /// <summary>
    /// Releases the mask that OnPanelOpen opened as a dependent panel, keeping the two calls
    /// paired.
    /// </summary>
    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        CloseSelfPanel();
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickClose();
        return BackKeyCodeResult.PROCESS;
    }

    public void OnClickClose() => HideSelfWithAnim();

    private void OnPtUpdate(int key, params object[] args) => ShowBalance();

    private void ShowBalance()
    {
        if (m_RemainCash is not null)
        {
            var balance = ReadFloat(CreditLocalInfoMgr.current?.strPt);
            m_RemainCash.Value = string.Format(CultureInfo.InvariantCulture, RemainFormat, balance);
        }
    }

    /// <summary>
    /// Going through invariant text lets one reader take boxed numbers and strings alike: a boxed
    /// 15 becomes "15", then 15f. Null or unparsable input gives 0, so a missing balance shows as
    /// 0.
    /// </summary>
    private static float ReadFloat(object? value) =>
        float.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
}
