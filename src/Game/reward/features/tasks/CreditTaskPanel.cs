/*
 * Runs the task page, with daily tasks and achievements as two tabs of which one is visible.
 * Opening shows the mask, sends the red-point event with false and has both groups build their
 * items; closing removes the mask and the items. The toggles only switch visibility and label
 * colours through ShowTab, so changing tabs rebuilds nothing.
 */
using Engine.UI;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Tasks;

/// <summary>The task page: a daily tab and an achievement tab over the mask; opening it clears the task red point.</summary>
public sealed class CreditTaskPanel : AbstractAnimPanel
{
    public const string OnColor = "c83d00";
    public const string OffColor = "d5f6ff";

    public Text? m_TxtTitle;
    public Button? m_BtnClose;
    public Toggle? m_ToggleDaily;
    public Toggle? m_ToggleAchievement;
    public CreditDailyTaskGroup? m_DailyGroup;
    public CreditAchievementGroup? m_AchieveGroup;
    public Text? m_TxtDailyLabel;
    public Text? m_TxtAchieveLabel;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_BtnClose?.OnClick.AddListener(OnClickClose);
        m_ToggleDaily?.OnValueChanged.AddListener(OnToggleDaily);
        m_ToggleAchievement?.OnValueChanged.AddListener(OnToggleAchievement);
        // Picks the daily tab at initialisation. OnPanelOpen chooses no tab, so the selection
        // stands until a toggle changes it.
        OnToggleDaily(true);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        Game.Core.Events.EventSystem.S.Send(CreditEventID.OnCreditTaskRedPoint, false);
        // Both groups are filled, the hidden one too, since ShowTab creates no items.
        m_DailyGroup?.InitItems(this);
        m_AchieveGroup?.InitItems(this);
    }

    protected override void OnClose()
    {
        CloseDependPanel(EngineUI.MaskPanel);
        // InitItems adds clones at every opening without removing earlier ones, so skipping this
        // would list each task twice the next time.
        m_DailyGroup?.ClearItems();
        m_AchieveGroup?.ClearItems();
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickClose();
        return BackKeyCodeResult.PROCESS;
    }

    public void OnClickClose() => CloseSelfPanel();

    public void OnToggleDaily(bool isOn)
    {
        // Switch-off notices are ignored; the toggle being switched on updates both groups and
        // both labels.
        if (isOn)
        {
            ShowTab(daily: true);
        }
    }

    public void OnToggleAchievement(bool isOn)
    {
        if (isOn)
        {
            ShowTab(daily: false);
        }
    }

    private void ShowTab(bool daily)
    {
        m_DailyGroup?.SceneObject.SetActive(daily);
        m_AchieveGroup?.SceneObject.SetActive(!daily);
        if (m_TxtDailyLabel is not null)
        {
            m_TxtDailyLabel.Color = CustomExtensions.HexToColor(daily ? OnColor : OffColor, false);
        }

        if (m_TxtAchieveLabel is not null)
        {
            m_TxtAchieveLabel.Color = CustomExtensions.HexToColor(daily ? OffColor : OnColor, false);
        }
    }
}
