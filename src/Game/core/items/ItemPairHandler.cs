using Game.Core.Data;

namespace Game.Core.Items;

/// <summary>
/// Saved item counts by item id: the pairs are stored as the list <see cref="a"/>; the map by id is built on first use
/// and not stored. Each id has one pair.
/// </summary>
public sealed class ItemPairHandler : DataDirtyHandler
{
    public List<ItemPair> a = new();

    private Dictionary<int, ItemPair>? m_ItemMap;

    public ItemPair? GetItemPair(int itemID) => GetItemMap().GetValueOrDefault(itemID);

    public int GetItemCount(int itemID) => GetItemPair(itemID)?.GetItemCount() ?? 0;

    /// <summary>Adds to the id's count, making its pair when absent.</summary>
    public void AddItemCount(int itemID, int count) => AddItemPair(itemID).AddItemCount(count);

    /// <summary>The id's pair: the one held, else a new one with count 0, attached to this record's recorder and marked changed.</summary>
    public ItemPair AddItemPair(int itemID)
    {
        var map = GetItemMap();
        if (map.TryGetValue(itemID, out var held))
        {
            return held;
        }

        var pair = new ItemPair { a = itemID };
        pair.SetDirtyRecorder(GetDirtyRecorder());
        map[itemID] = pair;
        (a ??= new List<ItemPair>()).Add(pair);
        pair.SetDataDirty();
        SetDataDirty();
        return pair;
    }

    /// <summary>
    /// The map by id, built on first use from the stored list, last entry first (so the first entry of an id wins); each
    /// pair is attached to this record's recorder. A missing entry is dropped from the list with a warning.
    /// </summary>
    public Dictionary<int, ItemPair> GetItemMap()
    {
        if (m_ItemMap is not null)
        {
            return m_ItemMap;
        }

        a ??= new List<ItemPair>();
        var dropped = a.RemoveAll(static pair => pair is null);
        if (dropped > 0)
        {
            Log.w("ItemPairHandler: " + dropped + " empty stored pair(s) dropped.");
        }

        m_ItemMap = new Dictionary<int, ItemPair>(a.Count);
        var recorder = GetDirtyRecorder();
        for (var i = a.Count - 1; i >= 0; i--)
        {
            var pair = a[i];
            pair.SetDirtyRecorder(recorder);
            m_ItemMap[pair.a] = pair;
        }

        return m_ItemMap;
    }
}
