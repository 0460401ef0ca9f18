using ContentTools.LevelBot;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.UI;

namespace ContentTools.Tests.LevelBot;

/// <summary>
/// The greedy choice on a painted board: level 2's 7 × 7 board at rest, repainted with three colours in diagonals
/// (no swap matches), then a few pieces of the fourth colour placed to offer chosen moves.
/// </summary>
[Collection(BotCollection.Name)]
public sealed class GreedyPlannerTests : IDisposable
{
    private const int Extra = 3;
    private readonly BotWorld m_World;

    public GreedyPlannerTests()
    {
        m_World = BotWorldInPlay.Start(2);
        for (var col = 0; col < 7; col++)
        {
            for (var row = 0; row < 7; row++)
            {
                Paint(col, row, (col + row) % 3);
            }
        }
    }

    private static LevelManager Controller => LevelManager.THIS!;

    private static Item At(int col, int row) => Controller.GetSquare(col, row)!.Item!;

    private static void Paint(int col, int row, int colour) => At(col, row).color = colour;

    /// <summary>A move in row <paramref name="row"/>: two of the fourth colour at its left end, a third below the gap, swapped up by dragging the gap's piece down.</summary>
    private static void OfferThree(int row, int start = 0)
    {
        Paint(start, row, Extra);
        Paint(start + 1, row, Extra);
        Paint(start + 2, row + 1, Extra);
    }

    [Fact]
    public void A_board_without_a_matching_swap_offers_no_move()
    {
        Assert.Null(new GreedyPlanner().Choose(Controller));
    }

    [Fact]
    public void Equal_moves_go_to_the_lower_row_and_a_longer_match_beats_them()
    {
        OfferThree(1);
        OfferThree(4);
        var planner = new GreedyPlanner();
        var move = planner.Choose(Controller)!.Value;
        Assert.Equal((2, 4, true, 3), (move.Col, move.Row, move.Down, move.Score));
        Assert.Same(At(2, 4), move.Dragged);
        Assert.Same(At(2, 5), move.Target);

        // Four in row 1 make a stripe: 4 pieces and 5 for the stripe.
        Paint(3, 1, Extra);
        move = planner.Choose(Controller)!.Value;
        Assert.Equal((2, 1, true, 9), (move.Col, move.Row, move.Down, move.Score));
    }

    [Fact]
    public void Choosing_leaves_every_piece_on_its_square()
    {
        OfferThree(2, 3);
        var before = Enumerable.Range(0, 49).Select(i => (Controller.GetSquare(i % 7, i / 7)!.Item, Controller.GetSquare(i % 7, i / 7)!.Item!.square, Controller.GetSquare(i % 7, i / 7)!.Item!.color)).ToList();
        Assert.NotNull(new GreedyPlanner().Choose(Controller));
        var after = Enumerable.Range(0, 49).Select(i => (Controller.GetSquare(i % 7, i / 7)!.Item, Controller.GetSquare(i % 7, i / 7)!.Item!.square, Controller.GetSquare(i % 7, i / 7)!.Item!.color)).ToList();
        Assert.Equal(before, after);
    }

    public void Dispose() => m_World.Dispose();
}
