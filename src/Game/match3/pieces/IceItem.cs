using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>Ice: the piece can be swapped and destroyed only when no ice layer is left; a hit takes one layer away.</summary>
public sealed class IceItem : IItemBase
{
    public override bool CanSwitch() => m_Item is not null && m_Item.subItems.Count == 0;

    public override bool CanDestroy() => CanSwitch();

    public override void Remove()
    {
        var piece = m_Item;
        if (piece is null || piece.subItems.Count == 0)
        {
            return;
        }

        var layer = piece.subItems[^1];
        piece.subItems.RemoveAt(piece.subItems.Count - 1);
        EngineObject.Destroy(layer);
        var pieces = new[] { piece };
        foreach (var goal in LevelManager.THIS?.levelData?.GetTargetObject() ?? [])
        {
            goal.CheckItems(pieces);
        }
    }
}
