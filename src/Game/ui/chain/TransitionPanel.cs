/*
 * Drives a transition through callbacks between this panel as handler and an action. OnPanelOpen
 * prepares the action; normally the "in" part follows, then the next panel is loaded and opened,
 * then the "out" part runs and the panel closes itself. When transitionSameTime is true, loading
 * comes first and both parts start once the next panel has opened. OnClose clears the fields that
 * the callbacks test.
 */
using Engine.Templates;
using Game.Resources.Loader;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.UI.Chain;

/// <summary>
/// The transition panel: runs an action (itself by default, finishing each part at once) around loading and opening
/// the next panel, closes the panel being left when asked, and closes itself when the "out" part ends.
/// </summary>
public class TransitionPanel : AbstractPanel, ITransitionHandler, ITransitionAction
{
    private TransitionHelper.OpenParam? m_OpenParam;
    private ResLoader? m_NextPanelResLoader;
    private ITransitionAction? m_Action;
    private AbstractPanel? m_NextPanel;
    private ITransitionHandler? m_Handler;

    public AbstractPanel transitionPanel => this;

    public ITransitionHandler? transitionHandler
    {
        get => m_Handler;
        set => m_Handler = value;
    }

    public virtual bool transitionSameTime => false;

    public virtual void PrepareTransition() => m_Handler?.OnTransitionPrepareFinish();

    public virtual void TransitionIn(AbstractPanel? panel) => m_Handler?.OnTransitionInFinish();

    public virtual void TransitionOut(AbstractPanel? panel) => m_Handler?.OnTransitionOutFinish();

    public virtual void OnTransitionDestroy()
    {
    }

    public virtual void OnNextPanelReady()
    {
    }

    public void OnTransitionPrepareFinish()
    {
        if (m_Action is null)
        {
            return;
        }

        if (!m_Action.transitionSameTime)
        {
            m_Action.TransitionIn(m_OpenParam?.m_PrePanel);
        }
        else
        {
            LoadNextPanel();
        }
    }

    public void OnTransitionInFinish()
    {
        if (m_Action is null || m_OpenParam is null)
        {
            return;
        }

        if (!m_Action.transitionSameTime)
        {
            LoadNextPanel();
        }

        var pre = m_OpenParam.m_PrePanel;
        // The panel being left may be gone by the time the "in" part ends, so it is closed only if
        // it is still alive.
        if (m_OpenParam.m_NeedClosePrePanel && pre is not null && pre.IsAlive)
        {
            UIMgr.S?.ClosePanel(pre);
        }
    }

    public void OnTransitionOutFinish()
    {
        // The next panel is told before this one closes, because OnClose clears m_NextPanel.
        m_NextPanel?.OnTransitionFinish(true);
        CloseSelfPanel();
    }

    protected override void OnPanelOpen(object[]? args)
    {
        if (args is not { Length: > 0 } || args[0] is not TransitionHelper.OpenParam param)
        {
            CloseSelfPanel();
            return;
        }

        m_OpenParam = param;
        m_Action = param.m_Action ?? this;
        // The action and its handler must be in place before PrepareTransition, which may report
        // back within the call, as the default one here does.
        m_Action.transitionHandler = this;
        m_Action.PrepareTransition();
    }

    protected override void OnClose()
    {
        // The action lets go of its own resources first, while m_Action still refers to it.
        m_Action?.OnTransitionDestroy();
        m_OpenParam = null;
        m_Action = null;
        m_NextPanel = null;
        m_NextPanelResLoader?.Recycle2Cache();
        m_NextPanelResLoader = null;
    }

    private void LoadNextPanel()
    {
        var param = m_OpenParam;
        if (param is null)
        {
            return;
        }

        if (param.m_NextPanelUIID < 0)
        {
            OnNextPanelOpened(null);
            return;
        }

        if (m_NextPanelResLoader is null)
        {
            m_NextPanelResLoader = ResLoader.Allocate("TransitionPanel");
        }
        else
        {
            m_NextPanelResLoader.ReleaseAllRes();
        }

        var data = UIDataTable.Get(param.m_NextPanelUIID);
        // An id without a table entry queues nothing, but LoadAsync is still called and its
        // callback asks UIMgr for the panel.
        if (data is not null)
        {
            m_NextPanelResLoader.Add2Load(data.fullPath, null);
        }

        // Copied into locals so the load callback uses the values from the start of the load.
        var nextID = param.m_NextPanelUIID;
        var args = param.m_Args;
        m_NextPanelResLoader.LoadAsync(() =>
        {
            // OnClose has run while the load was under way, so the next panel is no longer opened.
            if (m_OpenParam is null)
            {
                return;
            }

            UIMgr.S?.OpenPanel(nextID, PanelType.Auto, OnNextPanelOpened, args);
            m_Action?.OnNextPanelReady();
        });
    }

    private void OnNextPanelOpened(AbstractPanel? panel)
    {
        m_NextPanelResLoader?.Recycle2Cache();
        m_NextPanelResLoader = null;
        m_NextPanel = panel;
        if (m_Action is null)
        {
            return;
        }

        if (m_Action.transitionSameTime)
        {
            // With both parts at once, "in" starts here and not in OnTransitionPrepareFinish, as
            // it had to wait for the next panel.
            m_Action.TransitionIn(m_OpenParam?.m_PrePanel);
        }

        m_Action.TransitionOut(panel);
    }
}
