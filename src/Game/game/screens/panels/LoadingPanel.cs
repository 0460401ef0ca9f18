using Game.UI.Views;

namespace Game.Screens.Panels;

/// <summary>An empty loading panel: once hidden it closes itself; nothing else.</summary>
public sealed class LoadingPanel : AbstractAnimPanel
{
    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        CloseSelfPanel();
    }
}
