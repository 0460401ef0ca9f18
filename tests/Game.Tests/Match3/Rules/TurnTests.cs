/*
 * Plays short turns on small boards, one frame at a time, and checks how the match-and-fall loop
 * starts, repeats and ends. A test calls Play to build the board and put the controller in play,
 * then acts through a swap, a tap, a drag or a direct controller call, and steps Host until a
 * condition holds or its frame limit runs out. The end of a turn is seen through the static
 * LevelManager.OnTurnEnd event, which the constructor subscribes to and Dispose leaves. Squares
 * are addressed column first, and row 0 is the top.
 */
using System.Numerics;
using Engine.App;
using Engine.Physics;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Rules;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.Rules;

public sealed class TurnTests : BoardTestBase
{
    /// <summary>
    /// No two neighbours are equal here, so the board starts without a match. Moving the 0 at
    /// column 1, row 1 up by one turns the top row into 0 0 0 2, which is the standing move the
    /// tests rely on.
    /// </summary>
    private static readonly string[] Rows = ["0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"];

    /// <summary>
    /// Starts at 0 for each test, because xUnit builds a new instance of the class per test case.
    /// </summary>
    private int m_TurnEnds;

    public TurnTests()
    {
        LevelManager.OnTurnEnd += CountTurnEnd;
    }

    public override void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and counting during
        // later tests.
        LevelManager.OnTurnEnd -= CountTurnEnd;
        base.Dispose();
    }

    private void CountTurnEnd() => m_TurnEnds++;

    /// <summary>
    /// Build has to come first, since the lines after it write to the level data and the status of
    /// the controller it prepares. The first star is set at a million points, far above what these
    /// short turns are meant to score, and play is switched on last, when the limits are in place.
    /// </summary>
    private void Play(FieldData data, int moves = 20, int colorLimit = 5)
    {
        Build(data, colorLimit);
        Controller.levelData!.limitMoves = moves;
        Controller.levelData.star1 = 1_000_000;
        Controller.gameStatus = GameState.Playing;
    }

    [Fact]
    public void A_standing_swap_runs_the_fall_loop_to_rest_and_ends_the_turn_once()
    {
        Play(Field(Rows));

        PieceAt(1, 1).SwitchDirection(new Vector3(0f, -0.5f, 0f));
        Assert.True(Host.RunUntil(() => m_TurnEnds > 0, 1200), "the turn never ended");
        // Thirty more frames give a wrongly repeated turn end the time to show up before the count
        // is compared with 1.
        Host.RunFrames(30);

        Assert.Equal(1, m_TurnEnds);
        Assert.False(Controller.findMatchesStarted);
        Assert.Empty(Board.GetEmptySquares());
        Assert.DoesNotContain(Controller.CombineManager.GetCombines(Board), c => c.items.Count > 0);
        Assert.Equal(GameState.Playing, Controller.gameStatus);
    }

    [Fact]
    public void The_turn_ends_only_after_a_landed_piece_has_looked_for_its_match()
    {
        // Column 1 falls by one: its two 0s land beside the 0s of column 0, a square of four the landing search finds.
        Play(Field("1 0 3", "0 0 4", "0 5 2"));
        var landingAtEnd = new List<bool>();
        // Looks at the board at the very moment the event is raised, since a check made after
        // RunUntil returns could miss a piece that was still landing. The single false expected
        // below proves two things: the turn ended once, and no piece was landing then.
        void AtTurnEnd() => landingAtEnd.Add(Array.Exists(Board.squaresArray, static s => s?.Item is { landing: true }));
        LevelManager.OnTurnEnd += AtTurnEnd;
        try
        {
            // Read before the piece is destroyed, so that the later comparison covers the whole
            // cascade.
            var score = LevelManager.Score;
            PieceAt(1, 2).DestroyItem();
            Assert.True(Host.RunUntil(() => m_TurnEnds > 0, 1200), "the turn never ended");
            Assert.Equal([false], landingAtEnd);
            Assert.True(LevelManager.Score >= score + 40, "the square of four was not destroyed before the turn ended");
        }
        finally
        {
            LevelManager.OnTurnEnd -= AtTurnEnd;
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    public void After_a_random_standing_move_resolves_no_match_and_no_gap_remain(int seed)
    {
        // Seeding comes before Play and the picks below, so whatever draws from the shared
        // generator gives the same run for a given seed.
        SharedRandom.Seed(seed);
        Play(Field(". . . . . .", ". . . . . .", ". . . . . .", ". . . . . .", ". . . . . ."), colorLimit: 4);
        var moves = Controller.levelData!.limitMoves;
        var directions = new[] { new Vector3(0.5f, 0f, 0f), new Vector3(-0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(0f, -0.5f, 0f) };
        // A swap that makes no match costs no move, so an unchanged limitMoves means the try
        // failed and another is made. The loop stops at the first paid move, or after 200 tries.
        // The upper bounds passed to Range are exclusive: 6 columns, 5 rows and 4 directions.
        for (var attempt = 0; attempt < 200 && Controller.levelData.limitMoves == moves; attempt++)
        {
            var piece = PieceAt(SharedRandom.Range(0, 6), SharedRandom.Range(0, 5));
            piece.SwitchDirection(directions[SharedRandom.Range(0, 4)]);
            Host.RunFrames(20);
        }

        // Without this check a run that found no move would fail later with the misleading message
        // that the turn never ended.
        Assert.True(Controller.levelData.limitMoves < moves, "no standing move was found");
        Assert.True(Host.RunUntil(() => m_TurnEnds > 0, 2400), "the turn never ended");
        Assert.Empty(Board.GetEmptySquares());
        Assert.DoesNotContain(Controller.CombineManager.GetCombines(Board), c => c.items.Count > 0);
    }

    /// <summary>
    /// The first call starts the loop and sets findMatchesStarted before it returns. The next two
    /// find it running and leave only the checkMatchesAgain flag, which does not count requests, so
    /// three calls make two passes and one turn end.
    /// </summary>
    [Fact]
    public void A_pass_asked_for_while_the_loop_runs_makes_exactly_one_more_pass()
    {
        Play(Field(Rows));
        Controller.FindMatches();
        Assert.True(Controller.findMatchesStarted);
        Controller.FindMatches();
        Controller.FindMatches();
        Assert.True(Controller.checkMatchesAgain);

        Assert.True(Host.RunUntil(() => !Controller.findMatchesStarted, 600));

        Assert.Equal(2, Controller.destLoopIterations);
        Assert.Equal(1, m_TurnEnds);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Only_a_combo_above_two_shows_a_praise_banner(int combo, bool shown)
    {
        Play(Field(Rows));
        var banner = new SceneObject("Gratz");
        banner.SetActive(false);
        // With a single word in the list, whichever one is picked must be this banner.
        Controller.gratzWords = [banner];
        var combos = 0;
        void OnCombo() => combos++;
        LevelManager.OnCombo += OnCombo;
        try
        {
            Controller.FindMatches();
            // Set once the loop is running, so that the value is the one its end looks at. The
            // board has no match that could raise it.
            Controller.combo = combo;
            Assert.True(Host.RunUntil(() => !Controller.findMatchesStarted, 600));
        }
        finally
        {
            LevelManager.OnCombo -= OnCombo;
        }

        Assert.Equal(shown, banner.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, combos);
    }

    /// <summary>
    /// The status changes after the loop has started, so the loop still runs to its end but must
    /// neither raise the turn event nor overwrite the pause.
    /// </summary>
    [Fact]
    public void A_turn_that_ends_outside_play_ends_silently()
    {
        Play(Field(Rows));
        Controller.FindMatches();
        Controller.gameStatus = GameState.Pause;

        Assert.True(Host.RunUntil(() => !Controller.findMatchesStarted, 600));
        Host.RunFrames(5);

        Assert.Equal(0, m_TurnEnds);
        Assert.Equal(GameState.Pause, Controller.gameStatus);
    }

    /// <summary>
    /// The frame counts stand for time at 60 frames a second: 23 frames are 0.383 s and 25 are
    /// 0.417 s, so the limit lies between them. A late second tap counts as a new first tap and
    /// waits again, while a quick tap on another piece ends the wait and clears the remembered
    /// object.
    /// </summary>
    [Theory]
    [InlineData("same piece at 0.38 s", 23, true, false)]
    [InlineData("same piece at 0.42 s", 25, true, true)]
    [InlineData("other piece at 0.1 s", 6, false, false)]
    public void A_second_tap_within_the_gap_on_the_same_piece_is_a_double_tap(string name, int frames, bool samePiece, bool waitsAgain)
    {
        _ = name;
        Play(Field(Rows));
        Controller.levelData!.DoubleClickCanUseTool = true;
        var first = PieceAt(0, 3);
        var second = samePiece ? first : PieceAt(3, 3);

        Controller.TouchDown(Shape(first));
        Assert.Same(first.SceneObject, Controller.m_FirstClickObj);
        Host.RunFrames(frames);
        Controller.TouchDown(Shape(second));

        Assert.Equal(waitsAgain, Controller.m_IsStartCalDoubleClick);
        Assert.Equal(waitsAgain ? first.SceneObject : null, Controller.m_FirstClickObj);
    }

    [Fact]
    public void A_pointer_drag_on_a_piece_in_play_swaps_it_with_its_neighbour()
    {
        Play(Field(Rows));
        Host.RunFrames(120);
        var piece = PieceAt(1, 1);
        var camera = OrthoCamera.Main!;
        // The drag is fed in as screen positions, so both world positions go through the camera
        // first.
        var from = camera.WorldToScreenPoint(piece.Transform.Position);
        var to = camera.WorldToScreenPoint(At(1, 0).Transform.Position);

        Host.Input.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        Host.RunFrames(10);

        Assert.Same(piece, Controller.lastTouchedItem);
        // Ten frames after the drag the swap must still be animating. The move number and the
        // dragged piece are checked once the turn has ended.
        Assert.True(Controller.isSwitching);
        Assert.True(Host.RunUntil(() => m_TurnEnds > 0, 1200));
        Assert.Equal(1, Controller.moveID);
        Assert.Same(piece, Controller.lastDraggedItem);
    }

    /// <summary>
    /// Each of the two flags is raised alone, so each must block the touch by itself. The last
    /// touch, with both flags down, shows that the same piece does react and that the earlier
    /// silence came from the flags.
    /// </summary>
    [Fact]
    public void Touches_are_ignored_while_dragging_is_blocked_or_a_swap_animates()
    {
        Play(Field(Rows));
        var piece = PieceAt(0, 3);
        var starts = 0;
        void OnStart() => starts++;
        LevelManager.OnStartPlay += OnStart;
        try
        {
            Controller.isSwitching = true;
            Controller.TouchDown(Shape(piece));
            Controller.isSwitching = false;
            Controller.DragBlocked = true;
            Controller.TouchDown(Shape(piece));
            Assert.False(piece.dragThis);
            Assert.Equal(0, starts);

            Controller.DragBlocked = false;
            Controller.TouchDown(Shape(piece));
        }
        finally
        {
            LevelManager.OnStartPlay -= OnStart;
        }

        Assert.True(piece.dragThis);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_regeneration_that_cannot_remove_every_match_gives_up_logs_and_leaves_the_rest_to_the_fall_loop()
    {
        // One colour leaves the regeneration nothing to choose from: the five open squares of the
        // top row come out equal every time, so a match always remains.
        Play(Field(". . . . .", "# # # # #"), colorLimit: 1);
        Controller.gameStatus = GameState.RegenLevel;

        Controller.StartRoutine(Controller.RegenMatches(false));
        Host.RunFrames(2);
        Assert.True(Host.RunUntil(() => Controller.gameStatus == GameState.Playing, 6000), "the regeneration never ended");

        Assert.Contains(Logs.Errors, m => m.Contains("regeneration", StringComparison.Ordinal));
        // The fall loop may already have finished by now, so either a running loop or a counted
        // call is accepted.
        Assert.True(Controller.findMatchesStarted || Controller.findMatchesCalls > 0);
    }

    [Fact]
    public void A_board_that_forbids_regeneration_keeps_its_pieces_when_no_move_is_possible()
    {
        var data = Field(Rows);
        // Set on the field data before Play, because the board is built from it.
        data.noRegenLevel = true;
        Play(data);
        var before = Colours();

        Controller.NoMatches();
        Host.RunFrames(120);

        Assert.Equal(GameState.Playing, Controller.gameStatus);
        Assert.Equal(before, Colours());
    }

    [Fact]
    public void No_moves_shows_the_banner_regenerates_and_returns_to_play()
    {
        Play(Field(Rows));
        var banner = new SceneObject("NoMoreMatches");
        banner.SetActive(false);
        Controller.NoMoreMatches = banner;

        Controller.NoMatches();
        // One step is enough for the banner and the new status to appear. The regeneration itself
        // takes longer and is waited for below.
        Host.Step();
        Assert.True(banner.ActiveSelf);
        Assert.Equal(GameState.RegenLevel, Controller.gameStatus);
        Assert.True(Host.RunUntil(() => Controller.gameStatus == GameState.Playing, 600));
        Host.RunFrames(30);

        Assert.DoesNotContain(Controller.CombineManager.GetCombines(Board), c => c.items.Count > 0);
        Assert.All(Board.GetItems(), p => Assert.True(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Squares_emptied_while_the_board_regenerates_are_refilled_once_play_resumes()
    {
        // The last move's cascade can still clear pieces (here the top two of a column, an enter point among them)
        // after the no-moves search has started a regeneration.
        Play(Field(Rows));
        Controller.NoMatches();
        Host.Step();
        Assert.Equal(GameState.RegenLevel, Controller.gameStatus);
        PieceAt(1, 0).DestroyItem();
        PieceAt(1, 1).DestroyItem();
        Host.RunFrames(30);
        // Thirty frames later the top square is still empty, which shows that nothing is refilled
        // while the status is RegenLevel.
        Assert.Null(At(1, 0).Item);

        Assert.True(Host.RunUntil(() => Controller.gameStatus == GameState.Playing, 600));
        Assert.True(RunToRest(), "the emptied squares were never refilled");
        Assert.Empty(Board.GetEmptySquares());
        // Four rows of four squares, each holding a piece again.
        Assert.Equal(16, Board.GetItems().Count);
    }

    [Fact]
    public void The_hint_search_is_started_in_play_and_stopped_by_a_turn()
    {
        // Added before Play, so that the component is already there when the status turns to
        // Playing.
        var ai = Controller.SceneObject.AddComponent<AI>();
        Play(Field(Rows));

        // The search lets a hint show a second after it starts.
        Assert.True(Host.RunUntil(() => ai.allowShowTip, 90));

        Controller.FindMatches();
        // Checked without stepping a frame: starting the loop must withdraw the hint at once.
        Assert.False(ai.allowShowTip);
        Assert.True(Host.RunUntil(() => !Controller.findMatchesStarted, 600));

        // A hint shown before the turn restarts the search a second later; that one lets a hint show a second after.
        Assert.True(Host.RunUntil(() => ai.allowShowTip, 150));
    }

    /// <summary>
    /// TouchDown takes the hit shape and not the piece, so the shape is looked up on the piece's
    /// object or below it.
    /// </summary>
    private static HitShape Shape(Item piece) => piece.SceneObject.GetComponentInChildren<HitShape>()!;
}
