using Engine.UI;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Reward.Features.RedPackets;

/// <summary>The red-packet button of a game screen: opens the red-packet page without arguments.</summary>
public sealed class RedPackageBtnController : Behaviour
{
    public Button? m_RedPackageBtn;

    protected override void Awake()
    {
        m_RedPackageBtn ??= GetComponent<Button>();
        m_RedPackageBtn?.OnClick.AddListener(Open);
    }

    public void Open() => UIMgr.S?.OpenTopPanel(UIID.RedPackagePanel, null);
}
