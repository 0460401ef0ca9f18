using System.Numerics;
using Game.Match3.Level;

namespace Game.Match3.Board;

/// <summary>
/// What the match search reads of a board, kept in step with it: per cell whether its piece may join a run and
/// carry it on, its colour and the sides a border closes; per row and colour the cells as bit masks. Squares and
/// pieces mark their cell whenever something the search reads changes (the piece on a square, a piece's falling,
/// destroying, kind, joinability or colour, a border); the next search reads the marked cells again, and a line of
/// three is then a shift and two ANDs per row and colour. For the hint scan it keeps, per column, the rows holding a
/// piece, a special piece, and a piece matching in each colour (falling and dying pieces included, as the scan reads them).
/// </summary>
public sealed class BoardView
{
    /// <summary>Colours 0 to 7 have masks; a joinable piece of another colour sends the search the long way.</summary>
    public const int MaskColours = 8;

    /// <summary>Rows of up to 32 columns fit a mask.</summary>
    public const int MaxColumns = 32;

    private const byte Joinable = 1;
    private const byte Continues = 2;
    private const byte ClosedLeft = 4;
    private const byte ClosedUp = 8;
    private const byte Odd = 16;
    private const byte Present = 32;
    private const byte Special = 64;

    /// <summary>The hint colour of a cell whose piece matches in none.</summary>
    public const int NoMatch = int.MinValue;

    /// <summary>Rows a column mask holds.</summary>
    public const int MaskRows = 64;

    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Up = new(0f, 1f);

    private Square?[] m_Squares = [];
    private int m_Cols;
    private int m_Rows;
    private Cell[] m_Cells = [];
    private uint[] m_Join = [];
    private uint[] m_Carry = [];
    private uint[] m_ClosedLeft = [];
    private uint[] m_ClosedUp = [];
    private ulong[] m_Dirty = [];
    private int[] m_HintColours = [];
    private ulong[] m_HintColumns = [];
    private ulong[] m_PieceColumns = [];
    private ulong[] m_SpecialColumns = [];
    private bool m_AnyDirty;
    private bool m_Built;
    private int m_OddCells;
    private int m_ColoursUsed;
    private readonly int[] m_ColourCells = new int[MaskColours];

    /// <summary>When set (by the tests), every read checks the kept view against the board read afresh and throws on a difference.</summary>
    public static bool CheckOnRead { get; set; }

    /// <summary>Notes that what the search reads of <paramref name="square"/>'s cell changed.</summary>
    public static void Mark(Square? square)
    {
        if (square?.field?.ViewIfKept is { m_Built: true } view)
        {
            view.Mark(square.col, square.row);
        }
    }

    /// <summary>Notes that the board's squares were replaced: the next read reads every cell.</summary>
    public void MarkAll() => m_Built = false;

    private void Mark(int col, int row)
    {
        if ((uint)col >= (uint)m_Cols || (uint)row >= (uint)m_Rows)
        {
            return;
        }

        var index = (row * m_Cols) + col;
        m_Dirty[index >> 6] |= 1UL << (index & 63);
        m_AnyDirty = true;
    }

    /// <summary>
    /// Brings the view in step with <paramref name="squares"/> (<paramref name="cols"/> × <paramref name="rows"/>,
    /// row by row); false when it cannot stand for that board (too wide, or a joinable piece of a colour without a
    /// mask), and the caller reads the squares itself.
    /// </summary>
    public bool Read(Square?[] squares, int cols, int rows) => Sync(squares, cols, rows) && m_OddCells == 0;

    /// <summary>
    /// Brings the view in step for the hint scan; false when it cannot stand for the board (too wide). Then
    /// <see cref="HintColours"/> holds per cell (row by row) the colour its piece matches in, or <see cref="NoMatch"/>,
    /// and the column masks (bit = row, rows below <see cref="MaskRows"/>) the pieces, the special pieces, and per
    /// colour below <see cref="MaskColours"/> the matching pieces at colour × columns + column.
    /// </summary>
    public bool ReadForHints(Square?[] squares, int cols, int rows) => Sync(squares, cols, rows);

    public int[] HintColours => m_HintColours;

    public ulong[] HintColourColumns => m_HintColumns;

    public ulong[] PieceColumns => m_PieceColumns;

    public ulong[] SpecialColumns => m_SpecialColumns;

    private bool Sync(Square?[] squares, int cols, int rows)
    {
        if (cols > MaxColumns || cols <= 0 || rows <= 0)
        {
            return false;
        }

        if (!m_Built || !ReferenceEquals(squares, m_Squares) || cols != m_Cols || rows != m_Rows)
        {
            Build(squares, cols, rows);
        }
        else if (m_AnyDirty)
        {
            RefreshMarked();
        }

        if (CheckOnRead)
        {
            Check();
        }

        return true;
    }

    /// <summary>
    /// Per row, the cells that carry on the run of their left neighbour (<paramref name="left"/>) and of their upper
    /// one (<paramref name="up"/>), bit = column; answers whether some row or column holds a run of three.
    /// </summary>
    public bool Links(Span<uint> left, Span<uint> up)
    {
        var any = 0u;
        var rows = m_Rows;
        for (var row = 0; row < rows; row++)
        {
            uint l = 0;
            uint u = 0;
            for (var colours = m_ColoursUsed; colours != 0; colours &= colours - 1)
            {
                var at = (BitOperations.TrailingZeroCount(colours) * rows) + row;
                var join = m_Join[at];
                l |= join & (m_Carry[at] << 1);
                if (row > 0)
                {
                    u |= join & m_Carry[at - 1];
                }
            }

            l &= ~m_ClosedLeft[row];
            u &= ~m_ClosedUp[row];
            left[row] = l;
            up[row] = u;
            any |= l & (l << 1);
            if (row > 0)
            {
                any |= u & up[row - 1];
            }
        }

        return any != 0;
    }

    /// <summary>The colour of a cell's piece as last read (meaningful for cells whose piece can join a run).</summary>
    public int ColourAt(int index) => m_Cells[index].Colour;

    private void Build(Square?[] squares, int cols, int rows)
    {
        m_Squares = squares;
        m_Cols = cols;
        m_Rows = rows;
        var count = cols * rows;
        if (m_Cells.Length < count)
        {
            m_Cells = new Cell[count];
            m_Dirty = new ulong[(count + 63) >> 6];
            m_HintColours = new int[count];
        }

        if (m_PieceColumns.Length < cols)
        {
            m_HintColumns = new ulong[MaskColours * cols];
            m_PieceColumns = new ulong[cols];
            m_SpecialColumns = new ulong[cols];
        }

        if (m_ClosedLeft.Length < rows)
        {
            m_Join = new uint[MaskColours * rows];
            m_Carry = new uint[MaskColours * rows];
            m_ClosedLeft = new uint[rows];
            m_ClosedUp = new uint[rows];
        }

        Array.Clear(m_Join);
        Array.Clear(m_Carry);
        Array.Clear(m_ClosedLeft);
        Array.Clear(m_ClosedUp);
        Array.Clear(m_Dirty);
        Array.Clear(m_ColourCells);
        Array.Clear(m_HintColumns);
        Array.Clear(m_PieceColumns);
        Array.Clear(m_SpecialColumns);
        m_ColoursUsed = 0;
        m_OddCells = 0;
        for (var index = 0; index < count; index++)
        {
            m_Cells[index] = default;
            Store(index, ReadCell(index));
        }

        m_AnyDirty = false;
        m_Built = true;
    }

    private void RefreshMarked()
    {
        var count = m_Cols * m_Rows;
        for (var word = 0; word < m_Dirty.Length; word++)
        {
            for (var bits = m_Dirty[word]; bits != 0; bits &= bits - 1)
            {
                var index = (word << 6) + BitOperations.TrailingZeroCount(bits);
                if (index < count)
                {
                    Store(index, ReadCell(index));
                }
            }

            m_Dirty[word] = 0;
        }

        m_AnyDirty = false;
    }

    /// <summary>What the search reads of a cell, from its square and piece as they stand.</summary>
    private Cell ReadCell(int index)
    {
        var square = index < m_Squares.Length ? m_Squares[index] : null;
        if (square is null)
        {
            return new Cell(0, 0, NoMatch);
        }

        byte flags = 0;
        if (square.directionRestriction.Count != 0)
        {
            if (square.IsRestricted(Left))
            {
                flags |= ClosedLeft;
            }

            if (square.IsRestricted(Up))
            {
                flags |= ClosedUp;
            }
        }

        var item = square.Item;
        if (item is null)
        {
            return new Cell(0, flags, NoMatch);
        }

        flags |= Present;
        if (item.currentType != ItemsTypes.NONE)
        {
            flags |= Special;
        }

        if (!item.Combinable)
        {
            return new Cell(0, flags, NoMatch);
        }

        var colour = item.color;
        if (item.destroying || item.falling)
        {
            return new Cell(colour, flags, colour);
        }

        flags |= Joinable;
        if (item.currentType is not (ItemsTypes.INGREDIENT or ItemsTypes.MULTICOLOR))
        {
            flags |= Continues;
        }

        if ((uint)colour >= MaskColours)
        {
            flags |= Odd;
        }

        return new Cell(colour, flags, colour);
    }

    /// <summary>Puts a cell's new reading in place of its old one, in the cells and the masks.</summary>
    private void Store(int index, Cell cell)
    {
        var row = index / m_Cols;
        var col = index - (row * m_Cols);
        var bit = 1u << col;
        ref var old = ref m_Cells[index];
        Apply(old, row, bit, remove: true);
        ApplyColumns(old, col, row, remove: true);
        old = cell;
        Apply(cell, row, bit, remove: false);
        ApplyColumns(cell, col, row, remove: false);
        m_HintColours[index] = cell.HintColour;
    }

    private void ApplyColumns(Cell cell, int col, int row, bool remove)
    {
        if (row >= MaskRows || (cell.Flags & Present) == 0)
        {
            return;
        }

        var bit = 1UL << row;
        SetBit(ref m_PieceColumns[col], bit, !remove);
        if ((cell.Flags & Special) != 0)
        {
            SetBit(ref m_SpecialColumns[col], bit, !remove);
        }

        if ((uint)cell.HintColour < MaskColours)
        {
            SetBit(ref m_HintColumns[(cell.HintColour * m_Cols) + col], bit, !remove);
        }
    }

    private void Apply(Cell cell, int row, uint bit, bool remove)
    {
        SetBit(ref m_ClosedLeft[row], bit, (cell.Flags & ClosedLeft) != 0 && !remove);
        SetBit(ref m_ClosedUp[row], bit, (cell.Flags & ClosedUp) != 0 && !remove);
        if ((cell.Flags & Joinable) == 0)
        {
            return;
        }

        if ((cell.Flags & Odd) != 0)
        {
            m_OddCells += remove ? -1 : 1;
            return;
        }

        var at = (cell.Colour * m_Rows) + row;
        SetBit(ref m_Join[at], bit, !remove);
        if ((cell.Flags & Continues) != 0)
        {
            SetBit(ref m_Carry[at], bit, !remove);
        }

        m_ColourCells[cell.Colour] += remove ? -1 : 1;
        if (m_ColourCells[cell.Colour] == 0)
        {
            m_ColoursUsed &= ~(1 << cell.Colour);
        }
        else
        {
            m_ColoursUsed |= 1 << cell.Colour;
        }
    }

    private static void SetBit(ref uint mask, uint bit, bool on) => mask = on ? mask | bit : mask & ~bit;

    private static void SetBit(ref ulong mask, ulong bit, bool on) => mask = on ? mask | bit : mask & ~bit;

    /// <summary>Throws when a cell as kept differs from the cell read afresh (a change that marked nothing).</summary>
    private void Check()
    {
        for (var index = 0; index < m_Cols * m_Rows; index++)
        {
            var fresh = ReadCell(index);
            if (fresh != m_Cells[index])
            {
                throw new InvalidOperationException(
                    $"Board view out of step at column {index % m_Cols}, row {index / m_Cols}: kept {m_Cells[index]}, board {fresh}.");
            }
        }
    }

    private readonly record struct Cell(int Colour, byte Flags, int HintColour);
}
