using Engine.UI;
using Game.UI.Views;

namespace Game.Reward.Features.RedPackets;

/// <summary>An animated red-packet panel with an open and a close button: open closes it at once, close hides it with its animation. No panel id opens it.</summary>
public sealed class OpenRedPackagePanel : AbstractAnimPanel
{
    public Button? m_OpenBtn;
    public Button? m_CloseBtn;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_OpenBtn?.OnClick.AddListener(CloseSelfPanel);
        m_CloseBtn?.OnClick.AddListener(HideSelfWithAnim);
    }

    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        CloseSelfPanel();
    }
}
