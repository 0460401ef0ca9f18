/*
 * Checks what a hit does to a square's layers and to the piece on it, how colours are chosen so
 * that new pieces make no run, and how growing blocks spread at the end of a turn. Fields are
 * written as text, where a token such as S2 gives a solid block of two layers and 2~2 a piece of
 * colour 2 under two layers of ice. Several tests set controller state such as destLoopIterations
 * or moveID by hand, because the code under test compares it to tell one pass or move from the
 * next.
 */
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Tests.Match3.Board;

public sealed class SquareHitTests : BoardTestBase
{
    [Fact]
    public void Two_solid_layers_go_in_two_passes_and_a_second_hit_in_one_pass_is_ignored()
    {
        Build(Field(". . .", ". S2 .", ". . ."));
        var block = At(1, 1);
        Assert.Equal((SquareTypes.SolidBlock, 2), (block.type, block.subSquares.Count));

        // The number stands for one destruction pass. A block takes a single hit while it is
        // unchanged, so two calls remove one layer, and the next layer goes only after the number
        // moves on.
        Controller.destLoopIterations = 1;
        block.DestroyBlock(false);
        block.DestroyBlock(false);
        Assert.Single(block.subSquares);

        Controller.destLoopIterations = 2;
        block.DestroyBlock(false);
        Assert.Equal(SquareTypes.EmptySquare, block.type);
        Assert.Empty(block.subSquares);
        Assert.True(RunToRest());
        Assert.NotNull(block.Item);
    }

    [Fact]
    public void A_match_beside_blocks_hits_them_once_and_jelly_stays()
    {
        // The three 0s of row 1 touch the solid block at (3, 1), the B2 block at (0, 2) and the
        // jelly at (1, 2). Both two-layer blocks must drop to one layer, while the jelly is left
        // as it was.
        Build(Field("1 2 3 4", "0 0 0 S2", "B2 J+3 4 1", "4 1 2 3"));
        Controller.destLoopIterations = 1;

        foreach (var piece in new[] { PieceAt(0, 1), PieceAt(1, 1), PieceAt(2, 1) })
        {
            piece.DestroyItem(false, true);
        }

        Host.RunFrames(3);
        Assert.Single(At(3, 1).subSquares);
        Assert.Single(At(0, 2).subSquares);
        Assert.Equal(SquareTypes.JellyBlock, At(1, 2).type);
        Assert.True(RunToRest());
        Assert.Equal(SquareTypes.JellyBlock, At(1, 2).type);
        Assert.True(LevelManager.Score >= 30);
    }

    [Fact]
    public void Sugar_loses_its_layer_when_its_piece_goes()
    {
        Build(Field(". . .", ". G+1 .", ". . ."));

        PieceAt(1, 1).DestroyItem();
        Assert.True(RunToRest());

        Assert.Equal(SquareTypes.EmptySquare, At(1, 1).type);
    }

    [Fact]
    public void An_ice_piece_with_two_layers_survives_two_hits_and_goes_with_the_third()
    {
        Build(Field(". . .", ". 2~2 .", ". . ."));
        var piece = PieceAt(1, 1);
        Assert.True(piece.tutorialItem);
        Assert.Equal((2, 2), (piece.color, piece.subItems.Count));
        Assert.False(piece.IsCanGoOut());

        // Unlike the solid block, ice gives up a layer to each call, even with no new pass between
        // them. The piece stays and scores nothing until the ice is gone.
        piece.DestroyItem();
        piece.DestroyItem();
        Assert.Same(piece, At(1, 1).Item);
        Assert.Empty(piece.subItems);
        Assert.Equal(ItemSimpleType.NormalItem, piece.CurrentItemSimpleType);
        Assert.Equal(0, LevelManager.Score);

        piece.DestroyItem();
        Assert.True(RunToRest());
        Assert.NotSame(piece, At(1, 1).Item);
        Assert.Equal(10, LevelManager.Score);
    }

    [Fact]
    public void An_iced_piece_that_turns_special_keeps_its_ice_and_the_pooled_piece_comes_back_bare()
    {
        // A marmalade flyer carrying a stripe, or a colour bomb with a stripe, turns an iced piece special: the ice
        // must stay, else the ice goal can never be met.
        Build(Field(". . .", ". 2~2 .", ". . ."));
        var piece = PieceAt(1, 1);
        // Turning special swaps in another Item object, so the square has to be read again
        // afterwards. The ice layers move over to the new piece, and the old one must be left
        // without them.
        piece.SetType(ItemsTypes.VERTICAL_STRIPED);
        Assert.True(RunToRest());

        var striped = At(1, 1).Item!;
        Assert.NotSame(piece, striped);
        Assert.Equal((ItemsTypes.VERTICAL_STRIPED, ItemSimpleType.IceItem, 2), (striped.currentType, striped.CurrentItemSimpleType, striped.subItems.Count));
        Assert.All(striped.subItems, layer => Assert.Same(striped.Transform, layer.Transform.Parent));
        Assert.Empty(piece.subItems);
        Assert.Equal(ItemSimpleType.NormalItem, piece.CurrentItemSimpleType);

        striped.DestroyItem();
        Assert.Same(striped, At(1, 1).Item);
        Assert.Single(striped.subItems);
    }

    [Theory]
    [InlineData("W")]
    [InlineData("C2")]
    public void A_piece_under_wire_or_chain_is_held_and_the_obstacle_takes_the_hit(string obstacle)
    {
        Build(Field(". . .", ". " + obstacle + " .", ". . ."));
        var square = At(1, 1);
        var piece = square.Item!;
        // The count is taken before the hit, so the same check serves obstacles with different
        // numbers of layers.
        var layers = square.subSquares.Count;
        Assert.False(square.CanGoOut());

        piece.DestroyItem();

        Assert.Same(piece, square.Item);
        Assert.False(piece.destroying);
        Assert.Equal(layers - 1, square.subSquares.Count);
    }

    [Fact]
    public void Hits_on_an_undestroyable_block_do_nothing()
    {
        Build(Field(". . .", ". U .", ". . ."));

        At(1, 1).DestroyBlock(true);

        Assert.Equal(SquareTypes.UndestrBlock, At(1, 1).type);
        Assert.Null(At(1, 1).Item);
    }

    /// <summary>Colours of a 3 × 5 board ("." no piece) and the count for colour 2 at one square.</summary>
    [Theory]
    [InlineData(new[] { ". . 0", ". . 0", "2 2 .", ". . .", ". . ." }, 2, 2, 2)]
    [InlineData(new[] { ". . .", ". 2 .", "2 . .", ". . .", ". . ." }, 1, 2, 1)]
    [InlineData(new[] { ". . .", ". . .", ". . 2", ". 2 .", ". 2 ." }, 1, 2, 2)]
    [InlineData(new[] { ". . .", ". . .", "2 . 2", ". . .", ". . ." }, 1, 2, 2)]
    [InlineData(new[] { ". . .", ". 2 .", ". . .", ". 2 .", ". . ." }, 1, 2, 2)]
    [InlineData(new[] { ". . .", ". 1 .", "1 . 1", ". 1 .", ". . ." }, 1, 2, 0)]
    public void The_colour_count_takes_the_longest_run_and_refuses_a_colour_between_two(string[] colours, int col, int row, int expected)
    {
        Build(Field(". . .", ". . .", ". . .", ". . .", ". . ."), settle: false);
        // Paint gets a colour for each cell, so the dots become 9 here and their pieces are taken
        // off below.
        Paint(colours.Select(r => r.Replace(".", "9")).ToArray());
        for (var r = 0; r < colours.Length; r++)
        {
            var cells = colours[r].Split(' ');
            for (var c = 0; c < cells.Length; c++)
            {
                if (cells[c] == ".")
                {
                    At(c, r).TakeItemOff();
                }
            }
        }

        // The count is the longest line of colour 2 that touches the square. One above and one to
        // the left give 1, as they are not in line; one on each side gives 2, as a 2 placed
        // between them would complete three.
        Assert.Equal(expected, At(col, row).GetMatchColorAround(2));
    }

    [Fact]
    public void During_regeneration_only_excluded_colours_inside_the_draw_range_count()
    {
        Build(Field(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . ."), colorLimit: 4, settle: false);
        // Seen from the empty centre, two 3s lie above, two 0s to the left and two 1s to the
        // right. Each of these would complete a run, so of the colours 0 to 3 only 2 is left.
        Paint("9 9 3 9 9", "9 9 3 9 9", "0 0 9 1 1", "9 9 9 9 9", "9 9 9 9 9");
        foreach (var (col, row) in new[] { (0, 0), (1, 0), (3, 0), (4, 0), (0, 1), (1, 1), (3, 1), (4, 1), (2, 2), (0, 3), (1, 3), (2, 3), (3, 3), (4, 3), (0, 4), (1, 4), (2, 4), (3, 4), (4, 4) })
        {
            At(col, row).TakeItemOff();
        }

        Controller.gameStatus = GameState.RegenLevel;

        Assert.All(Enumerable.Range(0, 40), _ => Assert.Equal(2, ColorGenerator.GenColor(At(2, 2))));
    }

    [Fact]
    public void New_pieces_never_complete_a_run()
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            // Seeding before Build makes the draws repeatable, so a failing board can be built
            // again from its seed.
            Engine.App.SharedRandom.Seed(seed);
            Build(Field(Enumerable.Repeat(". . . . . . .", 7).ToArray()), colorLimit: 3);
            var finder = Controller.CombineManager;
            finder.GetCombines(Board, out var runs);
            Assert.Empty(runs);
            Controller.fieldBoards.Clear();
        }
    }

    [Fact]
    public void A_growing_block_spreads_to_a_simple_neighbour_once_per_move_and_not_after_losing_one()
    {
        Build(Field(". . . .", ". T . .", ". . . .", ". . T ."));
        var blocks = SceneObject.FindAll<ThrivingBlock>();
        Assert.Equal(2, blocks.Count);
        var pieces = Board.GetItems().Count;

        Controller.moveID = 1;
        // Two blocks stand on the board but only one new one appears, so growth is once per move
        // and not once per block. It takes the place of a piece and gives no points.
        RaiseTurnEnd();
        Assert.Equal(3, SceneObject.FindAll<ThrivingBlock>().Count);
        Assert.Equal(pieces - 1, Board.GetItems().Count);
        Assert.Equal(0, LevelManager.Score);

        Controller.moveID = 1;
        RaiseTurnEnd();
        Assert.Equal(3, SceneObject.FindAll<ThrivingBlock>().Count);

        // These frames let the growth pause run out and moveID is new, so the lost block is what
        // holds growth back here.
        Host.RunFrames(70);
        Controller.moveID = 2;
        Controller.thrivingBlockDestroyed = true;
        RaiseTurnEnd();
        Assert.Equal(3, SceneObject.FindAll<ThrivingBlock>().Count);
    }

    [Fact]
    public void The_growth_pause_outlives_the_block_that_grew_and_a_new_level_clears_it()
    {
        Build(Field(". . .", ". T .", ". . ."));
        Controller.moveID = 1;
        RaiseTurnEnd();
        Assert.True(ThrivingBlock.blockCreated);

        // With the blocks gone, the flag can only drop if its timing does not depend on the block
        // that grew.
        foreach (var block in SceneObject.FindAll<ThrivingBlock>())
        {
            Destroy(block.SceneObject);
        }

        Host.RunFrames(70);
        Assert.False(ThrivingBlock.blockCreated);

        ThrivingBlock.blockCreated = true;
        // The flag is static and would carry over into the next level; loading must clear it at
        // once, as no frame runs before the check.
        Controller.LoadLevel(99);
        Assert.False(ThrivingBlock.blockCreated);
    }

    /// <summary>The end of a move as the turn cycle announces it.</summary>
    private static void RaiseTurnEnd() =>
        ((GameStateEvents?)typeof(LevelManager).GetField(nameof(LevelManager.OnTurnEnd), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.GetValue(null))?.Invoke();

    private static void Destroy(SceneObject obj) => EngineObject.Destroy(obj);
}
