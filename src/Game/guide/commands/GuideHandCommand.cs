/*
 * Opens the hand panel on the node found at start, passing the node and an offset, and closes it
 * at the finish depending on a flag and on force. SetParam takes the finder, the close flag and
 * the offset in that order, and the last two may be left out.
 */
using System.Numerics;
using Game.Core.Util;
using Game.Guide.Config;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Guide.Commands;

/// <summary>Points the guide's hand at the node (hand panel on the top layer) while the step runs.</summary>
public sealed class GuideHandCommand : NodeGuideCommand
{
    private bool m_NeedClose = true;
    private Vector3 m_Offset;

    public bool needClose => m_NeedClose;

    public Vector3 offset => m_Offset;

    public override void SetParam(List<object?> param)
    {
        if (param.Count == 0)
        {
            Log.w("GuideHandCommand Init With Invalid Param.");
            return;
        }

        // Values are stored one by one, so if the offset text throws, the finder and close flag
        // already read stay in use.
        try
        {
            m_Finder = param[0] as IUINodeFinder;
            if (param.Count > 1)
            {
                m_NeedClose = Helper.String2Bool(param[1] as string);
            }

            if (param.Count > 2)
            {
                m_Offset = Helper.String2Vector3(param[2] as string, "|");
            }
        }
        catch (Exception ex)
        {
            Log.e(ex);
        }
    }

    protected override void OnStart()
    {
        var node = FindTarget();
        if (node is null)
        {
            return;
        }

        UIMgr.S?.OpenTopPanel(EngineUI.GuideHandPanel, null, node, m_Offset);
    }

    protected override void OnFinish(bool forceClean)
    {
        base.OnFinish(forceClean);
        // With the close flag off, a normal finish leaves the hand open for whatever follows; a
        // forced one, as on deactivation, closes it regardless.
        if (m_NeedClose || forceClean)
        {
            UIMgr.S?.ClosePanelAsUIID(EngineUI.GuideHandPanel);
        }
    }
}
