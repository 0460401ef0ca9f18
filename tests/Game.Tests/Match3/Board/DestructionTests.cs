/*
 * Tests how pieces are destroyed, protected, pooled and reused, and the waits that pace this. Most
 * tests build a small board whose colours form no ready match, act on a piece directly or through
 * DestroyingPipeline, then run frames, since destruction finishes over several of them. Score,
 * which the base class resets to 0, serves as a second witness: each destroyed piece adds 10.
 * Pieces return to a shared pool, so several tests check that nothing from an earlier life
 * remains.
 */
using Engine.Routines;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Tests.Match3.Board;

public sealed class DestructionTests : BoardTestBase
{
    private sealed class CountedWait : CustomWait
    {
        /// <summary>
        /// Static, so that instances made by the pipeline count too; a test must set it to 0 first.
        /// </summary>
        public static int Made;

        public CountedWait() => Made++;

        /// <summary>
        /// Ends at once, so the wait takes no time and only its creation matters.
        /// </summary>
        public override bool KeepWaiting => false;
    }

    [Fact]
    public void Bunches_go_one_after_another_with_their_pauses_and_callbacks()
    {
        Build(Field("0 1 2 3", "1 2 3 0", "2 3 0 1", "3 0 1 2"));
        var done = new List<string>();
        var first = new List<Item> { PieceAt(0, 3), PieceAt(1, 3) };
        var second = new List<Item> { PieceAt(2, 3) };
        var pipeline = DestroyingPipeline.THIS!;
        CountedWait.Made = 0;
        // The half-second wait after the first bunch keeps its callback and the whole second bunch
        // back during the five frames below.
        pipeline.DestroyItems(first, new Delays { beforeevery = new CountedWait(), after = new WaitTutorialWithFallDown(0.5f) }, () => done.Add("first"));
        pipeline.DestroyItems(second, default, () => done.Add("second"));
        Host.RunFrames(5);

        Assert.Empty(done);
        // A piece may already have gone back to the pool by now, so being inactive counts as well.
        Assert.True(first.All(p => p.destroying || !p.SceneObject.ActiveSelf));
        Assert.False(second[0].destroying);
        // One instance was made for the Delays above; the other two match the two pieces of the
        // bunch.
        Assert.Equal(3, CountedWait.Made);

        Assert.True(Host.RunUntil(() => done.Count == 2, 120));
        Assert.Equal(new[] { "first", "second" }, done);
        Host.RunFrames(5);
        // Three pieces at 10 points each.
        Assert.Equal(30, LevelManager.Score);
    }

    [Fact]
    public void A_piece_gone_before_its_turn_is_skipped_and_the_bunch_still_ends()
    {
        Build(Field("0 1", "1 0"));
        var gone = PieceAt(0, 1);
        // The piece is destroyed before the pipeline reaches it; the callback must still come, or
        // whatever waits for the bunch would hang.
        EngineObject.Destroy(gone.SceneObject);
        var ended = false;

        DestroyingPipeline.THIS!.DestroyItems([gone, PieceAt(1, 1)], default, () => ended = true);

        Assert.True(Host.RunUntil(() => ended, 30));
    }

    [Fact]
    public void Waits_for_seconds_that_never_hold_and_for_lists_of_objects()
    {
        Build(Field("0 1", "1 0"));
        var passed = false;
        var objects = new List<EngineObject?> { new SceneObject("a"), new SceneObject("b") };
        IEnumerator<object?> Probe()
        {
            // Given no time, this wait lets the routine go on within the single step below.
            yield return new WaitForSecCustom();
            passed = true;
            yield return new WaitForListNull(objects);
            // Adding an entry marks that the list wait is over: the count goes from 2 to 3.
            objects.Add(null);
        }

        Controller.StartRoutine(Probe());
        Host.Step();
        Assert.True(passed);
        EngineObject.Destroy(objects[0]);
        Host.RunFrames(3);
        // A destroyed object keeps its place in the list, and the wait holds while the other one
        // lives.
        Assert.Equal(2, objects.Count);
        EngineObject.Destroy(objects[1]);
        Host.RunFrames(3);
        Assert.Equal(3, objects.Count);
    }

    /// <summary>
    /// Pairs the protection to set up with whether the piece is destroyed in spite of it.
    /// </summary>
    public static TheoryData<string, bool> Protections => new()
    {
        { "none", true },
        { "combine", false },
        { "combine exploded", true },
        { "move", false },
        { "needFall", false },
        { "not explodable", false },
    };

    [Theory]
    [MemberData(nameof(Protections))]
    public void Protections_hold_unless_an_explosion_comes(string protection, bool destroyed)
    {
        Build(Field("0 1 2", "1 2 0", "2 0 1"));
        var piece = PieceAt(1, 1);
        Item? exploder = null;
        switch (protection)
        {
            case "combine":
                piece.dontDestroyForThisCombine = true;
                break;
            case "combine exploded":
                piece.dontDestroyForThisCombine = true;
                // The exploder is the only difference from the "combine" case, so it alone is what
                // overrides the protection.
                exploder = PieceAt(0, 0);
                break;
            case "move":
                piece.dontDestroyOnThisMove = true;
                break;
            case "needFall":
                piece.needFall = true;
                break;
            case "not explodable":
                piece.Explodable = false;
                break;
        }

        piece.DestroyItem(false, true, exploder);

        Assert.Equal(destroyed, piece.destroying);
        Host.RunFrames(5);
        Assert.Equal(destroyed ? 10 : 0, LevelManager.Score);
    }

    [Fact]
    public void A_piece_protected_at_the_end_of_its_destruction_stays_on_its_square()
    {
        Build(Field("0 1 2", "1 2 0", "2 0 1"));
        var piece = PieceAt(1, 1);
        piece.DestroyItem(false, true, PieceAt(0, 0));
        // Set after destruction has begun, so it cannot block the start. The flag has to be looked
        // at again at the end, where the piece is kept.
        piece.dontDestroyOnThisMove = true;
        Host.RunFrames(10);

        Assert.Same(piece, At(1, 1).Item);
        Assert.False(piece.destroying);
        Assert.True(piece.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reused_piece_starts_clean()
    {
        Build(Field("0 1 2", "1 2 0", "2 0 1"));
        var piece = PieceAt(1, 1);
        // Each field gets a value a fresh piece would not have, so a missed reset shows up below.
        piece.JustCreatedItem = true;
        piece.animationFinished = true;
        piece.switchItem = PieceAt(0, 0);
        piece.neighborSquare = At(0, 0);
        piece.explodedItem = PieceAt(0, 0);
        piece.destroying = true;
        piece.OnDestroyItem(piece);
        Game.Match3.Pool.ObjectPooler.Instance!.PutBack(piece.SceneObject);
        // Pooling already parts the piece from its square.
        Assert.Null(piece.square);

        // Activating it is what happens when a piece is taken out again; by then the old state
        // must be gone.
        piece.SceneObject.SetActive(true);

        Assert.False(piece.JustCreatedItem || piece.animationFinished || piece.destroying || piece.falling);
        Assert.Null(piece.switchItem);
        Assert.Null(piece.neighborSquare);
        Assert.Null(piece.explodedItem);
    }

    [Fact]
    public void A_piece_without_a_colour_component_never_has_a_board_colour()
    {
        var plain = new SceneObject("bare").AddComponent<ItemSimple>();

        Assert.Equal(Item.NoColorValue, plain.color);
        // Board colours are small numbers from 0, so the "no colour" value must not be mistaken
        // for one.
        Assert.NotInRange(plain.color, 0, 5);
    }

    [Fact]
    public void Without_the_piece_template_in_the_pool_no_piece_is_made_and_that_is_logged()
    {
        Build(Field("0 1", "1 0"));

        Assert.Null(At(0, 0).GenItem(false, ItemsTypes.INGREDIENT, 1));
        // The whole log entry is compared, including the space at its end.
        Assert.Contains("there is no INGREDIENT in pool ", Logs.Errors);
    }

    [Fact]
    public void A_type_change_whose_piece_cannot_be_made_leaves_the_old_piece()
    {
        Build(Field("0 1", "1 0"));
        var piece = PieceAt(0, 0);

        // The pool has no INGREDIENT, so the replacement cannot be made. The old piece must stay,
        // and NextType must return to NONE so that no change is left pending.
        piece.SetType(ItemsTypes.INGREDIENT);
        Host.RunFrames(3);

        Assert.Same(piece, At(0, 0).Item);
        Assert.True(piece.SceneObject.ActiveSelf);
        Assert.Equal(ItemsTypes.NONE, piece.NextType);
    }

    [Fact]
    public void A_destroy_animation_wait_gives_up_after_its_length_and_a_margin()
    {
        // The player is bare and has no "boom" to play; the wait is over without a frame passing,
        // so it cannot hold up a destruction.
        var player = new SceneObject("anim").AddComponent<Engine.Animation.SkeletalPlayer>();
        var wait = new WaitForDestroyAniFinished("boom", player).Play();

        Assert.False(wait.KeepWaiting);
    }

    [Fact]
    public void A_package_pooled_in_the_middle_of_its_explosion_explodes_in_full_when_it_comes_back()
    {
        Build(Field(Enumerable.Repeat(". . . . . . .", 7).ToArray()));
        Controller.gameStatus = GameState.Playing;
        PieceAt(3, 3).SetType(ItemsTypes.PACKAGE);
        Host.RunFrames(2);
        // The type change puts another piece on the square, so it is read again after two frames.
        var package = PieceAt(3, 3);
        package.DestroyItem();
        // Enough frames for the explosion to start but not to end; the assertion below confirms it
        // has started.
        Host.RunFrames(3);

        // A match turning it into another kind pools it with its explosion half done.
        Assert.True(package.GetComponent<ItemDestroyAnimation>()!.started);
        // The square lets go of the piece first, so it counts as empty and is refilled while the
        // package lies in the pool.
        At(3, 3).Item = null;
        Game.Match3.Pool.ObjectPooler.Instance!.PutBack(package.SceneObject);
        Assert.True(RunToRest());

        var again = At(3, 3).Item!;
        again.SetType(ItemsTypes.PACKAGE);
        Host.RunFrames(2);
        // The pool must hand back the very same object, or the rest would say nothing about reuse.
        Assert.Same(package, PieceAt(3, 3));
        PieceAt(3, 3).DestroyItem();
        Assert.True(RunToRest(), "the package reused from the pool never finished its explosion and held every fall");
        // An entry left here would keep pieces from falling.
        Assert.Empty(Controller._stopFall);
    }
}
