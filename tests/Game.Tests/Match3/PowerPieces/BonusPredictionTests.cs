/*
 * Checks that looking for a special match only reports what a swap would make and leaves the
 * board's colours alone. Start builds and paints a board, adds the AI and steps one frame, so a
 * test can then read the hint off that AI. The first two tests ask BonusItemPrediction for a kind
 * with and without a suitable swap; the last asks CombineManager for shapes already lying on the
 * board.
 */
using System.Numerics;
using Engine.Objects;
using Game.Match3.Level;
using Game.Match3.Rules;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.PowerPieces;

/// <summary>The swap prediction for a special kind and the segment search of the shapes, on 5 × 5 boards drawn as colour rows.</summary>
public sealed class BonusPredictionTests : BoardTestBase
{
    private static readonly string[] Five = Enumerable.Repeat(". . . . .", 5).ToArray();

    /// <summary>
    /// Each colour stands once in every row and column, so no two equal colours touch and no single
    /// swap lines up three.
    /// </summary>
    private static readonly string[] NoMove = ["0 1 2 3 4", "2 3 4 0 1", "4 0 1 2 3", "1 2 3 4 0", "3 4 0 1 2"];

    private AI Start(string[] colours)
    {
        Build(Field(Five));
        Paint(colours);
        Controller.gameStatus = GameState.Playing;
        var ai = new SceneObject("AI").AddComponent<AI>();
        Host.Step();
        return ai;
    }

    public static TheoryData<string, string[], ItemsTypes, int> Predictions => new()
    {
        // The swap of (2, 0) and (2, 1) completes row 0; the piece that moves up is the hint, pointing up.
        { "five in a row: a colour bomb", ["0 0 1 0 0", "2 3 0 4 1", "4 1 2 3 2", "1 2 3 4 3", "3 4 1 2 4"], ItemsTypes.MULTICOLOR, 5 },
        { "four in a row: either stripe counts", ["0 0 1 0 4", "2 3 0 4 1", "4 1 2 3 2", "1 2 3 4 3", "3 4 1 2 4"], ItemsTypes.HORIZONTAL_STRIPED, 4 },
    };

    [Theory]
    [MemberData(nameof(Predictions))]
    public void A_predicted_swap_gives_the_match_and_both_pieces_and_sets_the_hint(string name, string[] colours, ItemsTypes kind, int matched)
    {
        var ai = Start(colours);
        var before = Colours();

        var found = BonusItemPrediction.IsItemPredicted(kind);

        // The list holds the match and then the two swapped pieces, so a match of five gives seven
        // entries.
        Assert.Equal(matched + 2, found.Count);
        Assert.Same(PieceAt(2, 0), found[^2]);
        Assert.Same(PieceAt(2, 1), found[^1]);
        Assert.Same(PieceAt(2, 1), ai.TipItem);
        // Rows count downwards while Y points up, so moving from row 1 to row 0 is +Y.
        Assert.Equal(Vector3.UnitY, ai.vDirection);
        Assert.Equal(before, Colours());
        _ = name;
    }

    [Fact]
    public void Without_a_swap_for_the_kind_the_prediction_is_empty_and_leaves_every_colour()
    {
        var ai = Start(NoMove);
        var before = Colours();

        Assert.Empty(BonusItemPrediction.IsItemPredicted(ItemsTypes.PACKAGE));
        Assert.Empty(BonusItemPrediction.IsItemPredicted(ItemsTypes.MULTICOLOR));

        Assert.Equal(before, Colours());
        Assert.Null(ai.TipItem);
    }

    [Fact]
    public void The_segment_search_finds_a_shape_of_one_colour_and_nothing_on_a_scattered_board()
    {
        Start(NoMove);
        Assert.Empty(Controller.CombineManager.FindBonusCombines(Board));

        // Colour 0 fills column 0 down to row 2 and row 2 across to column 2: an L of 3 + 3 with
        // its corner at (0, 2).
        Paint(["0 1 2 3 4", "0 3 4 1 2", "0 0 0 2 3", "1 2 3 4 1", "3 4 1 2 4"]);
        var shapes = Controller.CombineManager.FindBonusCombines(Board);

        var l = Assert.Single(shapes);
        Assert.Equal(ItemsTypes.PACKAGE, l.nextType);
        // Distinct and the sort make the check independent of search order and of a corner listed
        // by both runs.
        Assert.Equal([PieceAt(0, 0), PieceAt(0, 1), PieceAt(0, 2), PieceAt(1, 2), PieceAt(2, 2)], l.items.Distinct().OrderBy(p => p.square!.row).ThenBy(p => p.square!.col));
    }
}
