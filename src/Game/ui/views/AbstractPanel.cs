using Engine.Time;
using Engine.UI;
using Game.Core.View;
using Game.UI.Manager;

namespace Game.UI.Views;

/// <summary>
/// Base of every panel the panel manager opens. It carries the settings the manager reads (hide mask, custom
/// visibility, fixed sort index), receives the open notification with its arguments, and gives its canvases their
/// drawing orders when the manager re-sorts.
/// </summary>
public abstract class AbstractPanel : AbstractPage
{
    [Exposed] protected PanelHideMask m_HideMask;
    [Exposed] protected bool m_CustomVisibleFlag = true;
    private int m_SortingOrder = -1;
    private bool m_HasStart;
    private int m_MaxSortingOrder = -1;
    private bool m_IsOrderDirty;
    private int m_LastOpenFrame = -1;

    /// <summary>What the panel does to the panels below it; a change on a root panel asks for a re-sort.</summary>
    public PanelHideMask hideMask
    {
        get => m_HideMask;
        set
        {
            if (m_HideMask == value)
            {
                return;
            }

            m_HideMask = value;
            if (isRootPanel)
            {
                UIMgr.S?.SetPanelSortingOrderDirty();
            }
        }
    }

    /// <summary>The owner's own show or hide wish; a change on a root panel goes to the manager and asks for a re-sort.</summary>
    public bool customVisibleFlag
    {
        get => m_CustomVisibleFlag;
        set
        {
            if (m_CustomVisibleFlag == value)
            {
                return;
            }

            m_CustomVisibleFlag = value;
            if (isRootPanel)
            {
                var mgr = UIMgr.S;
                mgr?.SetPanelVisible(this, value);
                mgr?.SetPanelSortingOrderDirty();
            }
        }
    }

    /// <summary>A fixed sort index above 0 replaces the manager's; -1 here.</summary>
    public virtual int sortIndex => -1;

    public int sortingOrder => m_SortingOrder;

    /// <summary>The drawing order after the panel's last canvas.</summary>
    public int maxSortingOrder => m_MaxSortingOrder;

    public bool isOrderDirty => m_IsOrderDirty;

    public bool hasStart => m_HasStart;

    /// <summary>The frame of the last open notification.</summary>
    public int lastOpenFrame => m_LastOpenFrame;

    public virtual void OnBecomeHide()
    {
    }

    public virtual void OnBecomeVisible()
    {
    }

    public virtual BackKeyCodeResult OnBackKeyDown() => BackKeyCodeResult.NONE;

    /// <summary>Called on the panel a transition brought in, when the transition ends.</summary>
    public virtual void OnTransitionFinish(bool success)
    {
    }

    /// <summary>The open arguments; called at every open notification.</summary>
    protected virtual void OnPanelOpen(object[]? args)
    {
    }

    /// <summary>The manager's open notification: the frame, the pages' open, the arguments, the parameter update.</summary>
    internal void OnPanelOpen(bool firstOpen, object[]? args)
    {
        m_LastOpenFrame = Clock.FrameCount;
        SendViewEvent(ViewEvent.OnPanelOpen);
        ERunner.Run(OnPanelOpen, args);
        SendViewEvent(ViewEvent.OnParamUpdate);
    }

    internal void OnPanelClose(bool destroy) => SendViewEvent(ViewEvent.OnPanelClose);

    internal void SetCustomVisibleFlagSilently(bool value) => m_CustomVisibleFlag = value;

    public void SetSortingOrderDirty() => m_IsOrderDirty = true;

    /// <summary>Takes its place under the panel holder and its band of drawing orders, when dirty or changed.</summary>
    public void SetSiblingIndexAndSortingOrder(int siblingIndex, int sortingOrder)
    {
        if (!m_IsOrderDirty && sortingOrder == m_SortingOrder)
        {
            return;
        }

        m_SortingOrder = sortingOrder;
        Transform.SetSiblingIndex(siblingIndex);
        UpdateCanvasSortingOrder();
        m_IsOrderDirty = false;
    }

    /// <summary>Every canvas on and under the panel draws at its order plus 10 per canvas before it, in hierarchy order.</summary>
    public void UpdateCanvasSortingOrder()
    {
        m_MaxSortingOrder = m_SortingOrder;
        var canvases = SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true);
        foreach (var canvas in canvases)
        {
            canvas.OverrideSorting = true;
            canvas.PixelPerfect = false;
            canvas.SortingOrder = m_MaxSortingOrder;
            m_MaxSortingOrder += UIMgr.CANVAS_OFFSET;
        }

        SendViewEvent(ViewEvent.OnSortingLayerUpdate);
        foreach (var observer in SceneObject.GetComponentsInChildren<SortingOrderObserver>())
        {
            if (observer.IsActiveAndEnabled)
            {
                // Guarded, so one faulty observer leaves the rest of the sorting pass done.
                ERunner.Run(observer.OnSortingOrderUpdate);
            }
        }
    }

    /// <summary>Sealed: the first active frame must ask for a re-sort; panels initialise in <see cref="AbstractPage.OnUIInit"/>.</summary>
    protected sealed override void Start()
    {
        if (!isRootPanel)
        {
            return;
        }

        m_IsOrderDirty = true;
        m_HasStart = true;
        UIMgr.S?.SetPanelSortingOrderDirty();
    }

    protected override void OnViewEvent(ViewEvent e, object[]? args)
    {
        if (!isRootPanel)
        {
            return;
        }

        switch (e)
        {
            case ViewEvent.Action_ClosePanel:
                UIMgr.S?.ClosePanel(this);
                break;
            case ViewEvent.Action_HidePanel:
                customVisibleFlag = false;
                break;
            case ViewEvent.Action_ShowPanel:
                customVisibleFlag = true;
                break;
        }
    }

    protected override void BeforDestroy()
    {
        if (isRootPanel)
        {
            UIMgr.S?.OnPanelForceDestroy(this);
        }
    }
}
