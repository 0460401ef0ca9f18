namespace Game.Match3.Board;

/// <summary>A plain layer object stacked on a board square.</summary>
public sealed class SubSquare : Square
{
}
