namespace Game.Match3.Pieces;

/// <summary>The base of the cover handlers: holds the piece; swaps and destruction allowed, nothing to remove.</summary>
public abstract class IItemBase : IItem
{
    public Item? m_Item;

    public virtual void SetInfo(Item item) => m_Item = item;

    public virtual bool CanSwitch() => true;

    public virtual void Remove()
    {
    }

    public virtual bool CanDestroy() => true;
}
