/*
 * Looks up its node at start and logs a warning when there is none. Of the values SetParam reads,
 * the finder drives that lookup, while the others are shown by ToString.
 */
using System.Numerics;
using Game.Core.Util;
using Game.Guide.Config;

namespace Game.Guide.Commands;

/// <summary>A skeletal hand variant of the hand command: it reads its settings and only warns when its node is missing. Registered by nobody.</summary>
public sealed class SkeletonHandCommand : NodeGuideCommand
{
    private bool m_NeedClose = true;
    private Vector3 m_Offset;
    private Vector3 m_MoveTarget;
    private string? m_AnimName;
    private bool m_ShowButton;

    /// <summary>
    /// Overrides the base wait for the node, so a missing one does not hold back the step's
    /// activation; OnStart warns instead.
    /// </summary>
    public override bool isTargetReady => true;

    public override void SetParam(List<object?> param)
    {
        if (param.Count == 0)
        {
            Log.w("GuideHandCommand Init With Invalid Param.");
            return;
        }

        try
        {
            m_Finder = param[0] as IUINodeFinder;
            // From here each absent parameter sets its default: a list of one gives close true,
            // zero vectors, no animation name and button false.
            m_NeedClose = param.Count <= 1 || Helper.String2Bool(param[1] as string);
            m_Offset = param.Count > 2 ? Helper.String2Vector3(param[2] as string, "|") : Vector3.Zero;
            m_MoveTarget = param.Count > 3 ? Helper.String2Vector3(param[3] as string, "|") : Vector3.Zero;
            m_AnimName = param.Count > 4 ? param[4] as string : null;
            m_ShowButton = param.Count > 5 && Helper.String2Bool(param[5] as string);
        }
        catch (Exception ex)
        {
            Log.e(ex);
        }
    }

    public override string ToString() =>
        $"SkeletonHandCommand(close {m_NeedClose}, offset {m_Offset}, move {m_MoveTarget}, anim {m_AnimName}, button {m_ShowButton})";

    protected override void OnStart()
    {
        // FindTarget also stores the node, so the inherited isTargetLost can still deactivate the
        // step when that node goes away.
        if (FindTarget() is null)
        {
            Log.w("======transform is null=======");
        }
    }
}
