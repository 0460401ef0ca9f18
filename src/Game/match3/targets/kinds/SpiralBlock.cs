using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Destroy the spiral pieces, counted down from the level's spiral cells.</summary>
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
}
