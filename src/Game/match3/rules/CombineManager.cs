using Engine.App;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>
/// The match search: runs of three or more equal colours in a row or a column, each a <see cref="Combine"/>; runs
/// that cross are joined into one shape, and the shape matcher decides what special piece a combine yields. The
/// whole-board search reuses its combines and lists, so its results hold only until the next search.
/// </summary>
public sealed class CombineManager
{
    /// <summary>Every run that reached three pieces in the last whole-board search, in the order they reached three.</summary>
    public List<Combine> match3Combines = new();

    public List<Combine> tempCombinesPredict = new();

    /// <summary>
    /// The combine each piece was last given during the last whole-board search (and the pairing stage): the pieces
    /// of its runs, each to its column run, or to a run of its own when it has none, or to what it was joined into.
    /// Worked out from the search's notes when first read after it; read it before the board changes.
    /// </summary>
    public Dictionary<Item, Combine> dic
    {
        get
        {
            if (m_MapPending)
            {
                FillMap();
            }

            return m_Map;
        }
    }

    public Dictionary<Item, Combine> dicPredict = new();

    public ItemsTypes prioritiseItem;

    public int maxCols;

    public int maxRows;

    /// <summary>False during the row pass, true during the column pass.</summary>
    public bool vChecking;

    public BonusItemCombiner bonusItemCombiner = new();

    /// <summary>Numbers each whole-board search and each pairing stage, so that marks left by an earlier one never count.</summary>
    [ThreadStatic]
    private static int s_Stamp;

    private readonly Dictionary<Item, Combine> m_Map = new(96);
    private bool m_MapPending;
    private readonly List<Combine> m_Spare = new(64);
    private readonly List<Combine> m_Result = new(16);
    private readonly List<Combine> m_Around = new(2);
    private readonly List<Item> m_Group = new(16);
    private readonly Dictionary<Item, Combine> m_GroupMap = new(16);
    private readonly List<Combine> m_GroupRuns = new(1);
    private static readonly System.Numerics.Vector2 Left = new(-1f, 0f);
    private static readonly System.Numerics.Vector2 Up = new(0f, 1f);
    private Cell[] m_Cells = [];
    private uint[] m_LeftLinks = [];
    private uint[] m_UpLinks = [];

    /// <summary>Per cell (bit = row × columns + column): its piece continues the run of its left neighbour, of its upper one.</summary>
    private ulong[] m_LeftBits = [];
    private ulong[] m_UpBits = [];

    /// <summary>The view the colours of the current search come from; none when the squares were read one by one.</summary>
    private BoardView? m_ColourView;

    /// <summary>Per cell, the column run of two or more it belongs to, once made; it counts only where the cell's stamp is the current search's.</summary>
    private Combine?[] m_CellRun = [];
    private int[] m_CellRunStamp = [];
    private Square?[] m_Squares = [];
    private bool[] m_RowHasRun = [];
    private bool[] m_ColumnHasRun = [];

    /// <summary>The pairing's notes of the last whole-board search, one slot per piece of its runs.</summary>
    private Slot[] m_Slot = [];
    private int m_Slots;

    /// <summary>The number of the current whole-board search: it marks its pieces, its cells' column runs and its pairing.</summary>
    private int m_SlotStamp;
    private int m_Used;
    private bool m_Renting;

    public List<Combine> GetCombines(FieldBoard field, ItemsTypes prioritiseItem = ItemsTypes.NONE) => GetCombines(field, out _, prioritiseItem);

    /// <summary>Searches the whole board, rows then columns; <paramref name="allFoundCombines"/> gets the raw runs.</summary>
    public List<Combine> GetCombines(FieldBoard field, out List<Combine> allFoundCombines, ItemsTypes prioritiseItem = ItemsTypes.NONE)
    {
        this.prioritiseItem = prioritiseItem;
        maxCols = field.fieldData?.maxCols ?? 0;
        maxRows = field.fieldData?.maxRows ?? 0;
        match3Combines.Clear();
        tempCombinesPredict.Clear();
        m_Slots = 0;
        m_SlotStamp = NextStamp();
        m_MapPending = true;
        m_Used = 0;
        m_Renting = true;
        try
        {
            Scan(field);
            allFoundCombines = match3Combines;
            m_Result.Clear();
            return match3Combines.Count == 0 ? m_Result : Pair(new SlotMap(this), match3Combines, m_Result, m_SlotStamp);
        }
        finally
        {
            m_Renting = false;
        }
    }

    /// <summary>
    /// The row pass and the column pass. One pass over the board notes per cell whether its piece continues the run
    /// of its left and of its upper neighbour (the joining rule, with the squares' restrictions); runs are then read
    /// from those links, and combines are made only for the runs of three or more, rows first (top to bottom, left to
    /// right), then columns (left to right, top to bottom): the order in which a cell-by-cell pass sees their third
    /// pieces. Each piece of the runs found gets a slot the pairing stage reads: its column run.
    /// </summary>
    private void Scan(FieldBoard field)
    {
        var cols = maxCols;
        var rows = maxRows;
        var count = cols * rows;
        if (m_Cells.Length < count)
        {
            m_Cells = new Cell[count];
            m_CellRun = new Combine?[count];
            m_CellRunStamp = new int[count];
            m_Slot = new Slot[count];
            m_LeftBits = new ulong[(count + 63) >> 6];
            m_UpBits = new ulong[(count + 63) >> 6];
        }

        if (m_RowHasRun.Length < rows || m_ColumnHasRun.Length < cols)
        {
            m_RowHasRun = new bool[Math.Max(rows, m_RowHasRun.Length)];
            m_ColumnHasRun = new bool[Math.Max(cols, m_ColumnHasRun.Length)];
        }

        var squares = field.squaresArray;
        m_Squares = squares;
        m_ColourView = null;
        var view = field.View;
        var anyRun = view.Read(squares, cols, rows) ? LinksFromView(view, cols, rows) : LinksFromSquares(squares, cols, rows);
        vChecking = true;
        if (!anyRun)
        {
            return;
        }

        for (var row = 0; row < rows; row++)
        {
            if (!m_RowHasRun[row])
            {
                continue;
            }

            var start = row * cols;
            for (var col = 1; col <= cols; col++)
            {
                var index = (row * cols) + col;
                if (col < cols && Linked(m_LeftBits, index))
                {
                    continue;
                }

                // The run from start to index - 1 ends here.
                if (index - start >= 3)
                {
                    ListRun(start, index - start, 1, cols);
                }

                start = index;
            }
        }

        for (var col = 0; col < cols; col++)
        {
            if (!m_ColumnHasRun[col])
            {
                continue;
            }

            var start = col;
            for (var row = 1; row <= rows; row++)
            {
                var index = (row * cols) + col;
                if (row < rows && Linked(m_UpBits, index))
                {
                    continue;
                }

                var length = (index - start) / cols;
                if (length >= 3)
                {
                    var run = ListRun(start, length, cols, cols);
                    for (var k = start; k < index; k += cols)
                    {
                        SetCellRun(k, run);
                    }
                }

                start = index;
            }
        }
    }

    /// <summary>
    /// A slot for a piece of a run found: its cell (-1 when its square is off the board) and, once the pairing
    /// joins it, the combine it was joined into; until then it maps to its cell's column run of three or more.
    /// </summary>
    private void AddSlot(Item piece, int cell, Combine? run)
    {
        if (m_Slots == m_Slot.Length)
        {
            Array.Resize(ref m_Slot, (m_Slots * 2) + 8);
        }

        piece.pairStamp = m_SlotStamp;
        piece.pairSlot = m_Slots;
        m_Slot[m_Slots++] = new Slot(piece, cell, run);
    }

    /// <summary>The combine a noted piece maps to in the pairing: the one it was joined into, else its column run of three or more.</summary>
    private Combine? MapOf(in Slot slot) => slot.Run ?? (slot.Cell >= 0 ? CellRun(slot.Cell) : null);

    /// <summary>
    /// The map of the last search as the pairing left it: each noted piece to its slot's combine, or else to its
    /// column run of two, or else to a run of its own (the runs the pairing passes over, made only here).
    /// </summary>
    private void FillMap()
    {
        m_MapPending = false;
        m_Map.Clear();
        var cols = maxCols;
        for (var i = 0; i < m_Slots; i++)
        {
            ref readonly var slot = ref m_Slot[i];
            if (slot.Run is { } run)
            {
                m_Map[slot.Piece] = run;
            }
            else if (slot.Cell >= 0)
            {
                m_Map[slot.Piece] = ColumnRun(slot.Cell, cols) ?? Lone(slot.Piece);
            }
        }
    }

    private Combine? CellRun(int index) => m_CellRunStamp[index] == m_SlotStamp ? m_CellRun[index] : null;

    private void SetCellRun(int index, Combine run)
    {
        m_CellRun[index] = run;
        m_CellRunStamp[index] = m_SlotStamp;
    }

    private static bool Linked(ulong[] bits, int index) => (bits[index >> 6] & (1UL << index)) != 0;

    private static void Link(ulong[] bits, int index) => bits[index >> 6] |= 1UL << index;

    /// <summary>Sets the bits of <paramref name="mask"/> (<paramref name="width"/> bits) from bit <paramref name="at"/> on.</summary>
    private static void Put(ulong[] bits, int at, uint mask, int width)
    {
        var word = at >> 6;
        var shift = at & 63;
        bits[word] |= (ulong)mask << shift;
        if (shift + width > 64)
        {
            bits[word + 1] |= (ulong)mask >> (64 - shift);
        }
    }

    /// <summary>The cells' links from the board's kept view: per row a few mask operations per colour; the colours stay in the view.</summary>
    private bool LinksFromView(BoardView view, int cols, int rows)
    {
        if (m_LeftLinks.Length < rows)
        {
            m_LeftLinks = new uint[rows];
            m_UpLinks = new uint[rows];
        }

        if (!view.Links(m_LeftLinks, m_UpLinks))
        {
            return false;
        }

        m_ColourView = view;
        m_RowHasRun.AsSpan(0, rows).Clear();
        m_ColumnHasRun.AsSpan(0, cols).Clear();
        m_LeftBits.AsSpan().Clear();
        m_UpBits.AsSpan().Clear();
        for (var row = 0; row < rows; row++)
        {
            var left = m_LeftLinks[row];
            var up = m_UpLinks[row];
            m_RowHasRun[row] = (left & (left << 1)) != 0;
            if (row > 0)
            {
                for (var runs = up & m_UpLinks[row - 1]; runs != 0; runs &= runs - 1)
                {
                    m_ColumnHasRun[System.Numerics.BitOperations.TrailingZeroCount(runs)] = true;
                }
            }

            Put(m_LeftBits, row * cols, left, cols);
            Put(m_UpBits, row * cols, up, cols);
        }

        return true;
    }

    /// <summary>The cells' colours and links read square by square (boards the view cannot stand for).</summary>
    private bool LinksFromSquares(Square?[] squares, int cols, int rows)
    {
        var cells = m_Cells;
        var anyRun = false;
        m_RowHasRun.AsSpan(0, rows).Clear();
        m_ColumnHasRun.AsSpan(0, cols).Clear();
        m_LeftBits.AsSpan().Clear();
        m_UpBits.AsSpan().Clear();
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < cols; col++)
            {
                var index = (row * cols) + col;
                ref var cell = ref cells[index];
                var square = index < squares.Length ? squares[index] : null;
                var item = square?.Item;
                if (item is null || item.destroying || item.falling)
                {
                    cell.Continues = false;
                    continue;
                }

                var color = item.color;
                cell.Color = color;
                var joinable = item.Combinable;
                cell.Continues = joinable && item.currentType is not (ItemsTypes.INGREDIENT or ItemsTypes.MULTICOLOR);
                if (!joinable)
                {
                    continue;
                }

                if (col > 0)
                {
                    ref var left = ref cells[index - 1];
                    if (left.Continues && left.Color == color && !Restricted(square!, Left))
                    {
                        Link(m_LeftBits, index);
                        if (col > 1 && Linked(m_LeftBits, index - 1))
                        {
                            m_RowHasRun[row] = true;
                            anyRun = true;
                        }
                    }
                }

                if (row > 0)
                {
                    ref var up = ref cells[index - cols];
                    if (up.Continues && up.Color == color && !Restricted(square!, Up))
                    {
                        Link(m_UpBits, index);
                        if (row > 1 && Linked(m_UpBits, index - cols))
                        {
                            m_ColumnHasRun[col] = true;
                            anyRun = true;
                        }
                    }
                }
            }
        }

        return anyRun;
    }

    /// <summary>The colour of a cell's piece as the current search read it.</summary>
    private int ColourAt(int index) => m_ColourView is { } view ? view.ColourAt(index) : m_Cells[index].Color;

    /// <summary>
    /// A combine of the run of <paramref name="length"/> cells from <paramref name="start"/> (a step apart), counted
    /// as the pass adds them, put in the list of runs; each of its pieces not noted yet gets its slot.
    /// </summary>
    private Combine ListRun(int start, int length, int step, int cols)
    {
        var run = Rent();
        var squares = m_Squares;
        var stamp = m_SlotStamp;
        var count = maxCols * maxRows;

        // Written through a span: a store into the list of the abstract piece type would check the piece's type.
        var items = run.items;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(items, length);
        var pieces = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (var k = 0; k < length; k++)
        {
            var index = start + (k * step);
            var square = squares[index]!;
            var piece = square.Item!;
            pieces[k] = piece;
            run.Count(piece, index % cols, index / cols, ColourAt(index), k == 0);
            if (piece.pairStamp != stamp)
            {
                AddSlot(piece, piece.square is { } s && (s.row * cols) + s.col is var at && at < count ? at : -1, null);
            }
        }

        run.color = ColourAt(start + ((length - 1) * step));
        run.m_Listed = true;
        match3Combines.Add(run);
        return run;
    }

    /// <summary>The column run of two or more a cell belongs to (a run of two made when first asked for); none for a cell on its own.</summary>
    private Combine? ColumnRun(int index, int cols)
    {
        if (CellRun(index) is { } known)
        {
            return known;
        }

        var top = index;
        while (Linked(m_UpBits, top))
        {
            top -= cols;
        }

        var end = top + cols;
        while (end < maxCols * maxRows && Linked(m_UpBits, end))
        {
            end += cols;
        }

        if (end - top == cols)
        {
            return null;
        }

        var run = Rent();
        for (var k = top; k < end; k += cols)
        {
            run.Add(m_Squares[k]!.Item!, k % cols, k / cols, ColourAt(k));
            SetCellRun(k, run);
        }

        return run;
    }

    /// <summary>The run of one a piece started on its own.</summary>
    private Combine Lone(Item piece)
    {
        var run = Rent();
        run.AddingItem = piece;
        return run;
    }

    /// <summary>A piece of a run found, its cell (-1 when its square is off the board) and the combine the pairing joined it into.</summary>
    private struct Slot(Item piece, int cell, Combine? run)
    {
        public readonly Item Piece = piece;
        public readonly int Cell = cell;
        public Combine? Run = run;
    }

    /// <summary>What the square-by-square reading notes of a cell whose piece is neither falling nor destroying (no references, so noting costs no write barrier).</summary>
    private struct Cell
    {
        public int Color;

        /// <summary>A run may go on past the piece: it may join one and is neither an ingredient nor a colour bomb.</summary>
        public bool Continues;
    }

    private static bool Restricted(Square square, System.Numerics.Vector2 side) => square.directionRestriction.Count != 0 && square.IsRestricted(side);

    private static bool Joins(Item item, int color, Item next, int nextColor) =>
        item.Combinable && next.Combinable && color == nextColor && next.currentType is not (ItemsTypes.INGREDIENT or ItemsTypes.MULTICOLOR);

    /// <summary>
    /// The search's combines; for each one that yields a special piece a carrier is chosen (the dragged piece when
    /// it is part of it) and, when asked, given the kind. Answers the pieces of every combine that has some.
    /// </summary>
    public List<List<Item>> GetCombinedItems(FieldBoard field, bool setNextItemType = false)
    {
        var result = new List<List<Item>>();
        var controller = LevelManager.THIS;
        foreach (var c in GetCombines(field, ItemsTypes.NONE))
        {
            if (c.nextType != ItemsTypes.NONE && c.items.Count > 0)
            {
                var carrier = c.items[SharedRandom.Range(0, c.items.Count)];
                if (controller?.lastDraggedItem is { } dragged)
                {
                    var candidate = dragged.color == carrier.color ? dragged : controller.lastSwitchedItem;
                    if (candidate is not null && c.items.Contains(candidate))
                    {
                        carrier = candidate;
                    }
                }

                if (setNextItemType)
                {
                    carrier.NextType = c.nextType;
                }
            }

            if (c.items.Count > 0)
            {
                result.Add(new List<Item>(c.items));
            }
        }

        return result;
    }

    /// <summary>
    /// The matches through a piece after a swap or a landing: its square's colour group of three or more as one
    /// combine, decided by the pairing stage. The list is the manager's own and holds until its next call; its
    /// combines are the caller's own.
    /// </summary>
    public List<Combine> GetMatchesAround(Item piece)
    {
        var result = m_Around;
        result.Clear();
        if (piece.square is not { } square)
        {
            return result;
        }

        square.FindMatchesAround(m_Group, 3);
        if (m_Group.Count == 0)
        {
            return result;
        }

        var combine = new Combine().ConvertToCombine(m_Group);
        m_GroupMap.Clear();
        foreach (var p in m_Group)
        {
            m_GroupMap[p] = combine;
        }

        m_GroupRuns.Clear();
        m_GroupRuns.Add(combine);
        return Pair(new PieceMap(m_GroupMap), m_GroupRuns, result, NextStamp());
    }

    /// <summary>The pairing stage over <paramref name="foundCombines"/>, with <paramref name="d"/> mapping pieces to their runs (changed in place).</summary>
    public List<Combine> CheckCombines(Dictionary<Item, Combine> d, List<Combine> foundCombines) =>
        Pair(new PieceMap(d), foundCombines, new List<Combine>(), NextStamp());

    /// <summary>
    /// The pairing stage: each run, in order, is joined with the first other run of three or more that one of its
    /// pieces maps to (neither joined yet), into one combine the shapes decide; the runs left on their own then get
    /// their shape's kind and pieces, or keep their longest line.
    /// </summary>
    private List<Combine> Pair<TMap>(TMap map, List<Combine> foundCombines, List<Combine> result, int stamp)
        where TMap : struct, IRunMap
    {
        prioritiseItem = ItemsTypes.NONE;
        if (foundCombines.Count >= 2)
        {
            foreach (var c in foundCombines)
            {
                for (var i = 0; i < c.items.Count; i++)
                {
                    var o = map.Find(c.items[i]);
                    if (o is null || ReferenceEquals(o, c) || o.m_JoinedStamp == stamp || c.m_JoinedStamp == stamp || (o.hCount <= 2 && o.vCount <= 2))
                    {
                        continue;
                    }

                    o.m_JoinedStamp = stamp;
                    c.m_JoinedStamp = stamp;
                    var m = MergeCombines(c, o);
                    m.m_ResultStamp = stamp;
                    result.Add(m);
                    foreach (var x in c.items)
                    {
                        map.Set(x, m);
                    }

                    foreach (var x in o.items)
                    {
                        map.Set(x, m);
                    }

                    break;
                }
            }
        }

        foreach (var c in foundCombines)
        {
            if (c.m_ResultStamp == stamp || c.m_JoinedStamp == stamp || c.items.Count == 0)
            {
                continue;
            }

            c.nextType = SetNextItemType(c, out var found);
            if (c.nextType != ItemsTypes.NONE && found is not null)
            {
                c.items.Clear();
                c.items.AddRange(found);
                c.m_ResultStamp = stamp;
                result.Add(c);
                continue;
            }

            if (c.hCount < 3 && c.vCount < 3)
            {
                continue;
            }

            int kept;
            if (c.hCount > c.vCount)
            {
                kept = KeepLargestLine(c.items, sameRow: true);
            }
            else if (c.hCount < c.vCount)
            {
                kept = KeepLargestLine(c.items, sameRow: false);
            }
            else
            {
                kept = LargestLine(c.items, sameRow: true, out _);
                kept = kept >= 3 ? KeepLargestLine(c.items, sameRow: true) : KeepLargestLine(c.items, sameRow: false);
            }

            if (kept < 3)
            {
                return result;
            }

            c.m_ResultStamp = stamp;
            result.Add(c);
        }

        return result;
    }

    private static int NextStamp() => ++s_Stamp == 0 ? ++s_Stamp : s_Stamp;

    /// <summary>What the pairing stage reads and changes: the combine a piece maps to (none when it maps to no run of three or more the pairing could join).</summary>
    private interface IRunMap
    {
        Combine? Find(Item piece);

        void Set(Item piece, Combine combine);
    }

    /// <summary>The map as a dictionary by piece.</summary>
    private readonly struct PieceMap(Dictionary<Item, Combine> map) : IRunMap
    {
        public Combine? Find(Item piece) => map.TryGetValue(piece, out var combine) ? combine : null;

        public void Set(Item piece, Combine combine) => map[piece] = combine;
    }

    /// <summary>The map of a whole-board search: the slots its pieces were noted in.</summary>
    private readonly struct SlotMap(CombineManager search) : IRunMap
    {
        public Combine? Find(Item piece) => piece.pairStamp == search.m_SlotStamp ? search.MapOf(search.m_Slot[piece.pairSlot]) : null;

        public void Set(Item piece, Combine combine)
        {
            if (piece.pairStamp == search.m_SlotStamp)
            {
                search.m_Slot[piece.pairSlot].Run = combine;
            }
            else
            {
                search.AddSlot(piece, -1, combine);
            }
        }
    }

    /// <summary>Joins two crossing runs; a shape no bonus shape fits gives an empty combine.</summary>
    public Combine MergeCombines(Combine comb1, Combine comb2)
    {
        var m = Rent();
        m.hCount = comb1.hCount + comb2.hCount - 1;
        m.vCount = comb1.vCount + comb2.vCount - 1;
        m.items.AddRange(comb1.items);
        m.items.AddRange(comb2.items);
        m.color = comb1.color;
        m.nextType = SetNextItemType(m, out var found);
        if (found is not null)
        {
            return m;
        }

        m.Reset();
        return m;
    }

    public ItemsTypes SetNextItemType(Combine combine, out List<Item>? foundBonusCombine) =>
        bonusItemCombiner.GetBonusCombine(combine, out foundBonusCombine, prioritiseItem);

    /// <summary>Adds a piece to the run it continues.</summary>
    public void CheckMatches(Item item, int color)
    {
        if (item.destroying || item.falling)
        {
            return;
        }

        AddItemToCombine(FindCombine(item), item, dic, match3Combines);
    }

    /// <summary>The run the piece continues (the left neighbour's in the row pass, the upper one's in the column pass), or a new one.</summary>
    public Combine FindCombine(Item item)
    {
        var neighbour = vChecking ? item.GetTopItem() : item.GetLeftItem();
        return CheckColor(item, neighbour) ? FindCombineInDic(neighbour!, dic) : Rent();
    }

    public Combine FindCombineInDic(Item item, Dictionary<Item, Combine> d) => d.TryGetValue(item, out var combine) ? combine : Rent();

    public void AddItemToCombine(Combine combine, Item item, Dictionary<Item, Combine> d, List<Combine> lCombines)
    {
        combine.AddingItem = item;
        d[item] = combine;
        if (combine.hCount >= 3 || combine.vCount >= 3)
        {
            combine.color = item.color;
            if (!lCombines.Contains(combine))
            {
                lCombines.Add(combine);
            }
        }
    }

    /// <summary>A run goes on from <paramref name="item"/> to <paramref name="nextItem"/>: both combinable, one colour, the neighbour neither ingredient nor multicolour.</summary>
    public bool CheckColor(Item item, Item? nextItem) =>
        nextItem is not null && item.Combinable && nextItem.Combinable && item.color == nextItem.color
        && nextItem.currentType is not (ItemsTypes.INGREDIENT or ItemsTypes.MULTICOLOR);

    public bool IsSquareNotNull(Square? square) => square?.Item is not null;

    public bool IsCombineMatchThree(Combine combine) => combine.hCount >= 3 || combine.vCount >= 3;

    public List<Combine> FindBonusCombines(FieldBoard field) => bonusItemCombiner.FindBonusCombine(field);

    /// <summary>A reset combine: one of the search's own during a whole-board search, else a new one.</summary>
    private Combine Rent()
    {
        if (!m_Renting)
        {
            return new Combine();
        }

        if (m_Used == m_Spare.Count)
        {
            m_Spare.Add(new Combine());
        }

        var combine = m_Spare[m_Used++];
        combine.Reset();
        return combine;
    }

    /// <summary>The size of the largest group of pieces sharing a row (or a column); ties go to the group met first.</summary>
    private static int LargestLine(List<Item> items, bool sameRow, out int key)
    {
        var best = 0;
        key = int.MinValue;
        if (InOneLine(items, sameRow))
        {
            key = Key(items[0], sameRow);
            return items.Count;
        }

        for (var i = 0; i < items.Count; i++)
        {
            var k = Key(items[i], sameRow);
            var earlier = false;
            for (var j = 0; j < i && !earlier; j++)
            {
                earlier = Key(items[j], sameRow) == k;
            }

            if (earlier)
            {
                continue;
            }

            var n = 0;
            for (var j = i; j < items.Count; j++)
            {
                if (Key(items[j], sameRow) == k)
                {
                    n++;
                }
            }

            if (n > best)
            {
                best = n;
                key = k;
            }
        }

        return best;
    }

    /// <summary>Keeps only the largest line (in order); answers its size.</summary>
    private static int KeepLargestLine(List<Item> items, bool sameRow)
    {
        var size = LargestLine(items, sameRow, out var key);
        if (size == items.Count)
        {
            return size;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            if (Key(items[read], sameRow) == key)
            {
                items[write++] = items[read];
            }
        }

        items.RemoveRange(write, items.Count - write);
        return size;
    }

    /// <summary>Some pieces, all in one row (or one column).</summary>
    private static bool InOneLine(List<Item> items, bool sameRow)
    {
        if (items.Count == 0)
        {
            return false;
        }

        var first = Key(items[0], sameRow);
        for (var i = 1; i < items.Count; i++)
        {
            if (Key(items[i], sameRow) != first)
            {
                return false;
            }
        }

        return true;
    }

    private static int Key(Item item, bool sameRow)
    {
        var (col, row) = Combine.Cell(item);
        return sameRow ? row : col;
    }
}
