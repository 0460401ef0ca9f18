using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Screens.Panels;

/// <summary>
/// The game's pop-up cycle: opening opens the dimming mask below the panel as its dependent, closing closes the
/// mask, and once the hide animation has ended the panel closes itself.
/// </summary>
public abstract class GamePopupPanel : AbstractAnimPanel
{
    protected override void OnPanelOpen(object[]? args) => OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        CloseSelfPanel();
    }
}
