using System.Numerics;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>
/// A match laid on the shapes' 5 × 5 grid as a cell mask: bit 5 × row + column, counted from the corner of the box
/// of its filled cells (pieces five or more columns or rows from the match's top-left piece have no cell). Where
/// each cell's piece lies in the combine's list stays in the caller's array of 25, at the cell's bit plus
/// <see cref="Offset"/> (written for the filled cells only).
/// </summary>
internal readonly struct MatchGrid
{
    public const int Side = BonusItemCombiner.maxCols;

    /// <summary>The filled cells, bit 5 × row + column from the box's corner.</summary>
    public readonly int Mask;

    /// <summary>Width and height of the box of filled cells.</summary>
    public readonly int W;

    public readonly int H;

    /// <summary>Where a cell's piece is noted in the caller's array: its bit plus this.</summary>
    public readonly int Offset;

    private MatchGrid(int mask, int w, int h, int offset)
    {
        Mask = mask;
        W = w;
        H = h;
        Offset = offset;
    }

    /// <summary>The grid of <paramref name="combine"/>; <paramref name="pieces"/> gets, per filled cell, where its piece (the last one listed on it) lies in the combine's list.</summary>
    public static MatchGrid Of(Combine combine, int[] pieces)
    {
        var items = combine.items;
        var minCol = int.MaxValue;
        var minRow = int.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var (col, row) = Combine.Cell(items[i]);
            minCol = Math.Min(minCol, col);
            minRow = Math.Min(minRow, row);
        }

        var mask = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var (col, row) = Combine.Cell(items[i]);
            col -= minCol;
            row -= minRow;
            if (col is >= 0 and < Side && row is >= 0 and < Side)
            {
                var bit = (Side * row) + col;
                mask |= 1 << bit;
                pieces[bit] = i;
            }
        }

        if (mask == 0)
        {
            return default;
        }

        var columns = 0;
        for (var rows = mask; rows != 0; rows >>= Side)
        {
            columns |= rows & 31;
        }

        var minX = BitOperations.TrailingZeroCount(columns);
        var maxX = 31 - BitOperations.LeadingZeroCount((uint)columns);
        var minY = BitOperations.TrailingZeroCount(mask) / Side;
        var maxY = (31 - BitOperations.LeadingZeroCount((uint)mask)) / Side;
        var offset = (Side * minY) + minX;
        return new MatchGrid(mask >> offset, maxX - minX + 1, maxY - minY + 1, offset);
    }

    /// <summary>What the shapes read of a grid, worked out once per grid on first use: its base node and longest runs.</summary>
    public struct Lines
    {
        public bool Taken;
        public int NodeX;
        public int NodeY;
        public int RowRun;
        public int RowRunCells;
        public int ColumnRun;
        public int ColumnRunCells;

        public void Take(in MatchGrid grid)
        {
            if (Taken)
            {
                return;
            }

            Taken = true;
            (NodeX, NodeY) = grid.Node();
            RowRun = grid.LongestRun(alongRows: true, out RowRunCells);
            ColumnRun = grid.LongestRun(alongRows: false, out ColumnRunCells);
        }
    }

    /// <summary>The filled cells of row <paramref name="y"/>, bit x.</summary>
    public int Row(int y) => (Mask >> (Side * y)) & 31;

    /// <summary>The filled cells of column <paramref name="x"/>, bit y.</summary>
    public int Column(int x)
    {
        var bits = 0;
        for (var y = 0; y < H; y++)
        {
            bits |= ((Mask >> ((Side * y) + x)) & 1) << y;
        }

        return bits;
    }

    /// <summary>
    /// The base node: the filled cell with most line length through it, where a row or a column whose filled cells
    /// lie without a gap is a line; among equals the first met along the row lines (top to bottom, left to right),
    /// then the column lines (left to right, top to bottom); (0, 0) when no row or column is a line.
    /// </summary>
    public (int X, int Y) Node()
    {
        Span<int> rowLine = stackalloc int[Side];
        Span<int> columnLine = stackalloc int[Side];
        for (var y = 0; y < H; y++)
        {
            rowLine[y] = LineLength(Row(y));
        }

        for (var x = 0; x < W; x++)
        {
            columnLine[x] = LineLength(Column(x));
        }

        var best = -1;
        var node = (0, 0);
        for (var y = 0; y < H; y++)
        {
            if (rowLine[y] == 0)
            {
                continue;
            }

            for (var bits = Row(y); bits != 0; bits &= bits - 1)
            {
                var x = BitOperations.TrailingZeroCount(bits);
                var score = rowLine[y] + columnLine[x];
                if (score > best)
                {
                    (best, node) = (score, (x, y));
                }
            }
        }

        for (var x = 0; x < W; x++)
        {
            if (columnLine[x] == 0)
            {
                continue;
            }

            for (var bits = Column(x); bits != 0; bits &= bits - 1)
            {
                var y = BitOperations.TrailingZeroCount(bits);
                var score = rowLine[y] + columnLine[x];
                if (score > best)
                {
                    (best, node) = (score, (x, y));
                }
            }
        }

        return node;
    }

    /// <summary>
    /// The longest straight run of filled cells along the rows (<paramref name="alongRows"/>, rows top to bottom) or
    /// the columns (in the order their first filled cell is met row by row); the first among equals. Answers its
    /// length and its cells as a mask.
    /// </summary>
    public int LongestRun(bool alongRows, out int runMask)
    {
        runMask = 0;
        var best = 0;
        if (alongRows)
        {
            for (var y = 0; y < H; y++)
            {
                Longest(Row(y), ref best, out var start, out var length);
                if (length > 0)
                {
                    runMask = (((1 << length) - 1) << start) << (Side * y);
                }
            }

            return best;
        }

        var seen = 0;
        for (var bits = Mask; bits != 0; bits &= bits - 1)
        {
            var x = BitOperations.TrailingZeroCount(bits) % Side;
            if ((seen & (1 << x)) != 0)
            {
                continue;
            }

            seen |= 1 << x;
            Longest(Column(x), ref best, out var start, out var length);
            if (length > 0)
            {
                runMask = 0;
                for (var y = start; y < start + length; y++)
                {
                    runMask |= 1 << ((Side * y) + x);
                }
            }
        }

        return best;
    }

    /// <summary>The pieces of the (filled) cells of <paramref name="cells"/>, in cell order, added to <paramref name="into"/>.</summary>
    public void AddPieces(int cells, int[] pieces, List<Item> items, List<Item> into)
    {
        for (var bits = cells; bits != 0; bits &= bits - 1)
        {
            into.Add(items[pieces[BitOperations.TrailingZeroCount(bits) + Offset]]);
        }
    }

    /// <summary>The grid as cells (row-major over the box, with their pieces), for the shapes log.</summary>
    public List<ItemTemplate> ToCells(int[] pieces, List<Item> items)
    {
        var cells = new List<ItemTemplate>(W * H);
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var bit = (Side * y) + x;
                var filled = (Mask & (1 << bit)) != 0;
                cells.Add(new ItemTemplate(new Vector2(x, y), filled) { itemRef = filled ? items[pieces[bit + Offset]] : null });
            }
        }

        return cells;
    }

    /// <summary>The length of the line the bits make when they lie without a gap, else 0.</summary>
    private static int LineLength(int bits)
    {
        if (bits == 0)
        {
            return 0;
        }

        var shifted = bits >> BitOperations.TrailingZeroCount(bits);
        return (shifted & (shifted + 1)) == 0 ? BitOperations.PopCount((uint)bits) : 0;
    }

    /// <summary>The longest run of set bits when it is longer than <paramref name="best"/> (which it then raises): its start and length, else length 0.</summary>
    private static void Longest(int bits, ref int best, out int start, out int length)
    {
        start = 0;
        length = 0;
        while (bits != 0)
        {
            var from = BitOperations.TrailingZeroCount(bits);
            var rest = bits >> from;
            var n = BitOperations.TrailingZeroCount(~rest);
            if (n > best)
            {
                best = n;
                start = from;
                length = n;
            }

            bits &= ~(((1 << n) - 1) << from);
        }
    }
}
