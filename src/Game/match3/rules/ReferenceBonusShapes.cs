using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>
/// The shape matcher in its plain form, over the cell lists of the prepared shapes: every try copies the shape and
/// compares cell by cell. Slow and allocating; kept as the measure the fast matcher of
/// <see cref="BonusItemCombiner"/> is checked and timed against.
/// </summary>
internal sealed class ReferenceBonusShapes
{
    private readonly BonusItemCombiner m_Shapes;

    public ReferenceBonusShapes(BonusItemCombiner shapes) => m_Shapes = shapes;

    /// <summary>The kind of the first shape that fits and a new list of the pieces it covers.</summary>
    public ItemsTypes GetBonusCombine(Combine combine, out List<Item>? foundBonusCombine, ItemsTypes prioritiseItem)
    {
        foundBonusCombine = null;
        var fewest = int.MaxValue;
        foreach (var t in m_Shapes.bonusCombinesPatterns)
        {
            foreach (var m in t.matrices)
            {
                fewest = Math.Min(fewest, m.matrix.Count(static c => c.item));
            }
        }

        if (combine.items.Count < fewest)
        {
            return ItemsTypes.NONE;
        }

        var compare = BonusItemCombiner.SimplifyArray(BonusItemCombiner.ConvertCombine(combine)).matrix;
        var node = BonusItemCombiner.GetBaseNode(compare);
        var types = new List<ItemsTypes>(1);
        ItemTemplate[]? found = null;
        foreach (var t in m_Shapes.bonusCombinesPatterns)
        {
            foreach (var m in t.matrices)
            {
                var p = m.DeepCopy().matrix;
                if (p.Exists(static c => c.position.X > 0f && c.position.Y > 0f))
                {
                    var shift = node - m.nodeItem;
                    foreach (var cell in p)
                    {
                        cell.position += shift;
                    }
                }

                if (BonusItemCombiner.IsCombineFound(compare, p, t, types, out found))
                {
                    break;
                }
            }

            if (types.Count > 0)
            {
                break;
            }
        }

        var result = BonusItemCombiner.GetCombineType(prioritiseItem, types);
        if (result != ItemsTypes.NONE && found is not null)
        {
            foundBonusCombine = new List<Item>(found.Length);
            foreach (var cell in found)
            {
                if (cell.itemRef is not null)
                {
                    foundBonusCombine.Add(cell.itemRef);
                }
            }
        }

        return result;
    }
}
