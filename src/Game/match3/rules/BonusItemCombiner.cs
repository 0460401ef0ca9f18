using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>
/// The shape matcher that decides which special piece a match yields. No special-piece template carries shape
/// grids yet, so no shape fits: every match answers <see cref="ItemsTypes.NONE"/> with no covered cells.
/// </summary>
public sealed class BonusItemCombiner
{
    /// <summary>The special kind the combine's shape yields and the pieces it covers; none fits without shapes.</summary>
    public ItemsTypes GetBonusCombine(Combine combine, out List<Item>? foundBonusCombine, ItemsTypes prioritiseItem)
    {
        foundBonusCombine = null;
        return ItemsTypes.NONE;
    }

    /// <summary>The board's shapes that yield a special piece; none without shapes.</summary>
    public List<Combine> FindBonusCombine(FieldBoard field) => new();
}
