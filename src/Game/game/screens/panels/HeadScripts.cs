using Engine.UI;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Screens.Panels;

/// <summary>A head button of the scene: opens the head panel.</summary>
public sealed class HeadScripts : Behaviour
{
    public Button? m_Button;

    protected override void Start()
    {
        m_Button ??= GetComponent<Button>();
        m_Button?.OnClick.AddListener(static () => UIMgr.S?.OpenPanel(UIID.HeadPanel));
    }
}
