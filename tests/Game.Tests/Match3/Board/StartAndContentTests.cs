/*
 * Checks how a board is filled at the start and whether the shipped content fits it. The first
 * three tests build small fields from text rows and look at the pieces left once start matches
 * have been removed. The others compare the layer prototypes of the square kinds with a table,
 * load the main scene to inspect its pools and falling speed, and build the stored levels one
 * after another. They share the controller, board and captured log of the base class, so the field
 * must be built before a piece is read.
 */
using Engine.Resources;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pool;
using Game.Match3.Services;

namespace Game.Tests.Match3.Board;

public sealed class StartAndContentTests : BoardTestBase
{
    /// <summary>Kinds of pieces whose templates come with the special pieces; until then their pools are missing.</summary>
    private static readonly string[] PiecesStillToCome =
        ["MULTICOLOR", "MARMALADE", "PACKAGE", "VERTICAL_STRIPED", "HORIZONTAL_STRIPED", "INGREDIENT", "SPIRAL", "TimeBomb"];

    /// <summary>
    /// Colour 1 is placed at columns 1, 2, 4 and 5 of row 3, leaving a random piece in the gap at
    /// column 3. If that piece also drew 1, the row would hold a run of five, so the removal has to
    /// change the gap and leave the four placed pieces alone.
    /// </summary>
    [Fact]
    public void Start_matches_are_recoloured_away_and_pre_placed_colours_stay()
    {
        var rows = Enumerable.Repeat(". . . . . . .", 7).ToArray();
        rows[3] = ". 1 1 . 1~2 1 .";
        Build(Field(rows), colorLimit: 3);

        Controller.CombineManager.GetCombines(Board, out var runs);
        Assert.Empty(runs);
        // The placed colours are compared as well as the runs, because recolouring a placed piece
        // would also clear a run and would otherwise go unnoticed.
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { 1, 2, 4, 5 }.Select(c => PieceAt(c, 3).color));
        Assert.All(new[] { 1, 2, 4, 5 }, c => Assert.True(PieceAt(c, 3).tutorialItem));
        Assert.Equal(2, PieceAt(4, 3).subItems.Count);
        Assert.NotEqual(1, PieceAt(3, 3).color);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Column 0 holds a covered random piece above two placed pieces of colour 0. With two colours
    /// in play the top piece must end as 1, since 0 would complete a vertical three. Several seeds
    /// are used because a single one might draw 1 at once and never reach the recolouring.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_random_piece_made_for_a_cover_is_recoloured_when_it_completes_a_start_match(int seed)
    {
        // Made before the two placed pieces below it, the covered piece's colour is drawn blind: 0 half the time.
        Engine.App.SharedRandom.Seed(seed);
        Build(Field("~1 . .", "0 . .", "0 . .", ". . ."), colorLimit: 2);

        Controller.CombineManager.GetCombines(Board, out var runs);
        Assert.Empty(runs);
        Assert.NotEqual(0, PieceAt(0, 0).color);
        // The recoloured piece must still carry its one cover, so a change of colour may not drop
        // the sub-items.
        Assert.Single(PieceAt(0, 0).subItems);
        Assert.Equal((0, 0), (PieceAt(0, 1).color, PieceAt(0, 2).color));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Three placed pieces of colour 0 form a run that recolouring may not touch, so the removal
    /// can't succeed. It has to give up with an error, still bring the game to WaitForPopup, and
    /// leave the placed colour as it was.
    /// </summary>
    [Fact]
    public void Pre_placed_pieces_that_match_among_themselves_stop_the_removal_after_twenty_passes()
    {
        Build(Field("0 0 0 .", ". . . .", ". . . ."));

        Assert.Contains(Logs.Errors, e => e.Contains("after 20 passes"));
        Assert.Equal(GameState.WaitForPopup, Controller.gameStatus);
        Assert.Equal(0, PieceAt(1, 0).color);
    }

    /// <summary>
    /// The columns are kind, canMoveIn, canMoveOut, undestroyable and the number of layers.
    /// SolidBlock, for example, lets nothing in or out and has three layer prototypes.
    /// </summary>
    public static TheoryData<SquareTypes, bool, bool, bool, int> Kinds => new()
    {
        { SquareTypes.SugarSquare, true, true, false, 1 },
        { SquareTypes.JellyBlock, true, true, false, 1 },
        { SquareTypes.SolidBlock, false, false, false, 3 },
        { SquareTypes.UndestrBlock, false, false, true, 1 },
        { SquareTypes.LadyBeetleBlock, false, false, false, 2 },
        { SquareTypes.ThrivingBlock, false, false, false, 1 },
        { SquareTypes.WireBlock, true, false, false, 1 },
        { SquareTypes.ChainBlock, true, false, false, 2 },
        { SquareTypes.LockBoxBlock, true, false, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_placed_kind_has_its_layers_and_flags(SquareTypes kind, bool canMoveIn, bool canMoveOut, bool undestroyable, int layers)
    {
        var prototypes = Square.GetLayerPrototypes(kind);

        Assert.Equal(layers, prototypes.Count);
        Assert.All(prototypes, p => Assert.Equal((kind, canMoveIn, canMoveOut, undestroyable), (p.type, p.canMoveIn, p.canMoveOut, p.undestroyable)));
        // A layer must be worth points unless it can't be destroyed or belongs to a JellyBlock;
        // those two cases are exempt from the check.
        Assert.All(prototypes, p => Assert.True(undestroyable || kind == SquareTypes.JellyBlock || p.score > 0));
        // Only ThrivingBlock may have a first prototype of its own class; for the other kinds in
        // the table the same test must come out false.
        Assert.Equal(kind == SquareTypes.ThrivingBlock, prototypes[0] is ThrivingBlock);
    }

    [Fact]
    public void The_game_scene_holds_the_pipeline_the_piece_pools_and_a_falling_speed()
    {
        // The time address is pointed at a local file path before the scene loads, so the scene's
        // clock does not depend on a network.
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);

        Assert.NotNull(DestroyingPipeline.THIS);
        var pool = ObjectPooler.Instance!;
        foreach (var key in new[] { "Item", "ItemFence_TB", "ItemFence_LR", "ItemEffect_Red", "ItemEffect_Yellow", "ItemEffect_Pink", "ItemEffect_Purple", "ItemEffect_Blue", "FireworkSplashMulticolor" })
        {
            Assert.NotNull(pool.GetPooledObject(key, false));
        }

        // Pooled objects are counted by the name on their PoolBehaviour, and at least 250 must
        // belong to the "Item" pool.
        Assert.True(pool.pooledObjects.Count(o => o!.GetComponent<PoolBehaviour>()!.name == "Item") >= 250);
        var controller = LevelManager.THIS!;
        // The falling curve has to give 4 at time 0 and 8 at 0.25, with a wait of 0.02 after the
        // fall.
        Assert.Equal((4f, 8f, 0.02f), (controller.fallingCurve.Evaluate(0f), controller.fallingCurve.Evaluate(0.25f), controller.waitAfterFall));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Builds the stored levels from 1 to 30 on one controller. Level numbers without a stored
    /// asset are skipped, and the count at the end is checked against the assets that exist.
    /// </summary>
    [Fact]
    public void Every_stored_level_up_to_thirty_builds_its_boards_with_no_missing_reference()
    {
        var built = 0;
        for (var level = 1; level <= 30; level++)
        {
            if (!ResourceStore.Exists<LevelContainer>(LevelAssets.LevelPath(level)))
            {
                continue;
            }

            // The log is cleared for each level so that an error is reported under the level that
            // caused it.
            Logs.Clear();
            Prefs.SetInt(LevelManager.OpenLevelKey, level);
            // The level number has to be stored first, because setting PrepareGame starts the
            // build of the level named by that key.
            Controller.gameStatus = GameState.PrepareGame;
            Assert.True(Controller.fieldBoards.Count > 0, "level " + level + " built no board");
            Assert.True(Host.RunUntil(() => Controller.gameStatus == GameState.WaitForPopup, 900), "level " + level + " never settled");
            foreach (var board in Controller.fieldBoards)
            {
                foreach (var cell in board.fieldData!.levelSquares)
                {
                    // A cell may not ask for more layers than its kind has prototypes: a
                    // SolidBlock with blockLayer 3 passes, and 4 would fail. NONE and EmptySquare
                    // are exempt, and for obstacles SpiralBlock too.
                    Assert.True(cell.block is SquareTypes.NONE or SquareTypes.EmptySquare || Square.GetLayerPrototypes(cell.block).Count >= cell.blockLayer, "level " + level + ": " + cell.block);
                    Assert.True(cell.obstacle is SquareTypes.NONE or SquareTypes.EmptySquare or SquareTypes.SpiralBlock || Square.GetLayerPrototypes(cell.obstacle).Count >= cell.obstacleLayer, "level " + level + ": " + cell.obstacle);
                }
            }

            // Only the exact message for a listed kind is ignored, trailing space included. A
            // missing pool of another kind, or another message about a listed one, still fails the
            // level.
            var errors = Logs.Errors.Where(e => !PiecesStillToCome.Any(kind => e == "there is no " + kind + " in pool ")).ToList();
            Assert.True(errors.Count == 0, "level " + level + ": " + string.Join(" | ", errors));
            built++;
        }

        Assert.Equal(Enumerable.Range(1, 30).Count(n => ResourceStore.Exists<LevelContainer>(LevelAssets.LevelPath(n))), built);
    }
}
