using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Util;
using Game.Guide.Commands;
using Game.Guide.Config;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Guide.Custom;

/// <summary>
/// A touch-forwarding command with a round clip window (<see cref="UIClipPanel"/>) around the node: a release over
/// the node delivers its click first and then, with the finish flag, finishes the step.
/// </summary>
public class UIClipCommand : ButtonHackCommand
{
    private float m_Raduis;
    private Vector3 m_Offset;
    private bool m_FinishStep = true;

    public IUINodeFinder? GetNodeFinder => m_Finder;

    public bool IsFinishStep => m_FinishStep;

    public Vector3 Offset => m_Offset;

    public float GetRaduis => m_Raduis;

    public bool HasDown => m_HasDown;

    public override void SetParam(List<object?> param)
    {
        if (param.Count != 4)
        {
            Log.w("UIClipCommand param error");
        }

        m_Finder = param.Count > 0 ? param[0] as IUINodeFinder : null;
        if (param.Count > 1)
        {
            m_Raduis = Helper.String2Float(param[1] as string);
        }

        if (param.Count > 2)
        {
            m_Offset = Helper.String2Vector3(param[2] as string, "|");
        }

        if (param.Count > 3)
        {
            m_FinishStep = Helper.String2Bool(param[3] as string);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (m_TargetButton is not null)
        {
            UIMgr.S?.OpenTopPanel(UIID.UIClipPanel, null, m_TargetButton, m_Raduis, m_Offset);
        }
    }

    protected override void OnFinish(bool forceClean)
    {
        base.OnFinish(forceClean);
        UIMgr.S?.ClosePanelAsUIID(UIID.UIClipPanel);
    }

    public virtual void OnClickUpOnTarget()
    {
    }

    /// <summary>Whether the pointer is on the node now.</summary>
    public virtual bool CheckIsTouchInTarget() =>
        m_TargetButton is not null && IsOnNode(m_TargetButton, Engine.Input.InputState.PointerPosition);

    /// <summary>A hit object counts when it is the node or lies below it.</summary>
    public virtual bool IsHitWhiteObject(Transform? node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, m_TargetButton))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnReleaseOnNode(SceneObject node)
    {
        PointerDispatcher.SendClick(node);
        OnClickUpOnTarget();
        if (m_FinishStep)
        {
            FinishStep();
        }
    }
}
