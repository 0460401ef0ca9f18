namespace Game.Match3.Level;

/// <summary>The cover put on a pre-placed piece.</summary>
public sealed class ItemTargetForEditor
{
    public ItemSimpleType m_ItemSimpleType = ItemSimpleType.NormalItem;

    /// <summary>Layers of the cover.</summary>
    public int blockItemCount = 1;

    public void Reset()
    {
        m_ItemSimpleType = ItemSimpleType.NormalItem;
        blockItemCount = 1;
    }

    public ItemTargetForEditor Copy() => (ItemTargetForEditor)MemberwiseClone();
}
