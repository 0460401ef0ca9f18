using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>An ingredient: brought down to the bottom of the board for its goal; it never matches by colour.</summary>
public sealed class ItemIngredient : PoweredItem
{
    public override void Check(Item item1, Item? item2)
    {
    }

    public override void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        item1.DestroyBehaviour();
    }

    /// <summary>At the end of each fall the goals look whether it reached the bottom.</summary>
    public override void OnStopFall()
    {
        base.OnStopFall();
        foreach (var goal in LevelManager.THIS?.levelData?.GetTargetObject() ?? [])
        {
            goal.CheckTargetItemsAfterDestroy();
        }
    }
}
