using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Reach a score.</summary>
public sealed class Stars : TargetKindBase
{
    public override void InitTarget()
    {
    }
}
