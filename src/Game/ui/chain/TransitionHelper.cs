/*
 * Collects the settings of a transition in a chain of setter calls and hands them to the
 * transition panel as one object. Open passes the OpenParam itself as the panel's argument, and
 * TransitionPanel reads it from there as the transition goes on.
 */
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.UI.Chain;

/// <summary>Covers the switch from one panel to the next with the transition panel.</summary>
public static class TransitionHelper
{
    public static OpenParam CreateBuilder() => new();

    /// <summary>The transition's settings; <see cref="Open"/> opens the transition panel with it.</summary>
    public sealed class OpenParam
    {
        internal AbstractPanel? m_PrePanel;
        /// <summary>
        /// Any negative id means there is no next panel: TransitionPanel then skips loading and
        /// goes straight to the "out" part.
        /// </summary>
        internal int m_NextPanelUIID = -1;
        internal bool m_NeedClosePrePanel;
        internal object[]? m_Args;
        /// <summary>
        /// When left null, the transition panel acts as its own action.
        /// </summary>
        internal ITransitionAction? m_Action;

        public AbstractPanel? prePanel => m_PrePanel;

        public int nextPanelUIID => m_NextPanelUIID;

        public bool needClosePrePanel => m_NeedClosePrePanel;

        public object[]? args => m_Args;

        public ITransitionAction? action => m_Action;

        public OpenParam SetNextPanelUIID(int uiID)
        {
            m_NextPanelUIID = uiID;
            return this;
        }

        public OpenParam SetPrePanel(AbstractPanel? panel)
        {
            m_PrePanel = panel;
            return this;
        }

        public OpenParam SetNeedClosePrePanel(bool close)
        {
            m_NeedClosePrePanel = close;
            return this;
        }

        public OpenParam SetOpenParam(params object[]? args)
        {
            m_Args = args;
            return this;
        }

        public OpenParam SetTransitionAction(ITransitionAction? action)
        {
            m_Action = action;
            return this;
        }

        /// <summary>
        /// The panel keeps this same object and reads the next id and the arguments only when
        /// loading starts, so a setter called after Open can still change the running transition.
        /// </summary>
        public void Open() => UIMgr.S?.OpenTopPanel((int)EngineUI.TransitionPanel, null, this);
    }
}
