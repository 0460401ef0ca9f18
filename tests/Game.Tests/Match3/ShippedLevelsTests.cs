/*
 * Reads the shipped levels through the game's loader and checks them against the rules of the
 * board. The constructor loads the set into m_Loaded, the tests walk it through Levels and Boards,
 * and broken rules are gathered as text with Fault, so that AssertNoFaults can report many at
 * once. Movement is judged by BoardFlow, which follows teleports and cell directions backwards
 * from a piece cell to the point where pieces enter. Two tests look at the set as a whole: its
 * numbering, and whether it shows the listed kinds and features.
 */
using System.Globalization;
using System.Numerics;
using Game.Core.Maths;
using Game.Match3.Level;
using Game.Tests.Config;

namespace Game.Tests.Match3;

/// <summary>
/// The shipped level set, every level read through the game's loader from the repository's content: the rules a
/// level must keep so the board can build it and plain play can finish it.
/// </summary>
public sealed class ShippedLevelsTests : TablesTestBase
{
    /// <summary>Levels up to this one are won with plain swaps: no spirals, ingredients, bombs, marmalade or specials.</summary>
    private const int PlainLevels = 30;

    /// <summary>
    /// Y points up while rows count down, so (0, -1) takes a piece from row r to row r + 1.
    /// </summary>
    private static readonly Vector2[] Directions = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    /// <summary>Goals counted per board; the only goals a level with several boards may have.</summary>
    private static readonly string[] BlockGoals = ["ChainBlock", "LadyBeetleBlock", "SolidBlock", "SugarSquare", "JellyBlock"];

    /// <summary>
    /// Level n is at index n - 1, and an entry is null when the loader returned nothing for it.
    /// </summary>
    private readonly List<LevelData?> m_Loaded;
    private readonly List<string> m_Faults = new();

    public ShippedLevelsTests()
    {
        Game.Match3.Match3Components.RegisterAll();
        UseShippedContent();
        Game.Match3.Match3Components.RegisterAll();
        // xUnit makes a new instance for each test, so the whole set is loaded again every time
        // and no test sees another's changes.
        m_Loaded = Enumerable.Range(1, LoadingManager.GetLastLevelNum()).Select(n => LoadingManager.LoadlLevel(n)).ToList();
    }

    /// <summary>
    /// Leaves out levels that failed to load, so that the rule checks do not stop on a null. The
    /// numbering test is the one that reports them.
    /// </summary>
    private IEnumerable<LevelData> Levels => m_Loaded.OfType<LevelData>();

    private static IEnumerable<(FieldData Board, int Index)> Boards(LevelData level) => level.fields.Select((b, i) => (b, i));

    /// <summary>
    /// Board indexes count from 0. Faults of a level as a whole are filed under board 0 too.
    /// </summary>
    private void Fault(LevelData level, int board, string text) => m_Faults.Add($"level {level.levelNum} board {board}: {text}");

    /// <summary>
    /// Shows at most the first 20 faults, to keep the message readable when one mistake repeats
    /// across many levels.
    /// </summary>
    private void AssertNoFaults() => Assert.True(m_Faults.Count == 0, string.Join("\n", m_Faults.Take(20)));

    [Fact]
    public void Levels_run_from_one_without_gaps_and_load_without_an_error()
    {
        // The number is what follows Level_ in the file name, so Level_12.json gives 12. Sorting
        // after parsing matters, because the listing has no promised order and as text 10 would
        // come before 2.
        var numbers = Directory.GetFiles(Path.Combine(ShippedContent, "Resources", "Levels"), "Level_*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["Level_".Length..], CultureInfo.InvariantCulture))
            .Order();

        Assert.True(m_Loaded.Count >= 120, m_Loaded.Count + " levels");
        // Comparing with 1 to the count finds both a gap and a file beyond the last level loaded.
        Assert.Equal(Enumerable.Range(1, m_Loaded.Count), numbers);
        Assert.All(m_Loaded, Assert.NotNull);
        // The number stored inside a level must match the number it is found under.
        Assert.Equal(Enumerable.Range(1, m_Loaded.Count), Enumerable.Range(1, m_Loaded.Count).Select(n => LevelAssets.Stored(n)!.levelNum));
        Assert.True(!Logs.Errors.Any(), string.Join("\n", Logs.Errors.Take(12)));
    }

    [Fact]
    public void Cells_fill_their_boards_and_keep_to_the_placement_table()
    {
        foreach (var level in Levels)
        {
            foreach (var (board, b) in Boards(level))
            {
                // The shape is checked first because the cell positions below are worked out from
                // maxCols. A board that fails is skipped, since its positions would mean nothing.
                if (board.maxRows is < 1 or > 9 || board.maxCols is < 1 or > 9 || board.levelSquares.Length != board.maxRows * board.maxCols)
                {
                    Fault(level, b, $"{board.levelSquares.Length} cells for {board.maxRows} x {board.maxCols}");
                    continue;
                }

                for (var i = 0; i < board.levelSquares.Length; i++)
                {
                    var cell = board.levelSquares[i];
                    var at = $"cell ({i / board.maxCols}, {i % board.maxCols}): ";
                    // Stricter than HoldsPiece alone: a cell under an obstacle gets no pre-placed
                    // piece and no ice, even if pieces can be there.
                    var piece = SquarePlacement.HoldsPiece(cell.block, cell.obstacle) && cell.obstacle == SquareTypes.NONE;
                    var ice = cell.itemTarget.m_ItemSimpleType == ItemSimpleType.IceItem;
                    if (cell.block == SquareTypes.NONE)
                    {
                        // A hole must be empty in every respect: no obstacle, piece or ice, no
                        // enter point and no teleport. The pair (-1, -1) means that no teleport is
                        // linked.
                        if (cell.obstacle != SquareTypes.NONE || cell.item is not null || ice || cell.enterSquare || cell.teleportCoordinatesLinked != new Vector2Int(-1, -1))
                        {
                            Fault(level, b, at + "a hole with content");
                        }

                        // The direction and layer rules below do not apply to holes.
                        continue;
                    }

                    if (!Directions.Contains(cell.direction))
                    {
                        Fault(level, b, at + "direction " + cell.direction);
                    }

                    if (cell.blockLayer < 1 || cell.blockLayer > SquarePlacement.MaxBlockLayers(cell.block))
                    {
                        Fault(level, b, at + $"block {cell.block} with {cell.blockLayer} layers");
                    }

                    // An obstacle may lie only on a plain EmptySquare, with at least one layer and
                    // no more than its kind allows.
                    if (cell.obstacle != SquareTypes.NONE
                        && (cell.block != SquareTypes.EmptySquare || cell.obstacleLayer < 1 || cell.obstacleLayer > SquarePlacement.MaxObstacleLayers(cell.obstacle)))
                    {
                        Fault(level, b, at + $"obstacle {cell.obstacle} with {cell.obstacleLayer} layers on {cell.block}");
                    }

                    if (ice && (!piece || cell.itemTarget.blockItemCount < 1 || cell.itemTarget.blockItemCount > SquarePlacement.MaxCoverLayers))
                    {
                        Fault(level, b, at + $"ice of {cell.itemTarget.blockItemCount} layers on {cell.block}/{cell.obstacle}");
                    }

                    // Colours count from 0, so a level with colorLimit 4 may place 0 to 3. The
                    // last test ties a negative colour to MULTICOLOR in both directions: a
                    // multicolour piece must have one, and other pieces must not.
                    if (cell.item is { } item
                        && (!piece || item.ItemType is ItemsTypes.INGREDIENT or ItemsTypes.SPIRAL || item.Color >= level.colorLimit
                            || (item.Color < 0) != (item.ItemType == ItemsTypes.MULTICOLOR)))
                    {
                        Fault(level, b, at + $"piece {item.ItemType} of colour {item.Color} on {cell.block}/{cell.obstacle}");
                    }
                }
            }
        }

        AssertNoFaults();
    }

    [Fact]
    public void Every_piece_cell_fills_by_falling_from_an_enter_point()
    {
        foreach (var level in Levels)
        {
            foreach (var (board, b) in Boards(level))
            {
                var flow = new BoardFlow(board);
                if (!board.levelSquares.Any(c => c.enterSquare))
                {
                    Fault(level, b, "no enter point");
                }

                // The three checks are lazy sequences joined together, so they run as this loop
                // asks for the next fault.
                foreach (var fault in flow.TeleportFaults().Concat(flow.FenceFaults()).Concat(flow.FillFaults()))
                {
                    Fault(level, b, fault);
                }
            }
        }

        AssertNoFaults();
    }

    [Fact]
    public void Pre_placed_pieces_make_no_line_of_three()
    {
        foreach (var level in Levels)
        {
            foreach (var (board, b) in Boards(level))
            {
                // Gives -1 outside the board, for a cell without a piece and for a colourless
                // piece, so the neighbours can be asked for without a bounds check. Negative
                // positions are not guarded, as the callers only add to r and c.
                int Colour(int r, int c) => r < board.maxRows && c < board.maxCols ? board.levelSquares[(r * board.maxCols) + c].item?.Color ?? -1 : -1;
                for (var r = 0; r < board.maxRows; r++)
                {
                    for (var c = 0; c < board.maxCols; c++)
                    {
                        var k = Colour(r, c);
                        // Looking right and down is enough, because every line has a leftmost or
                        // topmost cell. The test k >= 0 keeps three empty cells from counting as a
                        // line. A row of four is reported twice, from its first and its second
                        // cell.
                        if (k >= 0 && ((Colour(r, c + 1) == k && Colour(r, c + 2) == k) || (Colour(r + 1, c) == k && Colour(r + 2, c) == k)))
                        {
                            Fault(level, b, $"three of colour {k} from ({r}, {c})");
                        }
                    }
                }
            }
        }

        AssertNoFaults();
    }

    [Fact]
    public void Goals_want_something_their_boards_hold_under_rising_thresholds()
    {
        foreach (var level in Levels)
        {
            // Star scores must rise strictly from above zero, so two equal thresholds are a fault
            // as well.
            if (!(0 < level.star1 && level.star1 < level.star2 && level.star2 < level.star3) || level.colorLimit is < 4 or > 5 || level.limitMoves < 1)
            {
                Fault(level, 0, $"stars {level.star1}/{level.star2}/{level.star3}, {level.colorLimit} colours, limit {level.limitMoves}");
            }

            var names = level.targetList.Select(t => t.name).ToList();
            // The main goal must be the first in the list, and no goal may be listed twice.
            if (names.Count == 0 || level.target.name != names[0] || names.Distinct().Count() != names.Count)
            {
                Fault(level, 0, $"goals {string.Join(", ", names)} under main goal {level.target.name}");
            }

            foreach (var name in names)
            {
                var subs = level.GetSubTargetContainerListByName(name);
                // Single counts may be zero, for example a colour that is not asked for, but at
                // least one must be positive and none negative.
                if (subs is null || !subs.Exists(s => s.count > 0) || subs.Exists(s => s.count < 0))
                {
                    Fault(level, 0, name + " wants nothing");
                    // GoalFault needs a list that is not null, so a goal without one stops here.
                    continue;
                }

                if (GoalFault(level, name, subs) is { } fault)
                {
                    Fault(level, 0, name + ": " + fault);
                }
            }
        }

        AssertNoFaults();
    }

    /// <summary>
    /// Returns null when the goal can be met, otherwise a short reason. The order matters: block
    /// goals are settled first, as they may span several boards, then other goals are refused on
    /// such levels, and the remaining checks can assume a single board.
    /// </summary>
    private static string? GoalFault(LevelData level, string name, List<Game.Match3.Targets.SubTargetContainer> subs)
    {
        bool Any(FieldData board, Func<SquareBlocks, bool> match) => board.levelSquares.Any(match);
        bool Anywhere(Func<SquareBlocks, bool> match) => level.fields.Exists(f => Any(f, match));
        if (BlockGoals.Contains(name))
        {
            // Chains are obstacles; the other block goals are blocks.
            var kind = Enum.Parse<SquareTypes>(name);
            // Each board has to hold the kind, not just one of them. The goal's name doubles as
            // the SquareTypes member, which is why it can be parsed; a block goal with another
            // name would throw.
            return level.fields.TrueForAll(f => Any(f, c => c.block == kind || c.obstacle == kind)) ? null : "a board without " + name;
        }

        if (level.fields.Count > 1)
        {
            return "not counted per board, on a level with several boards";
        }

        // CollectItems lists five entries in colour order, so with colorLimit 4 a positive count
        // at index 4 asks for a colour that never appears. When no such entry is found,
        // FirstOrDefault gives a tuple whose s is null, and the pattern does not match.
        // Ingredients works the same way: Find gives null when every template draws the expected
        // picture. Each entry's template is instantiated to read the sprite it really shows. A
        // goal not named here passes.
        return name switch
        {
            "IceItemTarget" => Anywhere(c => c.itemTarget.m_ItemSimpleType == ItemSimpleType.IceItem) ? null : "no ice",
            "SpiralBlock" => Anywhere(c => c.obstacle == SquareTypes.SpiralBlock) ? null : "no spiral",
            // The goal displays show the score goal's picture and count: the score it needs, the third star's.
            "Stars" => subs is [{ extraObject.Name: "goal_star" } score] && score.count == level.star3 ? null : "not the score goal's picture with the third star's score",
            "CollectItems" => subs.Count != 5 ? subs.Count + " colours"
                : subs.Select((s, i) => (s, i)).FirstOrDefault(p => p.s.count > 0 && p.i >= level.colorLimit) is { s: not null } p ? $"colour {p.i} is not in play"
                : subs.Select((s, i) => s.extraObject?.Name == "piece_" + (ItemColorEnum)i).Contains(false) ? "a colour without its picture"
                : null,
            // The goal knows an ingredient by the picture its template draws.
            "Ingredients" => subs.Find(s => s.extraObject is null || s.targetTemplate?.Instantiate() is not { } piece
                || piece.GetComponentInChildren<Engine.World.SpriteRenderer>()?.Sprite?.Name != s.extraObject.Name) is { } bad
                ? "an ingredient without its template's picture: " + bad.targetTemplate?.Name
                : null,
            _ => null,
        };
    }

    [Fact]
    public void Early_levels_need_no_spirals_ingredients_bombs_marmalade_or_specials()
    {
        foreach (var level in Levels.Where(l => l.levelNum <= PlainLevels))
        {
            if (level.enableMarmalade || level.targetList.Exists(t => t.name is "SpiralBlock" or "Ingredients"))
            {
                Fault(level, 0, "marmalade, spiral or ingredient goal");
            }

            foreach (var (board, b) in Boards(level))
            {
                // A lesson may place the special pieces it teaches, inside its open squares.
                var lesson = board.m_TurorialData is { isOpenTutorialData: true } tutorial
                    ? tutorial.dataList.SelectMany(s => s.MaskItemIndex).Select(p => ((int)p.X * board.maxCols) + (int)p.Y).ToHashSet()
                    : [];
                // The tutorial's mask positions hold the row in X and the column in Y, so (2, 3)
                // on a board 9 columns wide is cell 21. Being in a lesson excuses a special piece
                // only; a spiral is a fault wherever it lies.
                if (board.levelSquares.Select((c, i) => (c, i)).Any(e => e.c.obstacle == SquareTypes.SpiralBlock || e.c.block == SquareTypes.SpiralBlock
                    || (e.c.item is { } item && item.ItemType != ItemsTypes.NONE && !lesson.Contains(e.i))))
                {
                    Fault(level, b, "a spiral, a special piece or a bomb");
                }
            }
        }

        AssertNoFaults();
    }

    [Fact]
    public void The_set_shows_every_kind_and_feature()
    {
        var cells = Levels.SelectMany(l => l.fields).SelectMany(f => f.levelSquares).ToList();
        var boards = Levels.SelectMany(l => l.fields).ToList();
        // Maps a readable name to whether some level shows that feature. The loops below add an
        // entry for each direction, kind and goal, so a failure can name what is missing.
        var features = new Dictionary<string, bool>
        {
            ["moves"] = Levels.Any(l => l.limitType == LIMIT.MOVES),
            ["time"] = Levels.Any(l => l.limitType == LIMIT.TIME),
            ["two boards"] = Levels.Any(l => l.fields.Count == 2),
            ["three boards"] = Levels.Any(l => l.fields.Count == 3),
            ["holes"] = cells.Exists(c => c.block == SquareTypes.NONE),
            ["teleports"] = cells.Exists(c => c.teleportCoordinatesLinked != new Vector2Int(-1, -1)),
            ["fences"] = boards.Exists(f => f.m_FenceData.fenceDataList.Count > 0),
            ["no regeneration"] = boards.Exists(f => f.noRegenLevel),
            ["double tap"] = Levels.Any(l => l.DoubleClickCanUseTool),
            ["marmalade"] = Levels.Any(l => l.enableMarmalade),
            ["ice"] = cells.Exists(c => c.itemTarget.m_ItemSimpleType == ItemSimpleType.IceItem),
            ["four and five colours"] = Levels.Any(l => l.colorLimit == 4) && Levels.Any(l => l.colorLimit == 5),
        };
        foreach (var direction in Directions)
        {
            // Holes are left out because their direction carries no meaning and is not checked
            // elsewhere either.
            features["falling " + direction] = cells.Exists(c => c.block != SquareTypes.NONE && c.direction == direction);
        }

        // The comparison uses the enum's numeric order and skips every value up to EmptySquare, so
        // a new kind is covered only if its value is higher.
        foreach (var kind in Enum.GetValues<SquareTypes>().Where(k => k > SquareTypes.EmptySquare))
        {
            features[kind.ToString()] = cells.Exists(c => c.block == kind || c.obstacle == kind);
        }

        // Ingredients and spirals are left out because the placement test forbids placing them.
        // NONE stays in, so a plain pre-placed piece is required too.
        foreach (var kind in Enum.GetValues<ItemsTypes>().Where(k => k is not (ItemsTypes.INGREDIENT or ItemsTypes.SPIRAL)))
        {
            features["placed " + kind] = cells.Exists(c => c.item?.ItemType == kind);
        }

        // The names come from the registry, so a newly registered goal fails this test until a
        // level uses it.
        foreach (var goal in Game.Match3.Targets.TargetRegistry.Names)
        {
            features["goal " + goal] = Levels.Any(l => l.targetList.Exists(t => t.name == goal));
        }

        // An empty sequence is the pass; otherwise the assertion prints the names of the missing
        // features.
        Assert.Empty(features.Where(f => !f.Value).Select(f => f.Key));
    }

    /// <summary>
    /// How pieces move on one board, read the way the board reads it: a cell's pieces go to its teleport target,
    /// else to the neighbour in its direction; a cell is fed by the cell teleporting to it, else by a neighbour
    /// whose direction points at it.
    /// </summary>
    private sealed class BoardFlow
    {
        private readonly FieldData m_Board;
        /// <summary>
        /// From a target cell to the cells that teleport into it. All sources are kept, not just
        /// one, so that TeleportFaults can see a target fed twice.
        /// </summary>
        private readonly Dictionary<int, List<int>> m_TeleportFrom = new();

        public BoardFlow(FieldData board)
        {
            m_Board = board;
            for (var i = 0; i < board.levelSquares.Length; i++)
            {
                var to = board.levelSquares[i].teleportCoordinatesLinked;
                // A teleport stores the column in x and the row in y, the reverse of Inside and
                // Index. A link that leaves the board is skipped here, as it has no index, and is
                // reported by TeleportFaults.
                if (to != new Vector2Int(-1, -1) && Inside(to.y, to.x))
                {
                    var target = Index(to.y, to.x);
                    if (!m_TeleportFrom.TryGetValue(target, out var from))
                    {
                        m_TeleportFrom[target] = from = new List<int>();
                    }

                    from.Add(i);
                }
            }
        }

        private SquareBlocks[] Cells => m_Board.levelSquares;

        public IEnumerable<string> TeleportFaults()
        {
            for (var i = 0; i < Cells.Length; i++)
            {
                var to = Cells[i].teleportCoordinatesLinked;
                if (to == new Vector2Int(-1, -1))
                {
                    continue;
                }

                // Inside is asked before Index is used, so a target off the board is reported and
                // not looked up. A teleport may not start in a hole, end in one or lead to itself.
                if (Cells[i].block == SquareTypes.NONE || !Inside(to.y, to.x) || Index(to.y, to.x) == i || Cells[Index(to.y, to.x)].block == SquareTypes.NONE)
                {
                    yield return $"teleport from {Name(i)} to ({to.y}, {to.x})";
                }
            }

            foreach (var (target, from) in m_TeleportFrom)
            {
                // A target must have exactly one source. An enter point, a second teleport or a
                // neighbour falling into it would each be another one.
                if (from.Count > 1 || Cells[target].enterSquare || NeighbourFeeding(target) is not null)
                {
                    yield return $"teleport target {Name(target)} is fed twice or is an enter point";
                }
            }
        }

        public IEnumerable<string> FenceFaults()
        {
            foreach (var f in m_Board.m_FenceData.fenceDataList)
            {
                // The row and column distances must add up to 1, which means two cells sharing a
                // side: (2, 3) and (2, 4) give 1, a diagonal pair gives 2 and a cell with itself
                // 0. The cell lookups come after the bounds checks, because they need valid
                // positions.
                if (!Inside(f.row1, f.col1) || !Inside(f.row2, f.col2) || Math.Abs(f.row1 - f.row2) + Math.Abs(f.col1 - f.col2) != 1
                    || Cells[Index(f.row1, f.col1)].block == SquareTypes.NONE || Cells[Index(f.row2, f.col2)].block == SquareTypes.NONE)
                {
                    yield return $"fence ({f.row1}, {f.col1}) | ({f.row2}, {f.col2})";
                }
            }
        }

        /// <summary>Walks up from every piece cell to an enter point, through no hole, indestructible block or fence.</summary>
        public IEnumerable<string> FillFaults()
        {
            for (var i = 0; i < Cells.Length; i++)
            {
                var enter = Cells[i];
                // An enter point creates pieces, so its cell must be able to hold one and be free
                // of obstacles.
                if (enter.enterSquare && !(SquarePlacement.HoldsPiece(enter.block, enter.obstacle) && enter.obstacle == SquareTypes.NONE))
                {
                    yield return $"enter point {Name(i)} on {enter.block}/{enter.obstacle}";
                }

                // A cell that cannot hold a piece needs no supply, though it can still be a step
                // on another cell's way up.
                if (!SquarePlacement.HoldsPiece(Cells[i].block, Cells[i].obstacle))
                {
                    continue;
                }

                // Holds the sources visited on this walk. A source met again means a loop, so the
                // walk ends even when no enter point can be reached.
                var seen = new HashSet<int>();
                var at = i;
                string? fault = null;
                // A cell that a teleport leads to does not count as an end, even if it is marked
                // as an enter point, because its pieces come from the teleport. On a board of one
                // column and three rows, falling down and entering at the top, the walk from index
                // 2 goes to 1 and then 0, and stops there without a fault.
                while (fault is null && !(Cells[at].enterSquare && !m_TeleportFrom.ContainsKey(at)))
                {
                    var from = m_TeleportFrom.TryGetValue(at, out var origins) ? origins[0] : NeighbourFeeding(at);
                    // The missing source is tested first, since the other tests need f. Adding to
                    // seen comes last, so a cell is recorded only when the step to it is otherwise
                    // allowed.
                    fault = from is not { } f ? "nothing falls into " + Name(at)
                        : SquarePlacement.BreaksFall(Cells[f].block) ? "the way up passes " + Name(f)
                        : m_Board.m_FenceData.IsContains(at / m_Board.maxCols, at % m_Board.maxCols, f / m_Board.maxCols, f % m_Board.maxCols) ? "a fence across the fall above " + Name(at)
                        : !seen.Add(f) ? "the way up goes round in a loop at " + Name(f)
                        : null;
                    // With no source the position stays as it is, and the fault just set ends the
                    // loop.
                    at = from ?? at;
                }

                if (fault is not null)
                {
                    yield return $"{Name(i)} is never filled: {fault}";
                }
            }
        }

        /// <summary>The neighbour whose direction points at the cell, in the board's order (below, above, left, right).</summary>
        private int? NeighbourFeeding(int i)
        {
            int row = i / m_Board.maxCols, col = i % m_Board.maxCols;
            foreach (var (r, c, direction) in new[] { (row + 1, col, new Vector2(0, 1)), (row - 1, col, new Vector2(0, -1)), (row, col - 1, new Vector2(1, 0)), (row, col + 1, new Vector2(-1, 0)) })
            {
                // The first match wins, so the order of the array decides when several neighbours
                // point at the cell. Holes are not filtered out here; FillFaults judges the cell
                // that is returned.
                if (Inside(r, c) && Cells[Index(r, c)].direction == direction)
                {
                    return Index(r, c);
                }
            }

            return null;
        }

        private bool Inside(int row, int col) => row >= 0 && row < m_Board.maxRows && col >= 0 && col < m_Board.maxCols;

        /// <summary>
        /// Cells are stored row by row. Check Inside first, because a column that is too large
        /// would land in the next row: with 9 columns, (0, 9) gives 9, which is cell (1, 0).
        /// </summary>
        private int Index(int row, int col) => (row * m_Board.maxCols) + col;

        private string Name(int i) => $"({i / m_Board.maxCols}, {i % m_Board.maxCols})";
    }
}
