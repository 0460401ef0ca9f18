/*
 * Wires the two buttons in OnUIInit, opens a mask panel as a dependent of the prompt, and ties the
 * banner to the prompt's open and close hooks.
 */
using Engine.App;
using Engine.UI;
using Game.Core.Events;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.UI.Common;

/// <summary>The quit prompt: OK quits, Cancel and the back key close it; it hides the banner while open.</summary>
public class ExitPanel : AbstractPanel
{
    [Exposed] protected Button? m_OkButton;
    [Exposed] protected Button? m_CancelButton;

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    protected override void OnUIInit()
    {
        m_OkButton?.OnClick.AddListener(AppShell.Quit);
        m_CancelButton?.OnClick.AddListener(CloseSelfPanel);
    }

    /// <summary>
    /// Paired with OnClose, which sends the opposite event, so the Cancel button and the back key
    /// need no banner code of their own.
    /// </summary>
    protected override void OnOpen() => SendEvent(EngineEventID.OnNeedHideBanner);

    protected override void OnClose() => SendEvent(EngineEventID.OnNeedShowBanner);

    protected override void OnPanelOpen(object[]? args) => OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
}
