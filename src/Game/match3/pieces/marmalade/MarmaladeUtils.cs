using Engine.Objects;

namespace Game.Match3.Pieces.Marmalade;

/// <summary>The candidate filter of the marmalade search.</summary>
public static class MarmaladeUtils
{
    /// <summary>Pieces unclaimed or claimed by <paramref name="flyer"/>, other than the marmalade, not being destroyed; in order.</summary>
    public static List<Item> MarmaladeCondition(IEnumerable<Item?> items, SceneObject flyer, Item? thisItem)
    {
        var list = new List<Item>();
        foreach (var piece in items)
        {
            if (piece is not null && (piece.marmaladeTarget is null || ReferenceEquals(piece.marmaladeTarget, flyer)) && !ReferenceEquals(piece, thisItem) && !piece.destroying)
            {
                list.Add(piece);
            }
        }

        return list;
    }
}
