/*
 * Counts chain blocks from the live boards on each query, so no running total has to be kept in
 * step. FulfillTarget only launches the flights, and each arrival calls changeCount(-1) on the
 * matching sub-goal.
 */
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Clear every chain on the boards; each broken chain flies its picture to the goal icon.</summary>
public sealed class ChainBlock : TargetKindBase
{
    public override void InitTarget() => SetFirstCount(CountBlockOrObstacle(SquareTypes.ChainBlock));

    public override int CountTarget() => CountMarkedBlocks(SquareTypes.ChainBlock);

    /// <summary>
    /// The base matches squares by targetName, or by this class's name when targetName is blank, so
    /// renaming the class can change the result.
    /// </summary>
    public override int CountTargetSublevel() => CountCurrentBoardSquares();

    public override int GetCount(string spriteName) => CountTarget();

    public override int GetRealCount(SubTargetContainer subTargetContainer) => LevelManager.THIS?.levelData?.GetAllBlockTypeCount(SquareTypes.ChainBlock) ?? 0;

    public override bool IsTotalTargetReached() => CountTarget() <= 0;

    public override bool IsTargetReachedSublevel() => CountTargetSublevel() <= 0;

    public override void FulfillTarget<T>(T[] items) => BlockFlight(items, SquareTypes.ChainBlock, fromSquare: true, speed: 1f);
}
