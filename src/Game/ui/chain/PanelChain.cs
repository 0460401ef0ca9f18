/*
 * Keeps the open panels as a list of OpenAction entries with the top one last, and asks UIMgr to
 * open and close them. A panel reaches its entry through the OnPanelOpen callback, so an entry can
 * exist before its panel does and remembers in m_VisibleFlag whether the panel should show. The
 * root panel is held apart from the stack and is closed only by CloseRootPanel.
 */
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.UI.Chain;

/// <summary>A stack of panels opened one from another: opening hides the ones below, closing the top shows the next.</summary>
public sealed class PanelChain
{
    private List<OpenAction>? m_Stack;
    private AbstractPanel? m_RootPanel;

    public AbstractPanel? rootPanel
    {
        get => m_RootPanel;
        set => m_RootPanel = value;
    }

    public int panelCount => m_Stack?.Count ?? 0;

    /// <summary>
    /// Turns the enum value into the int id that the other overload takes; a value outside the int
    /// range throws an OverflowException.
    /// </summary>
    public void Open<T>(T uiID, AbstractPanel? masterPanel, params object[]? args) where T : struct, Enum =>
        Open(Convert.ToInt32(uiID, System.Globalization.CultureInfo.InvariantCulture), masterPanel, args);

    public void Open(int uiID, AbstractPanel? masterPanel, params object[]? args)
    {
        var action = new OpenAction(uiID, masterPanel, args);
        m_Stack ??= new List<OpenAction>();
        // With A and B on the stack, opening C hides both; closing C later shows B again, while A
        // stays hidden.
        foreach (var below in m_Stack)
        {
            below.Hide();
        }

        m_Stack.Add(action);
        action.Show();
    }

    public void CloseTopPanel()
    {
        if (m_Stack is not { Count: > 0 })
        {
            return;
        }

        var top = m_Stack[^1];
        // The entry leaves the stack before its panel closes, so the stack no longer lists it
        // while UIMgr works.
        m_Stack.RemoveAt(m_Stack.Count - 1);
        top.Close();
        if (m_Stack.Count > 0)
        {
            m_Stack[^1].Show();
        }
    }

    public void CloseRootPanel()
    {
        if (m_RootPanel is not null)
        {
            UIMgr.S?.ClosePanel(m_RootPanel);
        }
    }

    /// <summary>One panel of the chain: its id, master, arguments and the panel once it opened.</summary>
    public sealed class OpenAction
    {
        private AbstractPanel? m_Panel;
        private readonly AbstractPanel? m_MasterPanel;
        private readonly int m_UIID;
        private bool m_VisibleFlag = true;
        private readonly object[]? m_Args;

        public OpenAction(int uiID, AbstractPanel? masterPanel, object[]? args)
        {
            m_UIID = uiID;
            m_MasterPanel = masterPanel;
            m_Args = args;
        }

        public AbstractPanel? panel => m_Panel;

        public bool visibleFlag => m_VisibleFlag;

        internal void Show()
        {
            if (m_Panel is null)
            {
                var mgr = UIMgr.S;
                if (m_MasterPanel is null)
                {
                    mgr?.OpenPanel(m_UIID, OnPanelOpen, m_Args);
                }
                else
                {
                    mgr?.OpenDependPanel(m_MasterPanel.panelID, m_UIID, OnPanelOpen, m_Args);
                }
            }

            m_VisibleFlag = true;
            // If the open call above ran its callback at once, m_Panel is set by now but took the
            // flag as it was before; this gives it the current one.
            if (m_Panel is not null)
            {
                m_Panel.customVisibleFlag = true;
            }
        }

        internal void Hide()
        {
            m_VisibleFlag = false;
            if (m_Panel is not null)
            {
                m_Panel.customVisibleFlag = false;
            }
        }

        internal void Close()
        {
            if (m_Panel is null)
            {
                return;
            }

            // Must follow the same choice as Show: a panel opened under a master is closed by the
            // master's id and its own.
            if (m_MasterPanel is not null)
            {
                UIMgr.S?.CloseDependPanel(m_MasterPanel.panelID, m_UIID);
            }
            else
            {
                UIMgr.S?.ClosePanel(m_Panel);
            }
        }

        private void OnPanelOpen(AbstractPanel panel)
        {
            m_Panel = panel;
            // Applies a Hide that came while the panel was still opening.
            panel.customVisibleFlag = m_VisibleFlag;
        }
    }
}
