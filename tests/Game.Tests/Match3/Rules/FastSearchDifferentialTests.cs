/*
 * Puts the same questions to a fast search and a plain one and reports where the answers part.
 * Scramble or a loaded level sets up the board, then Checker.All runs both forms on it and keeps
 * differences as text, which AssertSame turns into a failure. Both forms read the same live pieces
 * and the same SharedRandom, so the checker reseeds and clears results between them. A separate
 * test changes one thing between two fast searches and expects the second answer to follow.
 */
using System.Numerics;
using System.Text;
using Engine.App;
using Engine.Objects;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Rules;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.Rules;

/// <summary>
/// The fast match search, group search and hint scan against their plain forms (<see cref="ReferenceMatchSearch"/>,
/// <see cref="ReferenceHintSearch"/>) on the same boards: seeded random states of boards from 3 × 3 to 12 × 12 with
/// holes, blocks, obstacles and ice (five colours and a sixth now and then, every kind, falling, dying, uncombinable
/// and lesson pieces, empty squares, fences and restrictions drawn anew for each state), and every shipped level's
/// first board as built. Every answer must be the same: combines in order with their pieces, counts, colours and
/// kinds, the raw runs and the map of the pairing stage, the carriers, the matches through pieces, and the hint.
/// </summary>
public sealed class FastSearchDifferentialTests : BoardTestBase
{
    /// <summary>
    /// The four unit steps to a neighbour; Scramble gives some squares one of them as a
    /// restriction.
    /// </summary>
    private static readonly Vector2[] Sides = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    /// <summary>
    /// Holds NONE as well, so a piece picked to be special can still come out plain.
    /// </summary>
    private static readonly ItemsTypes[] Kinds = Enum.GetValues<ItemsTypes>();

    /// <summary>Board layouts: rows of cells in the board text form; each is played through 2,000 random states.</summary>
    public static TheoryData<int, string[]> Layouts => new()
    {
        { 1, Rows(3, 3, "") },
        { 2, Rows(4, 6, "#.. ... ~1. ... W.. ...") },
        { 3, Rows(5, 5, "... .#. ~2. ... C2.") },
        { 4, Rows(6, 8, "... S2. ... #.. J.. ... L.. ...") },
        { 5, Rows(7, 7, "... ... G.. ~1. ... U.. ...") },
        { 6, Rows(8, 8, "") },
        { 7, Rows(9, 9, "... #.. ... ~1. W.. ... B2. ... ...") },
        { 8, Rows(10, 7, "... ... T.. ... .#. ... ...") },
        { 9, Rows(11, 11, "... ~2. ... ... C1. ... ... #.. ... ... ...") },
        { 10, Rows(12, 12, "... ... ~1. ... ... S1. ... ... W.. ... ... ...") },
    };

    /// <summary>
    /// The layout number is also the random seed, so a reported layout and state can be reached
    /// again by running the same case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Random_states_of_a_board_get_the_same_answers(int seed, string[] rows)
    {
        Build(Field(rows));
        Controller.gameStatus = GameState.Playing;
        var check = new Checker(this, Hints());
        var random = new Random(seed);
        // Taken once before any scrambling: Scramble empties squares, and this array is what
        // remembers which piece goes back to which square. Holes stay null.
        var pieces = Board.squaresArray.Select(s => s?.Item).ToArray();
        for (var state = 0; state < 2000; state++)
        {
            Scramble(random, pieces);
            check.All(random.Next(), $"layout {seed} state {state}");
        }

        // Differences are reported before the counts below, which only show that the random states
        // were varied enough to mean something.
        check.AssertSame();
        // Every state is a real question: runs are found and hints both found and missed.
        Assert.True(check.Combines > 250 && check.Hints > 100 && check.NoHints > 20, $"{check.Combines} runs, {check.Hints} hints, {check.NoHints} boards without");
    }

    /// <summary>
    /// Walks the levels from number 1 until loading returns null. The count at the end keeps the
    /// test from passing when loading stops early, since a loop that never ran would find no
    /// difference.
    /// </summary>
    [Fact]
    public void Every_shipped_levels_first_board_gets_the_same_answers()
    {
        var ai = Hints();
        var levels = 0;
        for (var num = 1; LoadingManager.LoadlLevel(num) is { } level; num++)
        {
            // The old boards are destroyed while the list still names them; clearing it first
            // would lose the references needed to do so.
            foreach (var old in Controller.fieldBoards)
            {
                EngineObject.DestroyImmediate(old.SceneObject);
            }

            Controller.fieldBoards.Clear();
            Controller.levelData = level;
            BoardStage.AddBoard(Controller, level.fields[0]);
            // The board as its pieces are first placed, before the start matches are recoloured away.
            Controller.GenerateLevel();
            Controller.gameStatus = GameState.Playing;
            var check = new Checker(this, ai);
            check.All(num, "level " + num);

            // The same board with its colours shifted by one, which makes runs of its settled board.
            foreach (var piece in Board.GetItems())
            {
                // Shifts the pieces on every third diagonal only, as shifting all of them alike
                // would keep equal colours equal. With a limit of 5, colour 4 becomes 0. Math.Max
                // avoids a division by zero when the limit is 0.
                if (piece.colorableComponent is { } colour && (piece.square!.col + piece.square.row) % 3 == 0)
                {
                    colour.color = (colour.color + 1) % Math.Max(level.colorLimit, 1);
                }
            }

            check.All(num, "level " + num + " shifted");
            // Asserted level by level, so the run stops at the first level that differs, with both
            // its plain and shifted boards checked.
            check.AssertSame();
            levels++;
        }

        Assert.True(levels >= 100, levels + " levels");
    }

    /// <summary>
    /// A change the search reads, made after a search, reaches the next search through the board's kept view (the
    /// view is not checked against the board here): the first three cells of the top row make a run only once the
    /// change is made, or stop making one when it is a border.
    /// </summary>
    [Theory]
    [InlineData("colour")]
    [InlineData("piece")]
    [InlineData("falling")]
    [InlineData("destroying")]
    [InlineData("combinable")]
    [InlineData("kind")]
    [InlineData("border")]
    public void A_change_after_a_search_reaches_the_next_one(string change)
    {
        BoardView.CheckOnRead = false;
        Build(Field(Rows(5, 5, "")));
        Controller.gameStatus = GameState.Playing;
        var search = Controller.CombineManager;
        Square At(int col) => Board.squaresArray[col]!;
        for (var i = 0; i < Board.squaresArray.Length; i++)
        {
            // Gives a board without runs: the top row is 0 1 2 3 4, the next 2 3 4 0 1, so
            // neighbours differ by 1 across and by 2 down, modulo 5.
            Board.squaresArray[i]!.Item!.colorableComponent!.color = ((i % 5) + (2 * (i / 5))) % 5;
        }

        // The third cell of the top row and the last cell of the board both start with colour 2.
        var third = At(2).Item!;
        var spare = Board.squaresArray[24]!.Item!;
        // The top row now reads 4 4 2 3 4, one cell short of a run.
        At(0).Item!.colorableComponent!.color = 4;
        At(1).Item!.colorableComponent!.color = 4;
        var matchNow = change == "border";
        // In the colour case the third cell keeps 2 until the change. In the piece case it gets 3
        // and the spare gets 4, ready to replace it. In the other cases the row is already 4 4 4
        // and only a flag, kind or border decides.
        if (change != "colour")
        {
            third.colorableComponent!.color = change == "piece" ? 3 : 4;
            spare.colorableComponent!.color = 4;
        }

        // Sets the one obstacle that holds back the run. The colour, piece and border cases need
        // none here.
        switch (change)
        {
            case "falling": third.falling = true; break;
            case "destroying": third.destroying = true; break;
            case "combinable": third.Combinable = false; break;
            case "kind": At(0).Item!.currentType = ItemsTypes.INGREDIENT; break;
        }

        // This first search also fills the kept view, without which the second search would have
        // nothing stale to trip over.
        Assert.Equal(matchNow ? 1 : 0, search.GetCombines(Board).Count);
        switch (change)
        {
            case "colour": third.colorableComponent!.color = 4; break;
            case "piece":
                // Both ends of the link are set, the piece's square and the square's piece. The
                // spare has colour 4, so the row becomes 4 4 4.
                spare.square = At(2);
                At(2).Item = spare;
                break;
            case "falling": third.falling = false; break;
            case "destroying": third.destroying = false; break;
            case "combinable": third.Combinable = true; break;
            case "kind": At(0).Item!.currentType = ItemsTypes.NONE; break;
            case "border":
                // The restriction points left, towards the second cell, and so cuts the row into 4
                // 4 and 4. RestrictionsChanged must follow the edit of the list for the search to
                // see it.
                At(2).directionRestriction.Add(new Vector2(-1f, 0f));
                At(2).RestrictionsChanged();
                break;
        }

        Assert.Equal(matchNow ? 0 : 1, search.GetCombines(Board).Count);
    }

    /// <summary>
    /// Adds the hint component and runs one step, so it has had a frame before anyone asks it for a
    /// hint.
    /// </summary>
    private AI Hints()
    {
        var ai = new SceneObject("AI").AddComponent<AI>();
        Host.Step();
        return ai;
    }

    /// <summary>
    /// Builds a plain grid and scatters the feature tokens over it. The generator is seeded from
    /// the size, so a layout is the same on every run. A token's place in the text does not fix its
    /// row, as row and column are both drawn.
    /// </summary>
    private static string[] Rows(int cols, int rows, string features)
    {
        // Features are dealt to the rows in turn, each "XY." meaning block part X at a column drawn from Y.
        var random = new Random(cols * 31 + rows);
        var grid = Enumerable.Range(0, rows).Select(_ => Enumerable.Repeat(".", cols).ToArray()).ToArray();
        var parts = features.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            // Only trailing dots go: "~1." gives "~1", "..." gives nothing and is skipped, and
            // ".#." keeps its leading dot as ".#".
            var token = parts[i].TrimEnd('.');
            if (token.Length == 0)
            {
                continue;
            }

            // Wider boards get more of each feature: 1 for 3 columns, 2 for 5, 4 for 12.
            for (var n = 0; n < 1 + (cols / 4); n++)
            {
                // Row 0 is never drawn, so the top row stays plain. A cell drawn twice keeps the
                // later token, so the number placed can be lower than the number of draws.
                grid[1 + random.Next(rows - 1)][random.Next(cols)] = token;
            }
        }

        return grid.Select(r => string.Join(' ', r)).ToArray();
    }

    /// <summary>A new random state: colours, kinds, flags, empty squares, restrictions, fences, the dragged pair, the lesson and falling modes.</summary>
    private void Scramble(Random random, Item?[] pieces)
    {
        var data = Board.fieldData!;
        var cols = data.maxCols;
        // One state in four uses six colours, the others five.
        var colours = random.Next(4) == 0 ? 6 : 5;
        // A third of the states have no special pieces, a third about one in ten and a third about
        // three in ten.
        var special = random.Next(3) switch { 0 => 0.0, 1 => 0.1, _ => 0.3 };
        // The status stays at RegenLevel while the board is half changed; the one to search under
        // is drawn only after pieces and fences are in place.
        Controller.gameStatus = GameState.RegenLevel;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (Board.squaresArray[i] is not { } square || pieces[i] is not { } piece)
            {
                continue;
            }

            // An emptied square only lets go of its piece. The piece is still given new values
            // below and can return in the next state.
            square.Item = random.NextDouble() < 0.03 ? null : piece;
            piece.colorableComponent!.color = random.Next(colours);
            piece.currentType = random.NextDouble() < special ? Kinds[random.Next(Kinds.Length)] : ItemsTypes.NONE;
            piece.Combinable = random.NextDouble() > 0.05;
            // Can be true only for a piece with a kind, and then in about four cases of five.
            piece.CombinableWithBonus = piece.currentType != ItemsTypes.NONE && random.NextDouble() > 0.2;
            piece.falling = random.NextDouble() < 0.02;
            piece.destroying = random.NextDouble() < 0.02;
            piece.tutorialItem = random.NextDouble() < 0.5;
            piece.NextType = ItemsTypes.NONE;
            square.directionRestriction.Clear();
            if (random.NextDouble() < 0.06)
            {
                square.directionRestriction.Add(Sides[random.Next(Sides.Length)]);
            }

            // Called for every square with a piece, even when nothing was added, because clearing
            // the list is a change too.
            square.RestrictionsChanged();
        }

        var fences = data.m_FenceData.fenceDataList;
        fences.Clear();
        for (var n = random.Next(4); n > 0; n--)
        {
            // Stopping one short of the last column and row leaves room for the neighbour: with 3
            // columns the draw is 0 or 1, so col + 1 is at most 2.
            var col = random.Next(cols - 1);
            var row = random.Next(data.maxRows - 1);
            // The fence stands either between a cell and its right neighbour or between it and the
            // one below.
            fences.Add(random.Next(2) == 0 ? new FenceStruct(row, col, row, col + 1) : new FenceStruct(row, col, row + 1, col));
        }

        Controller.gameStatus = random.Next(6) == 0 ? GameState.Tutorial : GameState.Playing;
        Controller.onlyFalling = random.Next(20) == 0;
        // Drawn from all the pieces, not from those on the board, so the dragged or switched piece
        // may be one whose square was just emptied.
        var present = pieces.OfType<Item>().ToArray();
        Controller.lastDraggedItem = random.Next(3) == 0 ? null : present[random.Next(present.Length)];
        Controller.lastSwitchedItem = random.Next(3) == 0 ? null : present[random.Next(present.Length)];
    }

    /// <summary>Asks both forms the same questions on the board as it stands and notes every difference.</summary>
    private sealed class Checker
    {
        private readonly FastSearchDifferentialTests m_Test;
        private readonly AI m_Ai;
        private readonly ReferenceMatchSearch m_Reference;
        private readonly ReferenceHintSearch m_ReferenceHints = new();
        /// <summary>
        /// Differences are gathered instead of thrown at once, so a failure shows several together.
        /// </summary>
        private readonly List<string> m_Faults = new();

        public Checker(FastSearchDifferentialTests test, AI ai)
        {
            m_Test = test;
            m_Ai = ai;
            // Both searches share one bonus combiner, so a difference cannot come from two
            // combiners set up differently.
            m_Reference = new ReferenceMatchSearch(test.Controller.CombineManager.bonusItemCombiner);
        }

        /// <summary>
        /// Sums the raw runs found by the fast search, not the finished combines.
        /// </summary>
        public int Combines { get; private set; }

        public int Hints { get; private set; }

        public int NoHints { get; private set; }

        /// <summary>
        /// Shows the first ten differences at most, which keeps the message readable when thousands
        /// of states differ.
        /// </summary>
        public void AssertSame() => Assert.True(m_Faults.Count == 0, string.Join("\n", m_Faults.Take(10)));

        /// <summary>
        /// The seed does three jobs: it restarts SharedRandom before each form, picks the squares
        /// to probe and decides changeTip. The same board and seed therefore ask the same
        /// questions.
        /// </summary>
        public void All(int seed, string name)
        {
            var controller = m_Test.Controller;
            var board = controller.field!;
            var fast = controller.CombineManager;

            var expected = m_Reference.GetCombines(board, out var expectedRuns);
            var actual = fast.GetCombines(board, out var actualRuns);
            // The objects are compared first and text is built only on a difference, which matters
            // over thousands of states.
            if (!Equal(expected, actual) || !Equal(expectedRuns, actualRuns) || !Equal(m_Reference.dic, fast.dic))
            {
                Same(name + ": whole-board search", Describe(expected, expectedRuns, m_Reference.dic), Describe(actual, actualRuns, fast.dic));
            }

            Combines += actualRuns.Count;

            SharedRandom.Seed(seed);
            var carriers = m_Reference.GetCombinedItems(board);
            // A piece that carries more than one combine keeps the last kind, just as a single
            // NextType field can hold only the last value written.
            var chosen = new Dictionary<Item, ItemsTypes>();
            foreach (var (_, carrier, kind) in carriers)
            {
                if (carrier is not null)
                {
                    chosen[carrier] = kind;
                }
            }

            // Cleared between the two forms, so a NextType found afterwards was written by the
            // fast search.
            foreach (var piece in board.GetItems())
            {
                piece.NextType = ItemsTypes.NONE;
            }

            SharedRandom.Seed(seed);
            var groups = fast.GetCombinedItems(board, setNextItemType: true);
            var set = board.GetItems().Where(p => p.NextType != ItemsTypes.NONE).ToDictionary(p => p, p => p.NextType);
            // Groups are compared in the order they were found.
            Same(name + ": combined pieces", string.Join("|", carriers.Select(c => Cells(c.Items))), string.Join("|", groups.Select(Cells)));
            // Carriers are sorted first, as the two dictionaries may be filled in different
            // orders.
            Same(name + ": carriers", string.Join(" ", chosen.Select(p => Cell(p.Key) + p.Value).Order()), string.Join(" ", set.Select(p => Cell(p.Key) + p.Value).Order()));
            // Takes the kinds back off the pieces, so the searches that follow see the board as it
            // was.
            foreach (var piece in set.Keys)
            {
                piece.NextType = ItemsTypes.NONE;
            }

            foreach (var square in board.squaresArray)
            {
                // Probes about a quarter of the squares, whole diagonals at a time. With seed 7
                // these are the squares where col + row is 1, 5, 9 and so on.
                if (square?.Item is { } piece && (square.col + square.row + seed) % 4 == 0)
                {
                    var reference = m_Reference.GetMatchesAround(piece);
                    var around = fast.GetMatchesAround(piece);
                    if (!Equal(reference, around))
                    {
                        Same(name + ": matches through " + Cell(piece), Describe(reference, [], null), Describe(around, [], null));
                    }
                }
            }

            var changeTip = seed % 3 == 0;
            // Both hint searches begin with the same pictures, tip mode, direction and type. The
            // values are reset each time, or what an earlier board left behind could pass for a
            // difference.
            m_ReferenceHints.itemSprites = m_Ai.itemSprites;
            m_ReferenceHints.changeTipAI = changeTip;
            (m_ReferenceHints.vDirection, m_ReferenceHints.currentCombineType) = (Vector3.Zero, AI.CombineType.LShape);
            SharedRandom.Seed(seed);
            var expectedHint = m_ReferenceHints.FindHint();
            var expectedText = Hint(expectedHint, m_ReferenceHints.TipItem, m_ReferenceHints.vDirection, m_ReferenceHints.currentCombineType, m_ReferenceHints.currentPreCombine, m_ReferenceHints.Shown.Count > 0);
            // One more draw after the search shows how far the random sequence has moved. A form
            // that drew once too often but found the same hint would be caught here.
            var expectedDraw = SharedRandom.Range(0, int.MaxValue);
            m_Ai.changeTipAI = changeTip;
            // Cleared by hand, so a true value below comes from this search and not from the
            // previous board.
            m_Ai.gotTip = false;
            m_Ai.TipItem = null;
            (m_Ai.vDirection, m_Ai.currentCombineType) = (Vector3.Zero, AI.CombineType.LShape);
            SharedRandom.Seed(seed);
            var actualHint = m_Ai.FindHint();
            var actualText = Hint(actualHint, m_Ai.TipItem, m_Ai.vDirection, m_Ai.currentCombineType, m_Ai.currentPreCombine, m_Ai.gotTip);
            var actualDraw = SharedRandom.Range(0, int.MaxValue);
            Same(name + ": hint", expectedText, actualText);
            Same(name + ": the random draws of the hint", expectedDraw.ToString(System.Globalization.CultureInfo.InvariantCulture), actualDraw.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (actualHint)
            {
                Hints++;
            }
            else
            {
                NoHints++;
            }
        }

        private void Same(string what, string expected, string actual)
        {
            if (expected != actual)
            {
                m_Faults.Add($"{what}\n  plain: {expected}\n  fast:  {actual}");
            }
        }

        /// <summary>
        /// Order counts: the same combines in another sequence are a difference.
        /// </summary>
        private static bool Equal(List<Combine> a, List<Combine> b)
        {
            if (a.Count != b.Count)
            {
                return false;
            }

            for (var i = 0; i < a.Count; i++)
            {
                if (!Equal(a[i], b[i]))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// With equal counts, finding every key of the first map in the second is enough; the order
        /// of entries does not matter.
        /// </summary>
        private static bool Equal(Dictionary<Item, Combine> a, Dictionary<Item, Combine> b)
        {
            if (a.Count != b.Count)
            {
                return false;
            }

            foreach (var (piece, combine) in a)
            {
                if (!b.TryGetValue(piece, out var other) || !Equal(combine, other))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// The added piece must be the very same object, and the pieces must match in order. Two
        /// combines without an added piece agree on that point.
        /// </summary>
        private static bool Equal(Combine a, Combine b) =>
            a.nextType == b.nextType && a.color == b.color && a.hCount == b.hCount && a.vCount == b.vCount && a.latestItemPositionH == b.latestItemPositionH
            && a.latestItemPositionV == b.latestItemPositionV && ReferenceEquals(a.addingItem, b.addingItem) && a.items.SequenceEqual(b.items);

        /// <summary>
        /// The tip's cell is written only when a hint was found. Direction, type, pieces and the
        /// shown flag are compared either way, so the forms must also agree on what a failed search
        /// leaves behind.
        /// </summary>
        private static string Hint(bool found, Item? tip, Vector3 direction, AI.CombineType type, List<Item> pieces, bool shown) =>
            $"{found} tip {(found ? Cell(tip) : "-")} dir {direction} {type} [{Cells(pieces)}] shown {shown}";

        private static string Describe(List<Combine> result, List<Combine> runs, Dictionary<Item, Combine>? map)
        {
            var text = new StringBuilder();
            foreach (var c in result)
            {
                text.Append(Describe(c)).Append(" / ");
            }

            text.Append(" runs: ");
            foreach (var c in runs)
            {
                text.Append(Describe(c)).Append(" / ");
            }

            if (map is not null)
            {
                text.Append(" map: ");
                // Sorted by cell, so two maps with equal entries give equal text however they were
                // filled.
                foreach (var entry in map.OrderBy(e => Cell(e.Key), StringComparer.Ordinal))
                {
                    text.Append(Cell(entry.Key)).Append("->").Append(Describe(entry.Value)).Append(' ');
                }
            }

            return text.ToString();
        }

        private static string Describe(Combine c) =>
            $"{c.nextType} c{c.color} h{c.hCount} v{c.vCount} H{c.latestItemPositionH} V{c.latestItemPositionV} add {Cell(c.addingItem)} [{Cells(c.items)}]";

        private static string Cells(IEnumerable<Item> items) => string.Join(" ", items.Select(Cell));

        /// <summary>
        /// Gives "col,row" for a piece on a square, "off" for a piece without one and "none" for no
        /// piece, so the last two stay apart in a report.
        /// </summary>
        private static string Cell(Item? p) => p?.square is { } s ? $"{s.col},{s.row}" : p is null ? "none" : "off";
    }
}
