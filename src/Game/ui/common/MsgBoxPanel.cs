/*
 * Shows the message box and routes its button clicks to the listeners given by the caller.
 * OnUIInit wires the buttons and applies the initial style; after that the setters fill in texts,
 * style and listeners for each opening. A click runs the matching listener and then closes the
 * panel, and OnClose drops both listeners so they serve one opening only.
 */
using Engine.UI;
using Game.UI.Views;

namespace Game.UI.Common;

/// <summary>The message box panel: title, text, OK and Cancel (or one centre button), each action closing the box.</summary>
public class MsgBoxPanel : AbstractPanel
{
    [Exposed] protected Text? m_Title;
    [Exposed] protected Text? m_Context;
    [Exposed] protected Button? m_OkButton;
    [Exposed] protected Button? m_CancelButton;
    [Exposed] protected Button? m_CenterButton;
    [Exposed] protected Text? m_OkButtonText;
    [Exposed] protected Text? m_CancelButtonText;
    [Exposed] protected Text? m_CenterButtonText;
    [Exposed] protected MsgBoxUIStyle m_UIStyle = MsgBoxUIStyle.NONE;

    /// <summary>
    /// Set through SetListener for each opening; null means the button just closes the box.
    /// </summary>
    private Action? m_OkListener;
    private Action? m_CancelListener;

    public MsgBoxUIStyle uiStyle => m_UIStyle;

    /// <summary>Shows the parts the style asks for.</summary>
    public void SetStyle(MsgBoxUIStyle style)
    {
        m_UIStyle = style;
        m_Title?.SceneObject.SetActive(CheckEnable(MsgBoxUIStyle.ShowTitle));
        m_Context?.SceneObject.SetActive(CheckEnable(MsgBoxUIStyle.ShowContext));
        // Two buttons win over one: a style with both bits, 8 + 4 = 12, shows OK and Cancel and
        // hides the centre button. With neither bit, no button shows.
        var two = CheckEnable(MsgBoxUIStyle.ShowTwoButton);
        m_OkButton?.SceneObject.SetActive(two);
        m_CancelButton?.SceneObject.SetActive(two);
        m_CenterButton?.SceneObject.SetActive(!two && CheckEnable(MsgBoxUIStyle.ShowOneButton));
    }

    public void SetTitle(string? title)
    {
        if (m_Title is not null)
        {
            m_Title.Value = title ?? string.Empty;
        }
    }

    public void SetContext(string? context)
    {
        if (m_Context is not null)
        {
            m_Context.Value = context ?? string.Empty;
        }
    }

    public void SetListener(Action? ok, Action? cancel)
    {
        m_OkListener = ok;
        m_CancelListener = cancel;
    }

    /// <summary>The OK title shows on the OK and the centre button.</summary>
    public void SetOkButtonTitle(string title)
    {
        if (m_OkButtonText is not null)
        {
            m_OkButtonText.Value = title;
        }

        if (m_CenterButtonText is not null)
        {
            m_CenterButtonText.Value = title;
        }
    }

    public void SetCancelButtonTitle(string title)
    {
        if (m_CancelButtonText is not null)
        {
            m_CancelButtonText.Value = title;
        }
    }

    /// <summary>Whether every bit of the mask is set in the style.</summary>
    public bool CheckEnable(MsgBoxUIStyle mask) => CheckBit((int)m_UIStyle, (int)mask);

    /// <summary>
    /// Compares with the mask rather than with zero, so a mask of several bits needs them all:
    /// value 9 with mask 8 gives true, with mask 3 false (9 &amp; 3 = 1). A mask of 0 gives true
    /// for any value.
    /// </summary>
    public static bool CheckBit(int value, int mask) => (value & mask) == mask;

    protected override void OnUIInit()
    {
        m_CancelButton?.OnClick.AddListener(OnClickCancel);
        m_OkButton?.OnClick.AddListener(OnClickOk);
        // The centre button shares the OK handler, so a one-button box reports through the OK
        // listener.
        m_CenterButton?.OnClick.AddListener(OnClickOk);
        SetStyle(m_UIStyle);
    }

    protected override void OnClose()
    {
        m_OkListener = null;
        m_CancelListener = null;
    }

    private void OnClickOk()
    {
        var listener = m_OkListener;
        // The listener runs before the close, while the panel is still open; if it throws,
        // CloseSelfPanel is not reached.
        listener?.Invoke();
        CloseSelfPanel();
    }

    private void OnClickCancel()
    {
        var listener = m_CancelListener;
        listener?.Invoke();
        CloseSelfPanel();
    }
}
