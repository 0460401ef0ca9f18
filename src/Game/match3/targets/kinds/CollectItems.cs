/*
 * Keeps one running total, amount, beside each sub-goal's own counters. InitTarget sums the
 * sub-goals into it, and FulfillTarget takes destroyed pieces off both. Board and level share the
 * total, so both are reached once it drops below 1.
 */
using Game.Match3.Pieces;

namespace Game.Match3.Targets.Kinds;

/// <summary>Destroy a number of pieces of given colours; each sub-goal counts its own colour.</summary>
public sealed class CollectItems : TargetKindBase
{
    public override void InitTarget()
    {
        foreach (var sub in subTargetContainers)
        {
            amount += sub.count;
        }
    }

    public override int CountTarget() => amount;

    public override int CountTargetSublevel() => amount;

    public override int GetCount(string spriteName) =>
        Array.Find(subTargetContainers, s => s.extraObject?.Name == spriteName) is { } sub ? sub.count : CountTarget();

    public override int GetRealCount(SubTargetContainer subTargetContainer) => subTargetContainer.count;

    public override bool IsTotalTargetReached() => amount < 1;

    public override bool IsTargetReachedSublevel() => amount < 1;

    public override void FulfillTarget<T>(T[] items)
    {
        if (Pieces(items) is not { } pieces)
        {
            return;
        }

        foreach (var sub in subTargetContainers)
        {
            foreach (var piece in pieces)
            {
                if (piece is null || piece.GetComponent<IColorableComponent>() is null)
                {
                    continue;
                }

                // preCount caps each sub-goal, so surplus pieces leave amount alone: with amount 5
                // and preCount 1, two pieces of that colour take amount to 4, not 3.
                if (sub.color == piece.color && sub.preCount >= 1)
                {
                    amount--;
                    sub.preCount--;
                    sub.changeCount(-1);
                }
            }
        }
    }
}
