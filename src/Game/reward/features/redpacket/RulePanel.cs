/*
 * Shows a page of buttons over the shared mask panel, which is opened with it and closed again in
 * OnClose. The close button and the back key both start the hide animation; OnPanelHideComplete
 * then closes the panel itself, so the page leaves only after the animation has ended.
 */
using Engine.UI;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.RedPackets;

/// <summary>The red-packet rules page: a text and a close button.</summary>
public sealed class RulePanel : AbstractAnimPanel
{
    public const string RuleText = "每通过5关可以领取一个关卡红包，第50关和第100关是超级红包。红包金币以服务器到账为准。";

    public Button? m_CloseBtn;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_CloseBtn?.OnClick.AddListener(OnClickClose);
    }

    protected override void OnPanelOpen(object[]? args) => OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());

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
}
