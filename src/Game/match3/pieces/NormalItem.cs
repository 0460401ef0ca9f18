namespace Game.Match3.Pieces;

/// <summary>No cover.</summary>
public sealed class NormalItem : IItemBase
{
}
