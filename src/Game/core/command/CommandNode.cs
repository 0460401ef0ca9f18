namespace Game.Core.Command;

/// <summary>One asynchronous command: started, it calls <see cref="FinishCommand"/> when its work is done (then or later).</summary>
public class CommandNode
{
    private CommandNodeEvent? m_OnCommandComplate;
    private CommandNode? m_NextCommand;

    /// <summary>The node a sequence starts after this one.</summary>
    public CommandNode? nextCommand
    {
        get => m_NextCommand;
        set => m_NextCommand = value;
    }

    public void SetCommandNodeEventListener(CommandNodeEvent? listener) => m_OnCommandComplate = listener;

    public virtual void Start()
    {
    }

    /// <summary>Tells the completion listener, when there is one.</summary>
    public virtual void FinishCommand() => m_OnCommandComplate?.Invoke(this);
}
