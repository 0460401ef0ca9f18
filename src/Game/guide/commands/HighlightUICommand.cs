using Engine.Objects;
using Engine.UI;
using Game.Core.Timers;
using Game.Core.Util;
using Game.Guide.Config;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Guide.Commands;

/// <summary>
/// Raises the node one drawing order above the highlight mask, which it opens on the top layer: the node gets a
/// canvas of its own (override sorting) and a raycaster where it lacks them, and its order is applied again every
/// 0.1 s while the command runs. At the finish it gives back what it found.
/// </summary>
public sealed class HighlightUICommand : NodeGuideCommand
{
    public const float ReapplySeconds = 0.1f;

    private bool m_NeedClose = true;
    private Canvas? m_Canvas;
    private int m_CanvasPreSortingOrder = -1;
    private UiRaycaster? m_GraphicRaycaster;
    private bool m_IsCreateGraphicRaycaster;
    private int m_PanelOrder;
    private int m_Timer = -1;
    private Action<int>? m_OnSorting;

    public bool needClose => m_NeedClose;

    /// <summary>The node's canvas while the command runs.</summary>
    public Canvas? canvas => m_Canvas;

    public override void SetParam(List<object?> param)
    {
        if (param.Count == 0)
        {
            Log.w("HighlightUICommand Init With Invalid Param.");
            return;
        }

        m_Finder = param[0] as IUINodeFinder;
        if (param.Count > 1)
        {
            m_NeedClose = Helper.String2Bool(param[1] as string);
        }
    }

    protected override void OnStart()
    {
        var node = FindTarget();
        if (node is null)
        {
            return;
        }

        var obj = node.SceneObject;
        m_Canvas = obj.GetComponent<Canvas>();
        if (m_Canvas is not null)
        {
            m_CanvasPreSortingOrder = m_Canvas.SortingOrder;
        }
        else
        {
            m_Canvas = obj.AddComponent<Canvas>();
            m_Canvas.OverrideSorting = true;
            m_CanvasPreSortingOrder = -1;
        }

        m_GraphicRaycaster = obj.GetComponent<UiRaycaster>();
        m_IsCreateGraphicRaycaster = m_GraphicRaycaster is null;
        if (m_GraphicRaycaster is null)
        {
            m_GraphicRaycaster = obj.AddComponent<UiRaycaster>();
            var page = obj.GetComponentInParent<AbstractPage>();
            if (page is not null)
            {
                UIMgr.S?.SetPanelStateDirtyByPanelId(page.GetParentPanelID());
            }
        }

        m_OnSorting ??= OnMaskSorting;
        UIMgr.S?.OpenTopPanel(EngineUI.HighlightMaskPanel, null, m_OnSorting, node);
    }

    protected override void OnFinish(bool forceClean)
    {
        base.OnFinish(forceClean);
        if (m_NeedClose || forceClean)
        {
            UIMgr.S?.ClosePanelAsUIID(EngineUI.HighlightMaskPanel);
        }

        if (m_IsCreateGraphicRaycaster && m_GraphicRaycaster is not null)
        {
            EngineObject.Destroy(m_GraphicRaycaster);
        }

        m_GraphicRaycaster = null;
        m_IsCreateGraphicRaycaster = false;
        if (m_Canvas is not null && m_Canvas.IsAlive)
        {
            if (m_CanvasPreSortingOrder < 0)
            {
                EngineObject.Destroy(m_Canvas);
            }
            else
            {
                m_Canvas.SortingOrder = m_CanvasPreSortingOrder;
            }
        }

        m_Canvas = null;
        if (m_Timer > 0)
        {
            Timer.S?.Cancel(m_Timer);
        }

        m_Timer = -1;
    }

    private void OnMaskSorting(int order)
    {
        m_PanelOrder = order;
        if (Apply() && m_Timer <= 0)
        {
            m_Timer = Timer.S!.Post2Scale(Reapply, ReapplySeconds);
        }
    }

    private void Reapply(int tick)
    {
        m_Timer = -1;
        if (Apply())
        {
            m_Timer = Timer.S!.Post2Scale(Reapply, ReapplySeconds);
        }
    }

    /// <summary>Puts the node's canvas one above the mask; false once the canvas is gone.</summary>
    private bool Apply()
    {
        if (m_Canvas is null || !m_Canvas.IsAlive)
        {
            return false;
        }

        m_Canvas.OverrideSorting = true;
        m_Canvas.SortingOrder = m_PanelOrder + 1;
        return true;
    }
}
