/*
 * Tracks the ice still to destroy in amount, which InitTarget fills from the level's cells and
 * FulfillTarget lowers. Both reached tests read that one number, so the current board and the
 * whole level finish together.
 */
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Destroy the iced pieces, counted down from the ice layers of the level's cells; never below 0.</summary>
public sealed class IceItemTarget : TargetKindBase
{
    public override void InitTarget()
    {
        var total = 0;
        foreach (var field in LevelData.THIS?.fields ?? [])
        {
            foreach (var cell in field.levelSquares)
            {
                if (cell?.itemTarget is { m_ItemSimpleType: ItemSimpleType.IceItem } cover)
                {
                    // Adds layers, not cells: two iced cells with blockItemCount 1 and 3 give 4.
                    total += cover.blockItemCount;
                }
            }
        }

        SetFirstCount(total);
        amount = total;
    }

    public override int CountTarget() => amount;

    public override int CountTargetSublevel() => amount;

    public override int GetCount(string spriteName) => amount;

    public override int GetRealCount(SubTargetContainer subTargetContainer) => subTargetContainer.count;

    public override bool IsTotalTargetReached() => amount <= 0;

    public override bool IsTargetReachedSublevel() => amount <= 0;

    public override void FulfillTarget<T>(T[] items)
    {
        foreach (var piece in Pieces(items) ?? [])
        {
            // Each matching piece takes off one, whatever its layers; the amount check holds the
            // total at 0 when a batch has more ice pieces than remain.
            if (piece is { CurrentItemSimpleType: ItemSimpleType.IceItem } && amount > 0)
            {
                amount--;
            }
        }
    }
}
