/*
 * Collects the content of a message box in a builder and hands it to the MsgBoxPanel once that
 * panel has opened. The static Show fills one shared auto-reset builder, while CreateBuilder gives
 * the caller a builder whose values persist from one box to the next. Each setter only stores a
 * value and returns the builder for chaining. The builder's Show asks UIMgr for the panel and
 * passes OnPanelOpen, which copies the stored values into the box.
 */
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.UI.Common;

/// <summary>The message box: a builder fills the box panel (opened in the Top layer) when it opens.</summary>
public static class MsgBox
{
    /// <summary>
    /// Shared by each call of the static Show, which sets all the content fields anew, so nothing
    /// carries over from an earlier box.
    /// </summary>
    private static readonly MsgBoxBuilder s_Builder = new(autoReset: true);

    public static void Show(string? title, string? context, bool modal, MsgBoxUIStyle style, Action? okListener = null,
        Action? cancelListener = null, string? okTitle = null, string? cancelTitle = null) =>
        s_Builder.SetTitle(title).SetContext(context).SetModal(modal).SetUIStyle(style).SetOkListener(okListener)
            .SetCancelListener(cancelListener).SetOKButtonTitle(okTitle).SetCancelButtonTitle(cancelTitle).Show();

    /// <summary>A new builder without auto-reset.</summary>
    public static MsgBoxBuilder CreateBuilder() => new(autoReset: false);

    /// <summary>The fields of one message box; <see cref="Show"/> opens the panel and fills it when it has opened.</summary>
    public sealed class MsgBoxBuilder
    {
        private string? m_Title;
        private string? m_Context;
        private bool m_IsModal;
        private Action? m_OkListener;
        private Action? m_CancelListener;
        private MsgBoxUIStyle m_UIStyle = MsgBoxUIStyle.NONE;
        private string? m_OKButtonTitle;
        private string? m_CancelButtonTitle;
        private readonly bool m_AutoReset;

        internal MsgBoxBuilder(bool autoReset)
        {
            m_AutoReset = autoReset;
        }

        public MsgBoxBuilder SetTitle(string? title)
        {
            m_Title = title;
            return this;
        }

        public MsgBoxBuilder SetContext(string? context)
        {
            m_Context = context;
            return this;
        }

        public MsgBoxBuilder SetModal(bool modal)
        {
            m_IsModal = modal;
            return this;
        }

        public MsgBoxBuilder SetOkListener(Action? listener)
        {
            m_OkListener = listener;
            return this;
        }

        public MsgBoxBuilder SetCancelListener(Action? listener)
        {
            m_CancelListener = listener;
            return this;
        }

        public MsgBoxBuilder SetUIStyle(MsgBoxUIStyle style)
        {
            m_UIStyle = style;
            return this;
        }

        public MsgBoxBuilder SetOKButtonTitle(string? title)
        {
            m_OKButtonTitle = title;
            return this;
        }

        public MsgBoxBuilder SetCancelButtonTitle(string? title)
        {
            m_CancelButtonTitle = title;
            return this;
        }

        /// <summary>
        /// The fields are read when OnPanelOpen runs, not here, so the builder must keep its values
        /// until the panel has opened. Without a UIMgr instance the call does nothing.
        /// </summary>
        public void Show() => UIMgr.S?.OpenTopPanel((int)EngineUI.MsgBoxPanel, OnPanelOpen, Array.Empty<object>());

        private void OnPanelOpen(Views.AbstractPanel panel)
        {
            if (panel is not MsgBoxPanel box)
            {
                return;
            }

            // The box already shows the parts of its current uiStyle, because OnUIInit applies it,
            // so SetStyle is needed only for a different style.
            if (box.uiStyle != m_UIStyle)
            {
                box.SetStyle(m_UIStyle);
            }

            box.SetTitle(m_Title);
            box.SetContext(m_Context);
            box.SetListener(m_OkListener, m_CancelListener);
            // A null or empty title becomes the default word, which also replaces a custom title
            // left on the button by an earlier box.
            box.SetOkButtonTitle(string.IsNullOrEmpty(m_OKButtonTitle) ? "OK" : m_OKButtonTitle);
            box.SetCancelButtonTitle(string.IsNullOrEmpty(m_CancelButtonTitle) ? "Cancel" : m_CancelButtonTitle);
            box.hideMask = m_IsModal ? PanelHideMask.UnInteractive : PanelHideMask.None;
            // Clearing the listeners keeps the long-lived shared builder from holding on to the
            // caller's objects. The style stays, and the static Show overwrites it on its next
            // call.
            if (m_AutoReset)
            {
                m_Title = null;
                m_Context = null;
                m_IsModal = false;
                m_OkListener = null;
                m_CancelListener = null;
                m_OKButtonTitle = null;
                m_CancelButtonTitle = null;
            }
        }
    }
}
