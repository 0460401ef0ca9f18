namespace Game.Match3.Level;

/// <summary>
/// Where each square kind may stand in a stored level and how many layers it may have, as the level tools, the
/// checks of the shipped levels and the block templates agree on it. Blocks are a cell's <c>block</c>, obstacles
/// its <c>obstacle</c>; obstacles stand only on plain cells.
/// </summary>
public static class SquarePlacement
{
    /// <summary>Layers an ice cover on a piece may have.</summary>
    public const int MaxCoverLayers = 2;

    /// <summary>Layers a block of <paramref name="kind"/> may have; 0 when the kind is not a block.</summary>
    public static int MaxBlockLayers(SquareTypes kind) => kind switch
    {
        SquareTypes.EmptySquare or SquareTypes.SugarSquare or SquareTypes.JellyBlock or SquareTypes.UndestrBlock => 1,
        SquareTypes.SolidBlock => 3,
        SquareTypes.LadyBeetleBlock => 2,
        _ => 0,
    };

    /// <summary>Layers an obstacle of <paramref name="kind"/> may have; 0 when the kind is not an obstacle.</summary>
    public static int MaxObstacleLayers(SquareTypes kind) => kind switch
    {
        SquareTypes.WireBlock or SquareTypes.LockBoxBlock or SquareTypes.ThrivingBlock or SquareTypes.SpiralBlock => 1,
        SquareTypes.ChainBlock => 2,
        _ => 0,
    };

    /// <summary>
    /// A piece stands on the cell: the block lets one in (plain, sugar, jelly) and the obstacle is none or one that
    /// holds the piece in place (wire, chain, box) or makes it (spiral).
    /// </summary>
    public static bool HoldsPiece(SquareTypes block, SquareTypes obstacle) =>
        block is SquareTypes.EmptySquare or SquareTypes.SugarSquare or SquareTypes.JellyBlock
        && obstacle is SquareTypes.NONE or SquareTypes.WireBlock or SquareTypes.ChainBlock or SquareTypes.LockBoxBlock or SquareTypes.SpiralBlock;

    /// <summary>Pieces never pass the cell: a hole, or a block nothing destroys.</summary>
    public static bool BreaksFall(SquareTypes block) => block is SquareTypes.NONE or SquareTypes.UndestrBlock;
}
