namespace Game.Core.Command;

/// <summary>
/// Commands that run at the same time: started together, the group finishes once every member has finished. Each
/// member counts once per start; a member that reports again is ignored with a warning.
/// </summary>
public class CommandGroup : CommandNode
{
    private readonly CommandNodeEvent m_OnMemberFinish;
    private List<CommandNode>? m_GuideCommandList;
    private HashSet<CommandNode>? m_Finished;
    private int m_ComplateCommandCount;
    private bool m_IsRunning;

    public CommandGroup()
    {
        m_OnMemberFinish = OnMemberFinish;
    }

    /// <summary>Members still running.</summary>
    public int runningCount => m_ComplateCommandCount;

    public IReadOnlyList<CommandNode> members => m_GuideCommandList ?? (IReadOnlyList<CommandNode>)Array.Empty<CommandNode>();

    public void Add(CommandNode? node)
    {
        if (node is not null)
        {
            (m_GuideCommandList ??= new List<CommandNode>()).Add(node);
        }
    }

    public override void Start()
    {
        var list = m_GuideCommandList;
        if (list is null || list.Count == 0)
        {
            FinishCommand();
            return;
        }

        var count = list.Count;
        (m_Finished ??= new HashSet<CommandNode>(ReferenceEqualityComparer.Instance)).Clear();
        m_ComplateCommandCount = count;
        m_IsRunning = true;
        for (var i = 0; i < count; i++)
        {
            list[i].SetCommandNodeEventListener(m_OnMemberFinish);
        }

        for (var i = 0; i < count && m_IsRunning; i++)
        {
            list[i].Start();
        }
    }

    private void OnMemberFinish(CommandNode node)
    {
        if (!m_IsRunning || !m_Finished!.Add(node))
        {
            Log.w("CommandGroup: " + node.GetType().Name + " finished again; ignored.");
            return;
        }

        if (--m_ComplateCommandCount > 0)
        {
            return;
        }

        m_IsRunning = false;
        FinishCommand();
    }
}
