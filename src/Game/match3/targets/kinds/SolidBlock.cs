using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Clear every solid block on the boards.</summary>
public sealed class SolidBlock : TargetKindBase
{
    public override void InitTarget() => SetFirstCount(CountBlockOrObstacle(SquareTypes.SolidBlock));
}
