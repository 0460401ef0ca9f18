using Game.Core.Data;

namespace Game.Core.Items;

/// <summary>A saved count of one item: <see cref="a"/> the item id, <see cref="b"/> the count (the stored names).</summary>
public sealed class ItemPair : DataDirtyHandler
{
    public int a;
    public int b;

    public int GetItemID() => a;

    public void SetItemID(int id)
    {
        a = id;
        SetDataDirty();
    }

    public int GetItemCount() => b;

    public void SetItemCount(int count)
    {
        b = count;
        SetDataDirty();
    }

    public void AddItemCount(int count)
    {
        b += count;
        SetDataDirty();
    }

    public bool GetIsEmpty() => b <= 0;
}
