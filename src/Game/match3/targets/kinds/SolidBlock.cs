/*
 * Counts solid blocks from the live boards on each query, while InitTarget records the level's
 * starting number in the first sub-goal. FulfillTarget starts the flights that report to the
 * sub-goals.
 */
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Clear every solid block on the boards.</summary>
public sealed class SolidBlock : TargetKindBase
{
    public override void InitTarget() => SetFirstCount(CountBlockOrObstacle(SquareTypes.SolidBlock));

    public override int CountTarget() => CountMarkedBlocks(SquareTypes.SolidBlock);

    public override int CountTargetSublevel() => CountCurrentBoardSquares();

    public override int GetCount(string spriteName) => CountTarget();

    public override int GetRealCount(SubTargetContainer subTargetContainer) => LevelManager.THIS?.levelData?.GetAllBlockTypeCount(SquareTypes.SolidBlock) ?? 0;

    public override bool IsTotalTargetReached() => CountTarget() < 1;

    public override bool IsTargetReachedSublevel() => CountTargetSublevel() < 1;

    /// <summary>
    /// With fromSquare false, the flight uses the square's layer object and its scale, and no
    /// separate picture is passed.
    /// </summary>
    public override void FulfillTarget<T>(T[] items) => BlockFlight(items, SquareTypes.SolidBlock, fromSquare: false, speed: 1f);
}
