using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>The spiral the spiral goal asks to clear; it never matches by colour.</summary>
public sealed class ItemSpiral : PoweredItem
{
    /// <summary>A spiral dragged onto a stripe or a package lets that piece fire, as when the other piece is dragged.</summary>
    public override void Check(Item item1, Item? item2)
    {
        if (IsStriped(item2) || item2 is { currentType: ItemsTypes.PACKAGE })
        {
            item2!.Check(item2, item1);
        }
    }

    public override void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        item1.DestroyBehaviour();
        item2?.Interface?.DestroySelf();
    }
}
