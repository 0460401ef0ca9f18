using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Destroy the iced pieces, counted down from the cover layers of the level's cells.</summary>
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
                    total += cover.blockItemCount;
                }
            }
        }

        SetFirstCount(total);
        amount = total;
    }
}
