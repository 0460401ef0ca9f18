using Engine.UI;
using Game.Guide.Config;

namespace Game.Guide.Commands;

/// <summary>A command working on the node its finder gives at its start; it waits for that node and notices it going away.</summary>
public abstract class NodeGuideCommand : AbstractGuideCommand
{
    protected IUINodeFinder? m_Finder;
    private RectTransform? m_StartNode;

    public IUINodeFinder? finder => m_Finder;

    /// <summary>The node found at the last start, or none.</summary>
    public RectTransform? targetNode => m_StartNode;

    public override bool isTargetReady => m_Finder is null || m_Finder.FindNode(false) is not null;

    public override bool isTargetLost => isRunning && m_StartNode is not null && !GuideNodes.IsShown(m_StartNode);

    /// <summary>Asks the finder once for this start.</summary>
    protected RectTransform? FindTarget()
    {
        m_StartNode = m_Finder?.FindNode(false);
        return m_StartNode;
    }

    protected override void OnFinish(bool forceClean) => m_StartNode = null;
}
