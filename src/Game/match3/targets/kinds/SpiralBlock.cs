using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Destroy the spiral pieces, counted down from the level's spiral cells (the count may go below 0).</summary>
public sealed class SpiralBlock : TargetKindBase
{
    /// <summary>The piece kind that counts.</summary>
    public ItemsTypes m_ItemType = ItemsTypes.SPIRAL;

    public override void InitTarget()
    {
        var total = CountBlockOrObstacle(SquareTypes.SpiralBlock);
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
            if (piece is not null && piece.currentType == m_ItemType)
            {
                amount--;
            }
        }
    }
}
