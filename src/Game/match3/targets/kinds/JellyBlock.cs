using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Spread jelly over every square of the boards.</summary>
public sealed class JellyBlock : TargetKindBase
{
    public override void InitTarget()
    {
        description = "Spread the jelly everywhere";
        SetFirstCount(CountLevelCells(c => c.block == SquareTypes.JellyBlock));
    }
}
