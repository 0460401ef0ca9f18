using Game.Guide.Commands;

namespace Game.Guide.Custom;

/// <summary>A command that does nothing and never finishes its step.</summary>
public sealed class ShowMonsterCommand : AbstractGuideCommand
{
}
