using Game.Match3.Level;

namespace Game.Tests.Match3.Board;

public sealed class MatchSearchTests : BoardTestBase
{
    private static readonly string[] Five = Enumerable.Repeat(". . . . .", 5).ToArray();

    /// <summary>Boards of five colours and what the whole-board search answers: each combine's piece count (a joined shape lists its crossing piece twice) and kind, and the raw runs.</summary>
    public static TheoryData<string, string[], string, int, string> Boards => new()
    {
        { "row of three", ["0 0 0 1 2", "1 2 3 4 0", "2 3 4 0 1", "3 4 0 1 2", "4 0 1 2 3"], "3", 1, "NONE" },
        { "column of four", ["1 0 2 3 4", "2 0 3 4 1", "3 0 4 1 2", "4 0 1 2 3", "0 1 2 3 4"], "4", 1, "HORIZONTAL_STRIPED" },
        { "L joined into a package", ["0 0 0 1 2", "0 2 3 4 1", "0 3 4 2 3", "1 4 2 3 4", "2 1 3 4 0"], "6", 2, "PACKAGE" },
        { "row crossed by two columns", ["0 1 0 3 4", "0 2 0 4 1", "0 0 0 1 2", "1 3 4 2 3", "2 4 1 3 4"], "6,9", 3, "PACKAGE,PACKAGE" },
        { "no run", ["0 1 2 3 4", "2 3 4 0 1", "4 0 1 2 3", "1 2 3 4 0", "3 4 0 1 2"], "", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_whole_board_search_finds_runs_and_joins_crossing_ones(string name, string[] colours, string combines, int runs, string kinds)
    {
        Build(Field(Five));
        Paint(colours);

        var result = Controller.CombineManager.GetCombines(Board, out var found, ItemsTypes.NONE);

        Assert.Equal(combines, string.Join(",", result.Select(c => c.items.Count)));
        Assert.Equal(runs, found.Count);
        Assert.Equal(kinds, string.Join(",", result.Select(c => c.nextType)));
        _ = name;
    }

    [Fact]
    public void A_row_run_counts_its_length_across_and_one_down()
    {
        Build(Field(Five));
        Paint("0 0 0 1 2", "1 2 3 4 0", "2 3 4 0 1", "3 4 0 1 2", "4 0 1 2 3");

        var run = Controller.CombineManager.GetCombines(Board, out _)[0];

        Assert.Equal((3, 1), (run.hCount, run.vCount));
        Assert.Equal(0, run.color);
    }

    [Theory]
    [InlineData("falling")]
    [InlineData("destroying")]
    public void A_moving_or_dying_piece_splits_a_run(string state)
    {
        Build(Field(Five));
        Paint("0 0 0 0 0", "1 2 3 4 1", "2 3 4 1 2", "3 4 1 2 3", "4 1 2 3 4");
        var middle = PieceAt(2, 0);
        if (state == "falling")
        {
            middle.falling = true;
        }
        else
        {
            middle.destroying = true;
        }

        Assert.Empty(Controller.CombineManager.GetCombines(Board, out var found));
        Assert.Empty(found);
    }

    [Fact]
    public void A_swap_route_L_is_a_package_of_its_five_cells()
    {
        Build(Field(Five));
        Paint("0 0 0 1 2", "0 2 3 4 1", "0 3 4 2 3", "1 4 2 3 4", "2 1 3 4 0");

        var combines = PieceAt(0, 0).GetMatchesAround();

        var combine = Assert.Single(combines);
        Assert.Equal(ItemsTypes.PACKAGE, combine.nextType);
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (1, 0), (2, 0) }, combine.items.Select(p => (p.square!.col, p.square.row)).OrderBy(c => c));
        Assert.Equal(1, Controller.combo);
    }

    [Fact]
    public void A_steady_whole_board_search_makes_no_garbage()
    {
        Build(Field(Enumerable.Repeat(". . . . . . . . .", 9).ToArray()));
        var finder = Controller.CombineManager;
        finder.GetCombines(Board, out _);
        PieceAt(0, 0).colorableComponent!.SetColor(PieceAt(1, 0).color);
        PieceAt(2, 0).colorableComponent!.SetColor(PieceAt(1, 0).color);
        finder.GetCombines(Board, out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            finder.GetCombines(Board, out _);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A 9 × 9 board with a row of four, a column of five, an L, a T and a square among plain rows; and the same board with its runs broken.</summary>
    private static readonly string[] Shapes =
    [
        "0 0 0 0 1 2 3 4 1",
        "1 2 3 4 2 3 3 1 2",
        "2 3 4 1 3 4 3 2 3",
        "3 4 1 2 4 1 3 3 3",
        "4 1 2 3 1 2 3 4 1",
        "1 1 3 4 2 3 4 4 2",
        "2 1 4 1 3 4 1 4 3",
        "1 1 1 2 4 1 2 4 4",
        "4 2 2 3 1 2 2 3 4",
    ];

    [Fact]
    public void Steady_searches_and_hints_on_a_board_with_shapes_make_no_garbage()
    {
        Build(Field(Enumerable.Repeat(". . . . . . . . .", 9).ToArray()));
        Paint(Shapes);
        Controller.gameStatus = GameState.Playing;
        var finder = Controller.CombineManager;
        var hints = new Engine.Objects.SceneObject("AI").AddComponent<Game.Match3.Rules.AI>();
        Host.Step();
        var kinds = string.Join(",", finder.GetCombines(Board, out _).Select(c => c.nextType));
        Assert.True(kinds.Split(',').Distinct().Count() >= 3, kinds);
        hints.FindHint();

        var lone = PieceAt(4, 4);
        Assert.Empty(finder.GetMatchesAround(lone));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            finder.GetCombines(Board, out _);
            hints.FindHint();
            finder.GetMatchesAround(lone);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Two searches over the same pieces (the game's and another, as a planner's) keep their own notes: the pairing
    /// map of the first, read after the second searched, is the one it had right after its own search.
    /// </summary>
    [Fact]
    public void Two_searches_over_the_same_pieces_keep_their_own_pairing_maps()
    {
        Build(Field(Enumerable.Repeat(". . . . . . . . .", 9).ToArray()));
        Paint(Shapes);
        var first = Controller.CombineManager;
        var second = new Game.Match3.Rules.CombineManager();
        var expected = Describe(first.GetCombines(Board, out _), first.dic);
        var alone = Describe(second.GetCombines(Board, out _), second.dic);
        Assert.Equal(expected, alone);

        var result = first.GetCombines(Board, out _);
        second.GetCombines(Board, out _);
        Assert.Equal(expected, Describe(result, first.dic));
    }

    private static string Describe(List<Game.Match3.Rules.Combine> result, Dictionary<Game.Match3.Pieces.Item, Game.Match3.Rules.Combine> map) =>
        string.Join(" / ", result.Select(Describe)) + " map " + string.Join(" ", map.Select(e => Cell(e.Key) + "->" + Describe(e.Value)).Order());

    private static string Describe(Game.Match3.Rules.Combine c) => $"{c.nextType} h{c.hCount} v{c.vCount} [{string.Join(" ", c.items.Select(Cell))}]";

    private static string Cell(Game.Match3.Pieces.Item p) => $"{p.square!.col},{p.square.row}";

    /// <summary>
    /// A square of four on a board without a line of three: the swap route finds it through any of its pieces (so a
    /// swap of two of its equal pieces stands and makes a marmalade), while the whole-board search sees no run.
    /// </summary>
    [Fact]
    public void A_square_of_four_at_rest_is_a_marmalade_through_any_of_its_pieces()
    {
        Build(Field(Five));
        Paint("0 0 1 2 3", "0 0 2 3 4", "1 2 3 4 1", "2 3 4 1 2", "3 4 1 2 3");

        Assert.Empty(Controller.CombineManager.GetCombines(Board, out _));
        foreach (var (col, row) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            var combine = Assert.Single(PieceAt(col, row).GetMatchesAround());
            Assert.Equal(ItemsTypes.MARMALADE, combine.nextType);
            Assert.Equal(4, combine.items.Count);
        }
    }
}
