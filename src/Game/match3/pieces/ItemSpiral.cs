namespace Game.Match3.Pieces;

/// <summary>The spiral the spiral goal asks to clear; it never matches by colour.</summary>
public sealed class ItemSpiral : PoweredItem
{
    public override void Check(Item item1, Item? item2)
    {
    }

    public override void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        item1.DestroyBehaviour();
        item2?.Interface?.DestroySelf();
    }
}
