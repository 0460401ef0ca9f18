/*
 * Shows a message with either an agree or a back button, as chosen by whoever opens it. The action
 * behind agree is not passed in; RealNameMgr holds it and must set it before opening the pop-up.
 */
using Engine.UI;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Services.RealName;

/// <summary>The real-name pop-up (title, text, agree flag): agree runs the rules' confirm action once; back only closes.</summary>
public sealed class RealNamePopPanel : AbstractPanel
{
    public Button? m_BtnAgree;
    public Button? m_BtnBack;
    public Text? m_TxtTitle;
    public Text? m_TxtContent;

    protected override void OnUIInit()
    {
        m_BtnAgree?.OnClick.AddListener(OnClickAgree);
        m_BtnBack?.OnClick.AddListener(CloseSelfPanel);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        // With fewer than three arguments the texts and buttons stay as they were.
        if (args is not { Length: >= 3 })
        {
            return;
        }

        if (m_TxtTitle is not null)
        {
            m_TxtTitle.Value = args[0]?.ToString() ?? string.Empty;
        }

        if (m_TxtContent is not null)
        {
            m_TxtContent.Value = args[1]?.ToString() ?? string.Empty;
        }

        // Anything other than a boxed true counts as false, so exactly one of the two buttons is
        // made active.
        var agree = args[2] is true;
        m_BtnAgree?.SceneObject.SetActive(agree);
        m_BtnBack?.SceneObject.SetActive(!agree);
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    private void OnClickAgree()
    {
        // The result is ignored: the pop-up closes even when no action was stored.
        RealNameMgr.S.InvokePopConfirmCallback();
        CloseSelfPanel();
    }
}
