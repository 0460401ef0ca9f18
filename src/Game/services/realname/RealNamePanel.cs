/*
 * Shows the registration notice that RealNameMgr opens when no grade is stored, and leads on to
 * the form that takes the player's data.
 */
using Engine.App;
using Engine.UI;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Services.RealName;

/// <summary>The registration notice: agree goes on to the commit panel; close (only where the switches allow it) just closes.</summary>
public sealed class RealNamePanel : AbstractPanel
{
    public Button? m_BtnAgree;
    public Button? m_BtnClose;
    public Text? m_TxtContent;

    private string? m_ContentTemplate;

    protected override void OnUIInit()
    {
        m_BtnAgree?.OnClick.AddListener(OnClickAgree);
        m_BtnClose?.OnClick.AddListener(CloseSelfPanel);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        if (m_TxtContent is not null)
        {
            // Keeps the unfilled text from the first open, so each later open can still replace
            // the {0} mark.
            m_ContentTemplate ??= m_TxtContent.Value;
            m_TxtContent.Value = m_ContentTemplate.Replace("{0}", AppShell.ProductName, StringComparison.Ordinal);
        }

        // With no switches fetched, data is null and the pattern fails, so the close button stays
        // hidden and agree is the way on.
        m_BtnClose?.SceneObject.SetActive(RealNameRemoteConfMgr.S.data is { open_close: true });
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    private void OnClickAgree()
    {
        UIMgr.S?.OpenTopPanel((int)EngineUI.RealNameCommitPanel, null);
        CloseSelfPanel();
    }
}
