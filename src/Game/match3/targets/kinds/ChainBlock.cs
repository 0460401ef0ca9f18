using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Clear every chain on the boards.</summary>
public sealed class ChainBlock : TargetKindBase
{
    public override void InitTarget() => SetFirstCount(CountBlockOrObstacle(SquareTypes.ChainBlock));
}
