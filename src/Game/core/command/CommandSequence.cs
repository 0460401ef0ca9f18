namespace Game.Core.Command;

/// <summary>
/// Commands one after another; <see cref="Join"/> makes a command run beside the last one appended. When a node
/// finishes the next one starts, and after the last the sequence finishes. Nodes that finish inside their own
/// <see cref="CommandNode.Start"/> are run in a loop here, so a long run of instant commands never deepens the stack.
/// </summary>
public class CommandSequence : CommandNode
{
    private readonly CommandNodeEvent m_OnStep;
    private CommandNode? m_FirstCommand;
    private CommandNode? m_CurrentCommand;
    private CommandNode? m_PreCommand;
    private CommandNode? m_RuntimeCurrentNode;
    private CommandNode? m_PendingNode;
    private bool m_InStartLoop;

    public CommandSequence()
    {
        m_OnStep = OnStep;
    }

    public CommandNode? firstCommand => m_FirstCommand;

    /// <summary>The node running now; none before the start and after the end.</summary>
    public CommandNode? runtimeCurrentNode => m_RuntimeCurrentNode;

    public CommandSequence Append(CommandNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (m_CurrentCommand is null)
        {
            m_FirstCommand = node;
        }
        else
        {
            m_CurrentCommand.nextCommand = node;
            m_PreCommand = m_CurrentCommand;
        }

        m_CurrentCommand = node;
        node.SetCommandNodeEventListener(m_OnStep);
        return this;
    }

    public CommandSequence Join(CommandNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (m_CurrentCommand is CommandGroup current)
        {
            current.Add(node);
            return this;
        }

        var group = new CommandGroup();
        group.SetCommandNodeEventListener(m_OnStep);
        if (m_CurrentCommand is { } single)
        {
            if (m_PreCommand is not null)
            {
                m_PreCommand.nextCommand = group;
            }

            if (ReferenceEquals(m_FirstCommand, single))
            {
                m_FirstCommand = group;
            }

            single.SetCommandNodeEventListener(null);
            group.Add(single);
        }
        else
        {
            m_FirstCommand = group;
        }

        m_CurrentCommand = group;
        group.Add(node);
        return this;
    }

    public override void Start()
    {
        if (m_FirstCommand is null)
        {
            FinishCommand();
            return;
        }

        Run(m_FirstCommand);
    }

    private void Run(CommandNode node)
    {
        m_PendingNode = node;
        if (m_InStartLoop)
        {
            // The node that just finished is still inside its Start: the loop below starts this one.
            return;
        }

        m_InStartLoop = true;
        try
        {
            while (m_PendingNode is { } next)
            {
                m_PendingNode = null;
                m_RuntimeCurrentNode = next;
                next.Start();
            }
        }
        finally
        {
            m_InStartLoop = false;
        }
    }

    private void OnStep(CommandNode node)
    {
        if (!ReferenceEquals(node, m_RuntimeCurrentNode))
        {
            Log.w("CommandSequence: " + node.GetType().Name + " finished while not running; ignored.");
            return;
        }

        if (node.nextCommand is { } next)
        {
            Run(next);
            return;
        }

        m_RuntimeCurrentNode = null;
        FinishCommand();
    }
}
