namespace Game.Match3.Targets.Kinds;

/// <summary>Destroy a number of pieces of given colours, one sub-goal per colour.</summary>
public sealed class CollectItems : TargetKindBase
{
    public override void InitTarget()
    {
        foreach (var sub in subTargetContainers)
        {
            amount += sub.count;
        }
    }
}
