/*
 * Shows the rule text that its text view already holds, rewriting it in place at each opening. The
 * mask opened with the page is closed in OnClose, so the button and the back key both only need to
 * close the page.
 */
using Engine.UI;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>The jackpot rules over the mask; written "\n" and "&lt;br&gt;" in the text become line breaks.</summary>
public sealed class CreditJackpotRulePanel : AbstractPanel
{
    public Button? m_BtnBack;
    public Text? m_TxtRule;

    protected override void OnUIInit() => m_BtnBack?.OnClick.AddListener(CloseSelfPanel);

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        if (m_TxtRule is not null)
        {
            m_TxtRule.Value = ToLines(m_TxtRule.Value);
        }
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    /// <summary>
    /// The first pattern is a backslash followed by the letter n, not a line break. Converted text
    /// contains neither pattern, so running it again at the next opening changes nothing.
    /// </summary>
    public static string ToLines(string text) =>
        (text ?? string.Empty).Replace("\\n", "\n", StringComparison.Ordinal).Replace("<br>", "\n", StringComparison.Ordinal);
}
