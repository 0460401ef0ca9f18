namespace Game.Config.AbTest;

/// <summary>Kept for the A/B family; nothing creates it.</summary>
public sealed class AbTestActor
{
}
