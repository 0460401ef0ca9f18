namespace Game.Core.Command;

/// <summary>Told that a command node finished.</summary>
public delegate void CommandNodeEvent(CommandNode node);
