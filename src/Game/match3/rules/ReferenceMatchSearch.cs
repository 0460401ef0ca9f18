/*
 * Finds groups of same-coloured pieces on a board and settles which of them count as matches and
 * which special piece each one yields. A whole-board search goes from GetCombines through Scan,
 * which builds straight runs row by row and then column by column, to CheckCombines, which joins
 * crossing runs, asks the shape matcher for a kind and trims the rest to a line. GetMatchesAround
 * starts from one piece instead, gathers its group by flood fill and sends it through the same
 * CheckCombines. The whole-board path shares pooled Combine objects and reused lists, while the
 * single-piece path allocates its own.
 */
using Engine.App;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>
/// The match search in its plain form: the whole-board search cell by cell over the squares and pieces, the pairing
/// stage, the carrier choice and the swap route with its flood fill, all on the plain shape matcher. Slow; kept as
/// the measure the fast search of <see cref="CombineManager"/> is checked and timed against. Its results hold until
/// its next search.
/// </summary>
internal sealed class ReferenceMatchSearch
{
    private static readonly System.Numerics.Vector2 Left = new(-1f, 0f);
    /// <summary>
    /// Y points up in these side vectors while row numbers grow downward, so the side towards row -
    /// 1 is (0, 1).
    /// </summary>
    private static readonly System.Numerics.Vector2 Up = new(0f, 1f);

    public readonly List<Combine> match3Combines = new();

    /// <summary>
    /// Maps each piece of a listed run to the run its cell holds after the column pass; for a piece
    /// of a row run this is the column run crossing it, which is how CheckCombines finds crossings.
    /// </summary>
    public readonly Dictionary<Item, Combine> dic = new(96);

    private readonly ReferenceBonusShapes m_Shapes;
    /// <summary>
    /// Pool of combines, of which the first m_Used are handed out in the current search; it grows
    /// on demand and its objects are reset and reused by the next search.
    /// </summary>
    private readonly List<Combine> m_Spare = new(64);
    private readonly List<Combine> m_Result = new(16);
    private readonly List<Combine> m_Joined = new(16);
    /// <summary>
    /// The three cell arrays are indexed by row * maxCols + col; with 9 columns, column 3 of row 2
    /// is cell 21, its left neighbour 20 and the one above 12. They only grow, so cells past the
    /// current board's count may hold old data and must not be read.
    /// </summary>
    private Item?[] m_CellItem = [];
    private int[] m_CellColor = [];
    private Combine?[] m_CellCombine = [];
    private int m_Used;
    /// <summary>
    /// True only while GetCombines runs. It makes Rent use the pool then, and hand out fresh
    /// combines at other times, so that GetMatchesAround cannot overwrite the results of the last
    /// search.
    /// </summary>
    private bool m_Renting;
    /// <summary>
    /// False in the row pass and true in the column pass; Visit reads it to work out on which side
    /// the neighbour lies.
    /// </summary>
    private bool vChecking;
    private int maxCols;
    private int maxRows;

    public ReferenceMatchSearch(BonusItemCombiner shapes) => m_Shapes = new ReferenceBonusShapes(shapes);

    public List<Combine> GetCombines(FieldBoard field, out List<Combine> allFoundCombines)
    {
        maxCols = field.fieldData?.maxCols ?? 0;
        maxRows = field.fieldData?.maxRows ?? 0;
        match3Combines.Clear();
        dic.Clear();
        // Starting the pool over hands out the same Combine objects again, which is what ends the
        // life of the previous results.
        m_Used = 0;
        m_Renting = true;
        try
        {
            Scan(field);
            // The caller gets the live list here, not a copy, and CheckCombines may still shorten
            // the items of the combines in it.
            allFoundCombines = match3Combines;
            m_Result.Clear();
            m_Joined.Clear();
            return CheckCombines(dic, match3Combines, m_Result, m_Joined);
        }
        finally
        {
            m_Renting = false;
        }
    }

    /// <summary>The search's combines with the carriers chosen (as <see cref="CombineManager.GetCombinedItems"/>, without setting kinds): each combine's pieces, and the carrier and kind of each combine that yields one.</summary>
    public List<(List<Item> Items, Item? Carrier, ItemsTypes Kind)> GetCombinedItems(FieldBoard field)
    {
        var result = new List<(List<Item>, Item?, ItemsTypes)>();
        var controller = LevelManager.THIS;
        foreach (var c in GetCombines(field, out _))
        {
            Item? carrier = null;
            if (c.nextType != ItemsTypes.NONE && c.items.Count > 0)
            {
                // The random draw comes first even if a moved piece replaces it, because its
                // colour decides which one is tried: the dragged piece when the colours agree,
                // else the last switched one. The draw stands when that candidate is not in the
                // combine.
                carrier = c.items[SharedRandom.Range(0, c.items.Count)];
                if (controller?.lastDraggedItem is { } dragged)
                {
                    var candidate = dragged.color == carrier.color ? dragged : controller.lastSwitchedItem;
                    if (candidate is not null && c.items.Contains(candidate))
                    {
                        carrier = candidate;
                    }
                }
            }

            if (c.items.Count > 0)
            {
                // The pieces are copied because c and its item list belong to the pool and are
                // refilled by the next search.
                result.Add((new List<Item>(c.items), carrier, c.nextType));
            }
        }

        return result;
    }

    /// <summary>The matches through a piece after a swap or a landing: its square's group of three or more, decided by the pairing stage.</summary>
    public List<Combine> GetMatchesAround(Item piece)
    {
        if (piece.square is null)
        {
            return new List<Combine>();
        }

        var pieces = FindMatchesAround(piece.square, 3);
        if (pieces.Count == 0)
        {
            return new List<Combine>();
        }

        // With a single combine the joining stage of CheckCombines does nothing, so the group is
        // judged by its shape or cut down to one line; three pieces around a corner pass the flood
        // fill but still have to pass that.
        var combine = new Combine().ConvertToCombine(pieces);
        var map = new Dictionary<Item, Combine>();
        foreach (var p in pieces)
        {
            map[p] = combine;
        }

        return CheckCombines(map, new List<Combine> { combine }, new List<Combine>(), new List<Combine>());
    }

    /// <summary>The same-coloured group of a square's piece by a flood fill (top, bottom, left, right); empty when smaller than <paramref name="matches"/>.</summary>
    public static List<Item> FindMatchesAround(Square square, int matches = 3)
    {
        var result = new List<Item>();
        var start = square.Item;
        if (start is null || !start.Combinable || !Square.Collectable(start, start.color))
        {
            return result;
        }

        var color = start.color;
        var stack = new Stack<Square>();
        // A square is marked when first looked at, matching or not, so each is tested once and the
        // fill ends even where squares form loops.
        var seen = new HashSet<Square> { square };
        stack.Push(square);
        result.Add(start);
        while (stack.Count > 0)
        {
            var s = stack.Pop();
            Visit(s.GetNeighborTop());
            Visit(s.GetNeighborBottom());
            Visit(s.GetNeighborLeft());
            Visit(s.GetNeighborRight());
        }

        void Visit(Square? n)
        {
            if (n is null || !seen.Add(n) || n.Item is not { } piece || !Square.Collectable(piece, color) || result.Contains(piece))
            {
                return;
            }

            result.Add(piece);
            stack.Push(n);
        }

        if (result.Count < matches)
        {
            result.Clear();
        }

        return result;
    }

    /// <summary>
    /// Fills the cell arrays, then makes one pass per direction with Visit, and last builds dic.
    /// Both passes must go in rising order, since Visit extends the run of the cell to the left or
    /// above, which has to be settled already.
    /// </summary>
    private void Scan(FieldBoard field)
    {
        var count = maxCols * maxRows;
        if (m_CellItem.Length < count)
        {
            m_CellItem = new Item?[count];
            m_CellColor = new int[count];
            m_CellCombine = new Combine?[count];
        }

        var squares = field.squaresArray;
        for (var i = 0; i < count; i++)
        {
            var item = i < squares.Length ? squares[i]?.Item : null;
            // Pieces being destroyed or falling count as empty cells, so they break a run.
            if (item is not null && (item.destroying || item.falling))
            {
                item = null;
            }

            m_CellItem[i] = item;
            m_CellColor[i] = item?.color ?? 0;
            m_CellCombine[i] = null;
        }

        vChecking = false;
        for (var row = 0; row < maxRows; row++)
        {
            for (var col = 0; col < maxCols; col++)
            {
                var index = (row * maxCols) + col;
                if (m_CellItem[index] is { } item)
                {
                    var neighbour = col > 0 && !Restricted(squares[index]!, Left) ? index - 1 : -1;
                    Visit(index, item, col, row, neighbour);
                }
            }
        }

        // The row pass leaves its runs in m_CellCombine, but the column pass sets each occupied
        // cell anew before the cell below reads it, so a column run never grows out of a row run.
        vChecking = true;
        for (var col = 0; col < maxCols; col++)
        {
            for (var row = 0; row < maxRows; row++)
            {
                var index = (row * maxCols) + col;
                if (m_CellItem[index] is { } item)
                {
                    var neighbour = row > 0 && !Restricted(squares[index]!, Up) ? index - maxCols : -1;
                    Visit(index, item, col, row, neighbour);
                }
            }
        }

        foreach (var run in match3Combines)
        {
            foreach (var piece in run.items)
            {
                // A piece without a square, or whose index falls past the cells in use, gets no
                // entry; FindCombineInDic copes with the gap.
                if (piece.square is { } s && (s.row * maxCols) + s.col is var index && index < count)
                {
                    dic[piece] = m_CellCombine[index] ?? Lone(piece);
                }
            }
        }
    }

    /// <summary>
    /// Adds the cell to its neighbour's run, or clears its entry when there is no neighbour (-1) or
    /// the two do not join. A run is born at its second piece, which is why the neighbour is added
    /// first: for columns 2, 3 and 4, the visit to 3 rents a run and adds 2 and 3, and the visit to
    /// 4 adds the third piece.
    /// </summary>
    private void Visit(int index, Item item, int col, int row, int neighbour)
    {
        if (neighbour < 0 || m_CellItem[neighbour] is not { } next || !Joins(item, m_CellColor[index], next, m_CellColor[neighbour]))
        {
            m_CellCombine[index] = null;
            return;
        }

        var run = m_CellCombine[neighbour];
        if (run is null)
        {
            run = Rent();
            var (nCol, nRow) = vChecking ? (col, row - 1) : (col - 1, row);
            run.Add(next, nCol, nRow, m_CellColor[neighbour]);
            m_CellCombine[neighbour] = run;
        }

        run.Add(item, col, row, m_CellColor[index]);
        m_CellCombine[index] = run;
        if (run.hCount >= 3 || run.vCount >= 3)
        {
            run.color = m_CellColor[index];
            // A run keeps growing after it is listed; the flag stops the fourth and fifth piece
            // from listing it again.
            if (!run.m_Listed)
            {
                run.m_Listed = true;
                match3Combines.Add(run);
            }
        }
    }

    private Combine Lone(Item piece)
    {
        var run = Rent();
        run.AddingItem = piece;
        return run;
    }

    private static bool Restricted(Square square, System.Numerics.Vector2 side) => square.directionRestriction.Count != 0 && square.IsRestricted(side);

    private static bool Joins(Item item, int color, Item next, int nextColor) =>
        item.Combinable && next.Combinable && color == nextColor && next.currentType is not (ItemsTypes.INGREDIENT or ItemsTypes.MULTICOLOR);

    /// <summary>
    /// Works in two stages: crossing runs are merged first, then each run left over is judged
    /// alone. Runs in joined are spent and skipped by the second stage, so their pieces are not
    /// reported again as plain lines.
    /// </summary>
    private List<Combine> CheckCombines(Dictionary<Item, Combine> d, List<Combine> foundCombines, List<Combine> result, List<Combine> joined)
    {
        if (foundCombines.Count >= 2)
        {
            foreach (var c in foundCombines)
            {
                for (var i = 0; i < c.items.Count; i++)
                {
                    var o = FindCombineInDic(c.items[i], d);
                    // A column run finds itself in dic and is skipped here, so crossings are found
                    // from the row runs. A crossing run with both counts at 2 or less is too short
                    // to join.
                    if (ReferenceEquals(o, c) || joined.Contains(o) || joined.Contains(c) || (o.hCount <= 2 && o.vCount <= 2))
                    {
                        continue;
                    }

                    joined.Add(o);
                    joined.Add(c);
                    var m = MergeCombines(c, o);
                    result.Add(m);
                    foreach (var x in c.items)
                    {
                        // Pointing the pieces at the merged combine lets a later run through one
                        // of them join with it, since the runs it came from are spent.
                        d[x] = m;
                    }

                    foreach (var x in o.items)
                    {
                        d[x] = m;
                    }

                    break;
                }
            }
        }

        foreach (var c in foundCombines)
        {
            if (result.Contains(c) || joined.Contains(c) || c.items.Count == 0)
            {
                continue;
            }

            c.nextType = m_Shapes.GetBonusCombine(c, out var found, ItemsTypes.NONE);
            if (c.nextType != ItemsTypes.NONE && found is not null)
            {
                // Only the pieces the shape covers stay in the combine; others of the same run or
                // group drop out.
                c.items.Clear();
                c.items.AddRange(found);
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
                // With equal counts a row of three or more wins, and the column is used only when
                // no row is that long.
                kept = LargestLine(c.items, sameRow: true, out _);
                kept = kept >= 3 ? KeepLargestLine(c.items, sameRow: true) : KeepLargestLine(c.items, sameRow: false);
            }

            if (kept < 3)
            {
                return result;
            }

            result.Add(c);
        }

        return result;
    }

    /// <summary>
    /// The crossing piece belongs to both runs, hence the - 1: counts of 3 and 1 joined with 1 and
    /// 3 give 3 and 3. It also appears twice in items. When no shape fits, the combine is handed
    /// back reset, and GetCombinedItems leaves out combines without pieces.
    /// </summary>
    private Combine MergeCombines(Combine comb1, Combine comb2)
    {
        var m = Rent();
        m.hCount = comb1.hCount + comb2.hCount - 1;
        m.vCount = comb1.vCount + comb2.vCount - 1;
        m.items.AddRange(comb1.items);
        m.items.AddRange(comb2.items);
        m.color = comb1.color;
        m.nextType = m_Shapes.GetBonusCombine(m, out var found, ItemsTypes.NONE);
        if (found is not null)
        {
            return m;
        }

        m.Reset();
        return m;
    }

    /// <summary>
    /// A piece without an entry gets an empty combine, which the caller's size test then passes
    /// over, so no null check is needed there.
    /// </summary>
    private Combine FindCombineInDic(Item item, Dictionary<Item, Combine> d) => d.TryGetValue(item, out var combine) ? combine : Rent();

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

    /// <summary>
    /// Counts the pieces sharing a row (or column) and returns the largest count with its row or
    /// column in key. Each key is counted at its first appearance, and on a tie the earlier one
    /// stays: rows 2, 2, 5, 5 give key 2 and count 2. An empty list gives 0.
    /// </summary>
    private static int LargestLine(List<Item> items, bool sameRow, out int key)
    {
        var best = 0;
        key = int.MinValue;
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

    /// <summary>
    /// Compacts the list in place, keeping the order; write never passes read, so no piece is
    /// overwritten before it has been looked at.
    /// </summary>
    private static int KeepLargestLine(List<Item> items, bool sameRow)
    {
        var size = LargestLine(items, sameRow, out var key);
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

    private static int Key(Item item, bool sameRow)
    {
        var (col, row) = Combine.Cell(item);
        return sameRow ? row : col;
    }
}
