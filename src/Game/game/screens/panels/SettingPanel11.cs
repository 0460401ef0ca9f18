using Engine.UI;
using Game.Match3.Level;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Screens.Panels;

/// <summary>The level scene's settings button: blocks board input and opens the settings panel.</summary>
public sealed class SettingPanel11 : Behaviour
{
    public Button? m_Button;

    protected override void Start()
    {
        m_Button ??= GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    private static void OnClick()
    {
        if (LevelManager.THIS is { } level)
        {
            level.DragBlocked = true;
        }

        UIMgr.S?.OpenPanel(UIID.SettingPanel);
    }
}
