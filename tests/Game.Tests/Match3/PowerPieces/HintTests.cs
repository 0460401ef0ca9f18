using System.Numerics;
using Engine.Objects;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Rules;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.PowerPieces;

/// <summary>The move hints on 5 × 5 boards drawn as colour rows.</summary>
public sealed class HintTests : BoardTestBase
{
    private static readonly string[] Five = Enumerable.Repeat(". . . . .", 5).ToArray();

    private static readonly string[] NoMove = ["0 1 2 3 4", "2 3 4 0 1", "4 0 1 2 3", "1 2 3 4 0", "3 4 0 1 2"];

    private AI Hints()
    {
        var ai = new SceneObject("AI").AddComponent<AI>();
        Host.Step();
        return ai;
    }

    public static TheoryData<string, string[]> Moves => new()
    {
        { "line: move up into a row", ["0 1 2 3 4", "2 0 0 4 1", "4 0 1 2 3", "1 2 3 4 0", "3 4 0 1 2"] },
        { "line: the last colour in the last column", ["0 1 2 3 4", "2 3 4 0 1", "4 0 1 4 3", "1 2 3 0 4", "3 1 0 2 4"] },
        { "neighbours: two above and below, one beside", ["0 1 2 3 4", "2 3 4 1 1", "4 0 1 0 3", "1 2 3 1 0", "3 4 0 1 2"] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_found_hint_is_a_swap_that_makes_a_match(string name, string[] colours)
    {
        Build(Field(Five));
        Paint(colours);
        Controller.gameStatus = GameState.Playing;
        var ai = Hints();

        Assert.True(ai.FindHint(), name);

        var tip = ai.TipItem!;
        var (col, row) = (tip.square!.col, tip.square.row);
        var other = PieceAt(col + (int)ai.vDirection.X, row - (int)ai.vDirection.Y);
        var (a, b) = (tip.color, other.color);
        tip.colorableComponent!.SetColor(b);
        other.colorableComponent!.SetColor(a);
        Assert.NotEmpty(Controller.CombineManager.GetCombines(Board, out _));
        Assert.Contains(tip, ai.GetCombine());
    }

    /// <summary>
    /// Row 2 holds one move: the piece at 3,2 moving left makes 0,2 1,2 2,2. Fences bar a swap, not a run: one
    /// inside the would-be row leaves it a move the swap would keep (and the board is not out of moves), one across
    /// the swap itself leaves the board without a move.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("inside the row", true)]
    [InlineData("across the swap", false)]
    public void A_fence_bars_the_hint_only_where_it_bars_the_swap(string fence, bool found)
    {
        Build(Field(Five));
        Paint(["0 1 2 3 4", "2 3 4 0 1", "0 0 1 0 3", "1 2 3 4 1", "3 4 0 1 2"]);
        var fences = Board.fieldData!.m_FenceData.fenceDataList;
        if (fence != "none")
        {
            fences.Add(fence == "inside the row" ? new FenceStruct(2, 1, 2, 2) : new FenceStruct(2, 2, 2, 3));
        }

        Controller.gameStatus = GameState.Playing;
        var ai = Hints();

        Assert.Equal(found, ai.FindHint());
        var (moving, other) = (PieceAt(3, 2), PieceAt(2, 2));
        Assert.Equal(found, !moving.IsHaveFence(moving, other));
        if (found)
        {
            Assert.Same(moving, ai.TipItem);
            Assert.Equal(-Vector3.UnitX, ai.vDirection);
            moving.colorableComponent!.SetColor(1);
            other.colorableComponent!.SetColor(0);
            Assert.Equal("0,2 1,2 2,2", string.Join(" ", Controller.CombineManager.GetMatchesAround(other).SelectMany(c => c.items).Select(p => $"{p.square!.col},{p.square.row}").Order()));
        }
    }

    private static readonly string[] TwoMoves = ["0 1 0 0 2", "2 3 4 1 1", "4 2 1 2 3", "1 4 3 0 4", "3 4 0 1 0"];

    /// <summary>
    /// The first move found: colours in order, then columns, then rows, each square's patterns in their order. A
    /// fence or a piece that does not match passes the scan on to the next move; in a lesson only its pieces count.
    /// The direction a scan without a move leaves is pinned too. Cells are "col,row".
    /// </summary>
    public static TheoryData<string, string[], string, bool, string, Vector3> ScanOrder => new()
    {
        { "colour 0 in column 0 before column 3", TwoMoves, "", true, "0,0 2,0 3,0", Vector3.UnitX },
        { "a fence in the way: the next move", TwoMoves, "fence", true, "3,3 2,4 4,4", -Vector3.UnitY },
        { "a piece that does not combine: the next move", TwoMoves, "uncombinable", true, "3,3 2,4 4,4", -Vector3.UnitY },
        { "a lesson: only its pieces", TwoMoves, "lesson", true, "2,2 3,1 4,1", Vector3.UnitY },
        { "no move, one neighbour below the last square", ["0 1 2 3 4", "2 3 4 0 1", "4 0 1 2 3", "1 2 3 4 4", "3 4 0 1 2"], "", false, "", -Vector3.UnitY },
        { "no move, one neighbour left of the last square", ["0 1 2 3 4", "2 3 4 0 1", "4 0 1 2 3", "1 2 3 4 0", "3 4 0 4 2"], "", false, "", Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(ScanOrder))]
    public void The_scan_finds_moves_in_a_fixed_order(string name, string[] colours, string twist, bool found, string cells, Vector3 direction)
    {
        Build(Field(Five));
        Paint(colours);
        Controller.gameStatus = GameState.Playing;
        switch (twist)
        {
            case "fence":
                Board.fieldData!.m_FenceData.fenceDataList.Add(new FenceStruct(0, 0, 0, 1));
                break;
            case "uncombinable":
                PieceAt(2, 0).Combinable = false;
                break;
            case "lesson":
                Controller.gameStatus = GameState.Tutorial;
                foreach (var (c, r) in new[] { (1, 1), (3, 1), (4, 1), (2, 2), (3, 2), (4, 3), (4, 4) })
                {
                    PieceAt(c, r).tutorialItem = true;
                }

                break;
        }

        var ai = Hints();

        Assert.True(found == ai.FindHint(), name);
        Assert.Equal(cells, string.Join(" ", ai.GetCombine().Select(p => $"{p.square!.col},{p.square.row}")));
        if (found)
        {
            Assert.Same(ai.GetCombine()[0], ai.TipItem);
        }

        Assert.Equal(direction, ai.vDirection);
    }

    [Fact]
    public void A_board_without_a_move_has_no_hint_and_a_special_pair_is_one()
    {
        Build(Field(Five));
        Paint(NoMove);
        Controller.gameStatus = GameState.Playing;
        var ai = Hints();

        Assert.False(ai.FindHint());

        PieceAt(1, 1).SetType(ItemsTypes.PACKAGE);
        PieceAt(2, 1).SetType(ItemsTypes.VERTICAL_STRIPED);
        Host.RunFrames(2);
        Assert.True(ai.FindHint());
        Assert.Equal(2, ai.GetCombine().Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_without_a_move_is_regenerated_only_once_its_cascade_is_over(bool cascadeHeld)
    {
        Build(Field(Five));
        Paint(NoMove);
        Controller.gameStatus = GameState.Playing;
        var ai = Hints();
        if (cascadeHeld)
        {
            // A move's cascade the search meets while nothing falls or is destroyed: a fall blocker holds the piece
            // above the cleared square.
            new SceneObject("blocker").AddComponent<GameBlocker>();
            Host.Step();
            PieceAt(0, 4).DestroyItem();
        }

        ai.StartRoutine(ai.CheckPossibleCombines());
        Host.RunFrames(90);

        Assert.Equal(cascadeHeld, Controller.findMatchesStarted);
        Assert.Equal(cascadeHeld ? GameState.Playing : GameState.RegenLevel, Controller.gameStatus);
    }

    [Fact]
    public void Ten_turn_ends_leave_one_hint_search_running()
    {
        Build(Field(Five));
        Paint(["0 1 2 3 4", "2 0 0 4 1", "4 0 1 2 3", "1 2 3 4 0", "3 4 0 1 2"]);
        Controller.gameStatus = GameState.Playing;
        var ai = Hints();
        for (var i = 0; i < 10; i++)
        {
            ai.StartRoutine(ai.CheckPossibleCombines());
            Host.RunFrames(3);
        }

        var before = ai.searchCount;
        Host.RunFrames(60 * 8);

        // One chain: a scan, a second until the pulse, a second before the next scan.
        Assert.InRange(ai.searchCount - before, 3, 5);
    }
}
