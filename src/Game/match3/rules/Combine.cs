using System.Numerics;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>One group of equal-coloured pieces found by the match search, with the special piece it yields.</summary>
public sealed class Combine
{
    private static readonly Vector2 None = new(-1f, -1f);

    public Item? addingItem;

    /// <summary>The pieces in the order they were added; after the pairing stage, the pieces the combine consumes.</summary>
    public List<Item> items = new();

    public int vCount;

    public int hCount;

    public Vector2 latestItemPositionH = None;

    public Vector2 latestItemPositionV = None;

    public int color;

    /// <summary>The special piece this combine yields; <see cref="ItemsTypes.NONE"/> for a plain match.</summary>
    public ItemsTypes nextType;

    public Item? triggerItem;

    public Vector2 dir;

    public Item? mainSearchItem;

    /// <summary>Cell of the last piece added.</summary>
    private int m_LastCol = -1;
    private int m_LastRow = -1;

    /// <summary>The combine is in the search's list of runs already.</summary>
    internal bool m_Listed;

    /// <summary>The pairing stage that last joined this combine to another, and the one that last put it in its result.</summary>
    internal int m_JoinedStamp;
    internal int m_ResultStamp;

    /// <summary>Adds and counts a piece: a new column continues the row count, a new row the column count.</summary>
    public Item? AddingItem
    {
        get => addingItem;
        set
        {
            if (value is not null)
            {
                var (col, row) = Cell(value);
                Add(value, col, row, value.color);
            }
        }
    }

    /// <summary>The counting of <see cref="AddingItem"/> for a piece whose cell and colour the caller knows.</summary>
    internal void Add(Item item, int col, int row, int itemColor)
    {
        Count(item, col, row, itemColor, items.Count == 0);
        items.Add(item);
    }

    /// <summary>The counting of <see cref="Add"/> for a piece the caller puts in <see cref="items"/> itself; <paramref name="first"/>: the list held no piece before it.</summary>
    internal void Count(Item item, int col, int row, int itemColor, bool first)
    {
        addingItem = item;
        color = itemColor;
        if (first || col != m_LastCol)
        {
            if (row != (int)latestItemPositionH.Y && latestItemPositionH.Y > -1f)
            {
                hCount = 0;
            }

            hCount++;
            latestItemPositionH = new Vector2(col, row);
        }
        else if (row != m_LastRow)
        {
            if (col != (int)latestItemPositionV.X && latestItemPositionV.X > -1f)
            {
                vCount = 0;
            }

            vCount++;
            latestItemPositionV = new Vector2(col, row);
        }

        if (hCount >= 1 && vCount == 0)
        {
            vCount = 1;
        }

        m_LastCol = col;
        m_LastRow = row;
    }

    /// <summary>No piece yet, or the piece lies in another column than the last one.</summary>
    public bool CompareColumns(Item item) => items.Count == 0 || Cell(item).col != Cell(items[^1]).col;

    /// <summary>The piece lies in another row than the last one.</summary>
    public bool CompareRows(Item item) => items.Count > 0 && Cell(item).row != Cell(items[^1]).row;

    public Item? PreviousItem() => items.Count > 0 ? items[^1] : null;

    /// <summary>
    /// Counts as a line: distinct columns and rows; when they are equal (an L, a square), the most pieces in one row
    /// and in one column.
    /// </summary>
    public void CorrectCombine()
    {
        hCount = Distinct(items, byColumn: true);
        vCount = Distinct(items, byColumn: false);
        if (hCount == vCount && hCount >= 1)
        {
            hCount = MostInLine(items, sameRow: true);
            vCount = MostInLine(items, sameRow: false);
        }
    }

    /// <summary>Adds and counts every piece of <paramref name="list"/>, then corrects the counts.</summary>
    public Combine ConvertToCombine(List<Item>? list)
    {
        if (list is null)
        {
            return this;
        }

        foreach (var item in list)
        {
            AddingItem = item;
        }

        CorrectCombine();
        return this;
    }

    public int GetHorizontalCombinedCount() => hCount;

    /// <summary>Back to a new combine, keeping its list's room.</summary>
    internal void Reset()
    {
        addingItem = null;
        items.Clear();
        vCount = 0;
        hCount = 0;
        latestItemPositionH = None;
        latestItemPositionV = None;
        color = 0;
        nextType = ItemsTypes.NONE;
        triggerItem = null;
        dir = Vector2.Zero;
        mainSearchItem = null;
        m_LastCol = -1;
        m_LastRow = -1;
        m_Listed = false;
    }

    internal static (int col, int row) Cell(Item item) => item.square is { } s ? (s.col, s.row) : (-1, -1);

    private static int Distinct(List<Item> list, bool byColumn)
    {
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var key = byColumn ? Cell(list[i]).col : Cell(list[i]).row;
            var seen = false;
            for (var j = 0; j < i && !seen; j++)
            {
                seen = (byColumn ? Cell(list[j]).col : Cell(list[j]).row) == key;
            }

            if (!seen)
            {
                count++;
            }
        }

        return count;
    }

    private static int MostInLine(List<Item> list, bool sameRow)
    {
        var best = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var key = sameRow ? Cell(list[i]).row : Cell(list[i]).col;
            var n = 0;
            for (var j = 0; j < list.Count; j++)
            {
                if ((sameRow ? Cell(list[j]).row : Cell(list[j]).col) == key)
                {
                    n++;
                }
            }

            best = Math.Max(best, n);
        }

        return best;
    }
}
