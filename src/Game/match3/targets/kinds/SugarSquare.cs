using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Clear every sugar square on the boards (blocks only; obstacles are not looked at).</summary>
public sealed class SugarSquare : TargetKindBase
{
    public override void InitTarget() => SetFirstCount(CountLevelCells(c => c.block == SquareTypes.SugarSquare));
}
