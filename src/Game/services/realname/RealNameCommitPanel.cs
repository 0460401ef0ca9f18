/*
 * Takes a name and an identity number, and turns the number into an age grade through
 * RealNameHelper. Typing in the number field runs KeepCardCharacters, and the agree button runs
 * OnClickAgree, which checks the fields, stores the grade and hands it to RealNameMgr. The manager
 * then opens a pop-up for that grade, and the confirm action of that pop-up may close this panel.
 * The name is only tested for being non-empty.
 */
using System.Text;
using Engine.App;
using Engine.UI;
using Game.Core.Data;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Services.RealName;

/// <summary>
/// The registration form: a name and an identity number, tested here and graded; only the grade is stored, and the
/// inputs are cleared when the panel closes. A second press after a grade was taken does nothing.
/// </summary>
public sealed class RealNameCommitPanel : AbstractPanel
{
    public Button? m_BtnAgree;
    public Text? m_TxtContent;
    public InputField? m_InputName;
    public InputField? m_InputCard;

    private string? m_ContentTemplate;
    private bool m_Committed;

    protected override void OnUIInit()
    {
        m_BtnAgree?.OnClick.AddListener(OnClickAgree);
        m_InputCard?.OnValueChanged.AddListener(KeepCardCharacters);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        m_Committed = false;
        if (m_TxtContent is not null)
        {
            // The text with its {0} mark is kept from the first open, since the next line
            // overwrites the mark and a later open would find nothing to replace.
            m_ContentTemplate ??= m_TxtContent.Value;
            m_TxtContent.Value = m_ContentTemplate.Replace("{0}", AppShell.ProductName, StringComparison.Ordinal);
        }
    }

    protected override void OnClose()
    {
        CloseDependPanel(EngineUI.MaskPanel);
        m_InputName?.SetTextWithoutNotify(string.Empty);
        m_InputCard?.SetTextWithoutNotify(string.Empty);
    }

    public void OnClickAgree()
    {
        var name = m_InputName?.Text ?? string.Empty;
        var number = m_InputCard?.Text ?? string.Empty;
        if (name.Length == 0 || number.Length == 0)
        {
            FloatMessage.S.ShowMsg(RealNameHelper.EmptyInputText);
            return;
        }

        if (!RealNameHelper.ValidIDCard(number))
        {
            Log.i("Real-name: identity number malformed");
            // The final false makes the pop-up show its back button only, so the player returns to
            // this form to correct the number.
            UIMgr.S?.OpenTopPanel((int)EngineUI.RealNamePopPanel, null, RealNameHelper.FailTitle, RealNameHelper.InvalidCardText, false);
            return;
        }

        if (m_Committed)
        {
            return;
        }

        // Set before the grade is stored and reported, so a further press cannot register twice;
        // OnPanelOpen clears it.
        m_Committed = true;
        var grade = RealNameHelper.ValidAge18(number);
        var prefs = PreferenceStore.Current;
        prefs.SetInt(RealNameHelper.REALNAME_STATE_KEY, grade);
        prefs.Save();
        RealNameMgr.S.OnRegistered(grade);
    }

    /// <summary>The number field takes digits and x only.</summary>
    private void KeepCardCharacters(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsAsciiDigit(c) || c is 'x' or 'X')
            {
                kept.Append(c);
            }
        }

        // The field is rewritten only when something was dropped, for example "11a0X" becomes
        // "110X", and without notifying, so this listener does not call itself again.
        if (kept.Length != text.Length)
        {
            m_InputCard?.SetTextWithoutNotify(kept.ToString());
        }
    }
}
