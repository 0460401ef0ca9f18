/*
 * Counts sugar squares from the live boards, so the goal is reached when none remain.
 * FulfillTarget starts the flights that report each cleared square to its sub-goal.
 */
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Clear every sugar square on the boards.</summary>
public sealed class SugarSquare : TargetKindBase
{
    /// <summary>
    /// Looks at a cell's block only; a cell with sugar as its obstacle is left out, unlike in
    /// CountBlockOrObstacle.
    /// </summary>
    public override void InitTarget() => SetFirstCount(CountLevelCells(c => c.block == SquareTypes.SugarSquare));

    public override int CountTarget() => CountMarkedBlocks(SquareTypes.SugarSquare);

    public override int CountTargetSublevel() => CountCurrentBoardSquares();

    public override int GetCount(string spriteName) => CountTarget();

    public override int GetRealCount(SubTargetContainer subTargetContainer) => LevelManager.THIS?.levelData?.GetAllBlockTypeCount(SquareTypes.SugarSquare) ?? 0;

    public override bool IsTotalTargetReached() => CountTarget() < 1;

    public override bool IsTargetReachedSublevel() => CountTargetSublevel() < 1;

    public override void FulfillTarget<T>(T[] items) => BlockFlight(items, SquareTypes.SugarSquare, fromSquare: false, speed: 1f);
}
