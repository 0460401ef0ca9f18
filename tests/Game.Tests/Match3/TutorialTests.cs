/*
 * Exercises TutorialManager on a real board: showing steps, restricting touches, timing the pause
 * between steps, feeding the mask and handing the level over to play. Most tests describe steps
 * with Step and WithSteps, then call Start, which builds the overlay and the board and sets the
 * Tutorial state; that assignment alone shows the first step. Touches then go in through
 * Controller.TouchDown or pointer drags, and frames are run at 60 a second to pass the waits.
 * Steps name squares as row then column, while At and PieceAt take the column first, so step
 * square (0, 1) is PieceAt(1, 0).
 */
using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Tutorial;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3;

public sealed class TutorialTests : BoardTestBase
{
    // Swapping the piece at row 1, column 1 with the one above it lines up three 0s on row 0.
    private static readonly string[] Rows = ["0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"];

    /// <summary>
    /// Filled by Start, or directly by a test that builds its own level; it must be set before the
    /// level enters the Tutorial state.
    /// </summary>
    private TutorialManager m_Manager = null!;

    /// <summary>
    /// Builds one step from row and column pairs. Left-out paths become empty lists rather than
    /// null, and a left-out head stands at row 0, column 0. A forced path limits play to the taught
    /// swap, while an optional one only guides the hand.
    /// </summary>
    private static TutorialDetailData Step(string prompt, (int Row, int Col)[] mask, (int Row, int Col)[]? forced = null, (int Row, int Col)[]? optional = null, (int Row, int Col)? head = null) => new()
    {
        TutorialStr = prompt,
        TutorialStrColor = new Color(0.2f, 0.1f, 0f, 1f),
        MaskItemIndex = mask.Select(Cell).ToList(),
        ForceSlipeHandMovePos = (forced ?? []).Select(Cell).ToList(),
        SlipeHandMovePos = (optional ?? []).Select(Cell).ToList(),
        HeadPos = Cell(head ?? (0, 0)),
    };

    /// <summary>
    /// The row goes into X and the column into Y, so this is a board index and not a position in x,
    /// y order.
    /// </summary>
    private static Vector2 Cell((int Row, int Col) p) => new(p.Row, p.Col);

    /// <summary>
    /// Changes the given data in place and returns it, so that the call can be nested inside Start.
    /// </summary>
    private static FieldData WithSteps(FieldData data, bool open, params TutorialDetailData[] steps)
    {
        data.m_TurorialData = new TutorialData { isOpenTutorialData = open, dataList = steps.ToList() };
        return data;
    }

    /// <summary>The game scene's tutorial object: overlay canvas above the board with the window cover, head, prompt and hand.</summary>
    private TutorialManager MakeManager()
    {
        var root = new SceneObject("TutorialManager");
        // Kept inactive while it is assembled, so that the manager is first enabled by the
        // SetActive at the end, when its overlay, mask, head, prompt and hand are already
        // assigned.
        root.SetActive(false);
        var overlay = new SceneObject("Tutorial");
        overlay.Transform.SetParent(root.Transform, false);
        var canvasNode = new SceneObject("Canvas", withRectTransform: true) { Layer = Layers.UI };
        canvasNode.Transform.SetParent(overlay.Transform, false);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        canvas.SortingLayerName = "UI";
        // Pieces of a shown step are lifted to order 8 on the same UI layer, which puts them in
        // front of this canvas at 5.
        canvas.SortingOrder = 5;
        canvasNode.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720f, 1280f);
        var maskNode = new SceneObject("Mask", withRectTransform: true) { Layer = Layers.UI };
        maskNode.Transform.SetParent(canvasNode.Transform, false);
        ((RectTransform)maskNode.Transform).Stretch();
        var mask = maskNode.AddComponent<RawImage>();
        // The cover works in the canvas's space, the same rect the manager gets as its _canvas
        // below; the two have to match for the windows to land over the squares.
        maskNode.AddComponent<WindowListCover>().space = (RectTransform)canvasNode.Transform;
        var headNode = new SceneObject("Head", withRectTransform: true) { Layer = Layers.UI };
        headNode.Transform.SetParent(canvasNode.Transform, false);
        var promptNode = new SceneObject("Prompt", withRectTransform: true) { Layer = Layers.UI };
        promptNode.Transform.SetParent(headNode.Transform, false);
        var handNode = new SceneObject("Hand");
        handNode.Transform.SetParent(overlay.Transform, false);
        handNode.AddComponent<SpriteRenderer>().SortingLayerName = "UI";

        var manager = root.AddComponent<TutorialManager>();
        manager.tutorial = overlay;
        manager.mask = mask;
        manager._canvas = (RectTransform)canvasNode.Transform;
        manager.head = (RectTransform)headNode.Transform;
        manager.promptText = promptNode.AddComponent<Text>();
        manager.hand = handNode.AddComponent<HandTutorial>();
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The manager is made before the board, and the state is set last, because the assignment to
    /// gameStatus shows the first step, or goes on to play, before it returns. Callers therefore
    /// assert right after Start without running a frame. The 20 moves are the baseline for later
    /// checks, such as 19 after one swap.
    /// </summary>
    private void Start(FieldData data)
    {
        m_Manager = MakeManager();
        Build(data);
        Controller.levelData!.limitMoves = 20;
        Controller.levelData.star1 = 1_000_000;
        Controller.gameStatus = GameState.Tutorial;
    }

    /// <summary>
    /// TouchDown takes a hit shape, not a piece, so this finds the one on the piece or below it.
    /// </summary>
    private static HitShape Shape(Item piece) => piece.SceneObject.GetComponentInChildren<HitShape>()!;

    /// <summary>
    /// Reads the piece's position at the moment of the call, so it has to be asked again once the
    /// piece has moved.
    /// </summary>
    private Vector2 ScreenOf(Item piece)
    {
        var p = OrthoCamera.Main!.WorldToScreenPoint(piece.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static IEnumerable<SpriteRenderer> Sprites(Item piece) => piece.SceneObject.GetComponentsInChildren<SpriteRenderer>(true);

    [Fact]
    public void A_forced_step_takes_only_the_taught_swap_and_its_end_hands_the_level_to_play()
    {
        Start(WithSteps(Field(Rows), true, Step("交换", [(1, 1), (0, 1), (0, 0), (0, 2)], forced: [(1, 1), (0, 1)], head: (2, 1))));
        var tip = PieceAt(1, 1);
        var end = PieceAt(1, 0);
        var other = PieceAt(3, 3);

        Assert.True(m_Manager.showed);
        Assert.True(TutorialManager.isShowMaskPanel);
        Assert.True(m_Manager.tutorial!.ActiveSelf);
        Assert.True(Controller.tutorialTime);
        Assert.Equal("交换", m_Manager.promptText!.Value);
        Assert.True(m_Manager.TryGetForcedSwap(out var first, out var second));
        Assert.Same(tip, first);
        Assert.Same(end, second);
        Assert.True(m_Manager.hand!.SceneObject.ActiveSelf);
        // Squares named in the mask have their pieces lifted to the UI layer; a piece outside the
        // mask, such as row 3, column 3, keeps its own layer.
        Assert.All(Sprites(tip), r => Assert.Equal(("UI", 8), (r.SortingLayerName, r.SortingOrder)));
        Assert.All(Sprites(other), r => Assert.NotEqual("UI", r.SortingLayerName));

        // The head stands at its square: row 2, column 1.
        Assert.Equal(m_Manager.World2UIPos(At(1, 2).Transform.Position), new Vector2(m_Manager.head!.LocalPosition.X, m_Manager.head.LocalPosition.Y));

        // Another piece does not react, by touch or by drag.
        var starts = 0;
        void OnStart() => starts++;
        // The event is static, so the handler is removed in the finally block; otherwise a failed
        // assert would leave it counting during other tests.
        LevelManager.OnStartPlay += OnStart;
        try
        {
            Controller.TouchDown(Shape(other));
            // The dragged piece is at row 0, column 2, one of the squares the mask opens. Being
            // visible is not enough: only the taught piece may start a move.
            Host.Input.Drag(ScreenOf(PieceAt(2, 0)), ScreenOf(PieceAt(2, 1)));
            Host.RunFrames(30);
            Assert.Equal(0, starts);
            Assert.True(m_Manager.showed);
            Assert.Equal(20, Controller.levelData!.limitMoves);

            // The taught piece dragged the wrong way is refused; the step is over all the same.
            Host.Input.Drag(ScreenOf(tip), ScreenOf(PieceAt(0, 1)));
            Host.RunFrames(30);
            // The count goes up once even though the swap is refused: touching the taught piece is
            // what ends the step, not a successful match. The piece is back at column 1, row 1 and
            // no switch is left running.
            Assert.Equal(1, starts);
            Assert.False(m_Manager.showed);
            Assert.False(Controller.isSwitching);
            Assert.Same(tip, PieceAt(1, 1));
        }
        finally
        {
            LevelManager.OnStartPlay -= OnStart;
        }

        Assert.False(TutorialManager.isShowMaskPanel);
        Assert.False(m_Manager.tutorial.ActiveSelf);
        Assert.True(m_Manager.isShowAllFinish);
        Assert.Equal(GameState.Playing, Controller.gameStatus);
        // The lifted piece returns to the default layer at order 4 once the step is over, so
        // nothing stays drawn above the UI.
        Assert.All(Sprites(tip), r => Assert.Equal((SortingLayers.Default, 4), (r.SortingLayerName, r.SortingOrder)));
        Assert.False(m_Manager.TryGetForcedSwap(out _, out _));
    }

    [Fact]
    public void The_taught_drag_swaps_the_pieces_and_spends_a_move()
    {
        Start(WithSteps(Field(Rows), true, Step("交换", [(1, 1), (0, 1)], forced: [(1, 1), (0, 1)])));
        Assert.True(m_Manager.TryGetForcedSwap(out var first, out var second));

        // The drag follows the order that TryGetForcedSwap returns: from the piece at row 1,
        // column 1 to the one above it. The match that results is what makes the move count,
        // taking 20 down to 19.
        Host.Input.Drag(ScreenOf(first!), ScreenOf(second!));
        Assert.True(RunToRest());

        Assert.Equal(19, Controller.levelData!.limitMoves);
        Assert.Equal(GameState.Playing, Controller.gameStatus);
    }

    /// <summary>
    /// The list holds at least ten entries. Three open squares get 7 fillers to reach 10, while
    /// twelve squares already exceed that and get none.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 7)]
    [InlineData(12, 12, 0)]
    public void The_mask_lists_the_open_squares_padded_to_ten_entries(int open, int entries, int empty)
    {
        // Cells are laid out row by row on the four columns, so index 2 is row 0, column 2, which
        // is At(2, 0) below. Even twelve cells fill only rows 0 to 2, which leaves At(3, 3)
        // covered in both cases.
        var cells = Enumerable.Range(0, open).Select(i => (i / 4, i % 4)).ToArray();
        Start(WithSteps(Field(Rows), true, Step("看", cells)));
        var material = m_Manager.m!;

        var list = material.GetVectorArray(WindowListCover.DefaultCentres);
        Assert.Equal(entries, list.Count);
        Assert.Equal(entries, material.GetInt(WindowListCover.DefaultCount));
        // Fillers carry an X of -10001. Other tests count real squares by asking for an X above
        // -10000.
        Assert.Equal(empty, list.Count(v => v == new Vector4(-10001f, 0f, 0f, 0f)));
        Assert.Equal(m_Manager.World2UIPos(At(2, 0).Transform.Position), new Vector2(list[2].X, list[2].Y));
        // The window size is the distance between two neighbouring squares measured in UI space,
        // compared to one decimal place.
        var expectedSize = m_Manager.World2UIPos(At(1, 0).Transform.Position).X - m_Manager.World2UIPos(At(0, 0).Transform.Position).X;
        Assert.Equal(expectedSize, material.GetFloat(WindowListCover.DefaultSize), 1);

        // The cover opens one screen window per square, over the square's piece.
        m_Manager.mask!.SceneObject.GetComponent<WindowListCover>()!.Refresh();
        // Fillers open no window: with three squares the list has 10 entries but the count here is
        // 3.
        Assert.Equal(open, material.WindowCount);
        var square = OrthoCamera.Main!.WorldToScreenPoint(At(2, 0).Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(square.X, square.Y), material.GetWindow(2)) < 0.01f, "the window is not over its square");
        Assert.False(material.Covers(new Vector2(square.X, square.Y)));
        var closed = OrthoCamera.Main.WorldToScreenPoint(At(3, 3).Transform.Position);
        Assert.True(material.Covers(new Vector2(closed.X, closed.Y)));
        Assert.Equal(open, m_Manager.items.Count);
        // Passes when there is no hand or when it is inactive; the expression yields the hand only
        // if it is showing, since this step has no path to guide.
        Assert.Null(m_Manager.hand is { } h && h.SceneObject.ActiveSelf ? h : null);
    }

    [Fact]
    public void A_shown_step_follows_its_squares_and_feeds_its_cover_without_allocating_each_frame()
    {
        Start(WithSteps(Field(Rows), true, Step("看", [(0, 0), (2, 1)])));
        var material = m_Manager.m!;
        var cover = m_Manager.mask!.SceneObject.GetComponent<WindowListCover>()!;

        // The board moves on screen (a camera settling): the next frame's mask and windows follow it.
        Board.Transform.Position += new Vector3(0.5f, -0.25f, 0f);
        Host.RunFrames(1);
        // Entry 1 is the step's second square, row 2, column 1, which is At(1, 2). Entries keep
        // the order in which the step names its squares.
        var centre = material.GetVectorArray(WindowListCover.DefaultCentres)[1];
        Assert.Equal(m_Manager.World2UIPos(At(1, 2).Transform.Position), new Vector2(centre.X, centre.Y));
        var square = OrthoCamera.Main!.WorldToScreenPoint(At(1, 2).Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(square.X, square.Y), material.GetWindow(1)) < 0.01f, "the window did not follow its square");

        // Standing still, what runs every frame for the step allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calling the two methods directly keeps whatever else the host does in a frame out of the
        // measurement. The frame run above has already used both once, so first-use costs are not
        // counted either.
        for (var i = 0; i < 60; i++)
        {
            m_Manager.ShowMask();
            cover.Refresh();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Two_steps_show_one_second_apart_and_the_touch_on_the_last_starts_play()
    {
        Start(WithSteps(Field(Rows), true,
            Step("一", [(0, 0)], optional: [(0, 0), (0, 1)]),
            Step("二", [(3, 3)])));
        Assert.Equal("一", m_Manager.promptText!.Value);
        Assert.True(m_Manager.hand!.SceneObject.ActiveSelf);
        // The optional path shows the hand but does not set tutorialTime; only a usable forced
        // path does.
        Assert.False(Controller.tutorialTime);

        // Without a forced path any piece may be touched.
        Controller.TouchDown(Shape(PieceAt(2, 2)));
        Assert.False(m_Manager.showed);
        // The index moves on at the touch itself, although step 1 is not shown until the pause has
        // passed.
        Assert.Equal(1, m_Manager.TutorialIndex);
        Assert.Equal(GameState.Tutorial, Controller.gameStatus);

        // A touch in the pause neither advances nor ends anything.
        Host.RunFrames(30);
        Controller.TouchDown(Shape(PieceAt(3, 3)));
        Assert.Equal(1, m_Manager.TutorialIndex);
        // These frames bring the pause to 50, about 0.83 s, which is still too early. The 15 after
        // them make 65, about 1.08 s, just past the one second wait.
        Host.RunFrames(20);
        Assert.False(m_Manager.showed);
        Host.RunFrames(15);
        Assert.True(m_Manager.showed);
        Assert.Equal("二", m_Manager.promptText.Value);

        Controller.TouchDown(Shape(PieceAt(3, 3)));
        Assert.True(m_Manager.isShowAllFinish);
        Assert.Equal(GameState.Playing, Controller.gameStatus);
        // Two more seconds check that no routine is left over to show a step or change the state
        // after the last one.
        Host.RunFrames(120);
        Assert.False(m_Manager.showed);
        Assert.Equal(GameState.Playing, Controller.gameStatus);
    }

    [Theory]
    [InlineData("switched off", false, 1)]
    [InlineData("open without steps", true, 0)]
    public void A_board_without_steps_to_show_goes_to_play_at_once(string name, bool open, int steps)
    {
        // The name only labels the case in the test list; the discard marks it as deliberately
        // unused.
        _ = name;
        // With zero steps the range is empty and the step list is empty but not null. Both cases
        // leave the Tutorial state within the assignment in Start.
        Start(WithSteps(Field(Rows), open, Enumerable.Range(0, steps).Select(_ => Step("一", [(0, 0)])).ToArray()));

        Assert.Equal(GameState.Playing, Controller.gameStatus);
        Assert.False(m_Manager.showed);
        Assert.False(m_Manager.tutorial!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameState.PreWinAnimations)]
    [InlineData(GameState.PreFailed)]
    [InlineData(GameState.Map)]
    public void A_level_ended_during_the_pause_is_not_pulled_back(GameState ended)
    {
        Start(WithSteps(Field(Rows), true, Step("一", [(0, 0)]), Step("二", [(0, 1)])));
        var waits = 0;
        void OnWait() => waits++;
        LevelManager.OnWaitForTutorial += OnWait;
        try
        {
            Controller.TouchDown(Shape(PieceAt(0, 0)));
            // The touch has already started the pause, so the state changes while the next step is
            // pending. The 90 frames are 1.5 s, enough for the one second wait to run out and for
            // a wrong return to the tutorial to appear.
            Controller.gameStatus = ended;
            Host.RunFrames(90);
        }
        finally
        {
            LevelManager.OnWaitForTutorial -= OnWait;
        }

        Assert.Equal(ended, Controller.gameStatus);
        Assert.Equal(0, waits);
        Assert.False(m_Manager.showed);
    }

    [Fact]
    public void A_pause_holds_the_next_step_and_a_new_check_starts_over_with_one_routine()
    {
        Start(WithSteps(Field(Rows), true, Step("一", [(0, 0)]), Step("二", [(0, 1)]), Step("三", [(0, 2)])));
        Controller.TouchDown(Shape(PieceAt(0, 0)));
        Controller.gameStatus = GameState.Pause;
        // Two seconds is twice the normal wait, so it is the Pause state that holds the step back
        // and not the timer.
        Host.RunFrames(120);
        Assert.False(m_Manager.showed);

        // Back from the pause in play: the routine takes the level back into the tutorial at its own step.
        Controller.gameStatus = GameState.Playing;
        // Two frames are enough because the one second wait was already used up during the pause.
        Host.RunFrames(2);
        Assert.True(m_Manager.showed);
        Assert.Equal(("二", GameState.Tutorial), (m_Manager.promptText!.Value, Controller.gameStatus));

        // A new check (the level entering the tutorial again) replaces the running routine.
        Controller.gameStatus = GameState.Tutorial;
        // The assignment restarts at step 0 before it returns, dropping the progress to step 1.
        Assert.Equal(("一", 0), (m_Manager.promptText.Value, m_Manager.TutorialIndex));
        Controller.TouchDown(Shape(PieceAt(0, 0)));
        Host.RunFrames(70);
        Assert.Equal("二", m_Manager.promptText.Value);
        Controller.TouchDown(Shape(PieceAt(1, 0)));
        Host.RunFrames(70);
        // Two touches after the restart lead to index 2. A leftover routine from before the
        // restart would be a second one working on the same index and prompt.
        Assert.Equal(("三", 2), (m_Manager.promptText.Value, m_Manager.TutorialIndex));
    }

    [Fact]
    public void Positions_off_the_board_are_skipped_with_an_error_and_a_broken_hand_path_shows_no_hand()
    {
        // The board is four by four, so (7, 1), (-2, 0) and (1, 9) all fall outside and only (0,
        // 0) stays in the mask. The forced path loses (5, 5) and with it its meaning as a swap,
        // and the optional path has a single point.
        Start(WithSteps(Field(Rows), true, Step("一", [(0, 0), (7, 1), (-2, 0), (1, 9)], forced: [(1, 1), (5, 5)], optional: [(0, 0)])));

        Assert.True(m_Manager.showed);
        Assert.Single(m_Manager.items);
        Assert.Equal(1, m_Manager.m!.GetVectorArray(WindowListCover.DefaultCentres).Count(v => v.X > -10000f));
        // With its forced path unusable the step counts as unforced. Otherwise the player would be
        // locked to a swap that cannot be made.
        Assert.False(Controller.tutorialTime);
        Assert.False(m_Manager.hand!.SceneObject.ActiveSelf);
        Assert.False(m_Manager.TryGetForcedSwap(out _, out _));
        // One message gathers the bad positions of the step, from the mask as well as from the
        // path, instead of one error for each position.
        var error = Assert.Single(Logs.Messages, m => m.Kind == LogKind.Error);
        Assert.Contains("(7, 1)", error.Text, StringComparison.Ordinal);
        Assert.Contains("(5, 5)", error.Text, StringComparison.Ordinal);

        // Any piece may end the step.
        Controller.TouchDown(Shape(PieceAt(3, 3)));
        Assert.Equal(GameState.Playing, Controller.gameStatus);
    }

    [Fact]
    public void A_second_board_runs_its_own_steps_from_step_0_after_the_board_change()
    {
        m_Manager = MakeManager();
        var boards = new[]
        {
            WithSteps(Field(Rows), true, Step("一", [(0, 0)]), Step("二", [(0, 1)])),
            WithSteps(Field(Rows), true, Step("甲", [(3, 3)])),
        };
        // Start builds a single board, so this test fills the level data with two boards itself
        // and repeats the remaining setup by hand.
        Controller.levelData = new LevelData { colorLimit = 5, fields = boards.ToList(), _limit = 20, star1 = 1_000_000 };
        foreach (var data in boards)
        {
            BoardStage.AddBoard(Controller, data);
        }

        Controller.GenerateLevel();
        // Generation has to reach WaitForPopup before the Tutorial state is set, so that the
        // pieces the steps refer to are in place.
        Assert.True(Host.RunUntil(() => Controller.gameStatus == GameState.WaitForPopup, 600));
        Controller.gameStatus = GameState.Tutorial;
        Controller.TouchDown(Shape(PieceAt(0, 0)));
        Host.RunFrames(70);
        Assert.Equal("二", m_Manager.promptText!.Value);
        Controller.TouchDown(Shape(PieceAt(1, 0)));
        Assert.Equal(GameState.Playing, Controller.gameStatus);

        var changed = false;
        void OnChanged() => changed = true;
        LevelManager.OnSublevelChanged += OnChanged;
        try
        {
            Controller.gameStatus = GameState.ChangeSubLevel;
            Assert.True(Host.RunUntil(() => changed, 600), "the board never changed");
        }
        finally
        {
            LevelManager.OnSublevelChanged -= OnChanged;
        }

        // CurrentSubLevel counts from 1 while fieldBoards is indexed from 0, so sublevel 2 is
        // fieldBoards[1].
        Assert.Equal(2, Controller.CurrentSubLevel);
        Assert.True(m_Manager.showed);
        // The test does not set the Tutorial state for this board: the board change does so, and
        // the index starts again at 0 instead of carrying on from the first board.
        Assert.Equal(("甲", 0, GameState.Tutorial), (m_Manager.promptText.Value, m_Manager.TutorialIndex, Controller.gameStatus));
        Assert.Same(Controller.fieldBoards[1].GetSquare(3, 3)!.Item, Assert.Single(m_Manager.items));

        Controller.TouchDown(Shape(PieceAt(3, 3)));
        Assert.Equal(GameState.Playing, Controller.gameStatus);
        Assert.True(m_Manager.isShowAllFinish);
    }

    /// <summary>
    /// Pairs a shipped level with the kind of piece its taught swap should create. NONE stands for
    /// lessons whose swap is not checked for a new piece.
    /// </summary>
    [Theory]
    [InlineData(1, ItemsTypes.NONE)]
    [InlineData(2, ItemsTypes.HORIZONTAL_STRIPED)]
    [InlineData(3, ItemsTypes.PACKAGE)]
    [InlineData(4, ItemsTypes.MARMALADE)]
    [InlineData(5, ItemsTypes.MULTICOLOR)]
    [InlineData(7, ItemsTypes.NONE)]
    public void A_shipped_lesson_teaches_its_swap_and_the_swap_makes_its_piece(int num, ItemsTypes made)
    {
        // Only the first board of the shipped level is used; Start replaces the move limit and the
        // first star score with its own values.
        var level = LoadingManager.LoadlLevel(num)!;
        var data = level.fields[0];
        Start(data);
        // Counted before the swap, because a board that starts with exactly two stripes gets a
        // check of its own at the end.
        var stripes = Board.GetItems().Count(p => p.currentType is ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED);

        Assert.True(m_Manager.showed, "the lesson did not show");
        Assert.False(string.IsNullOrEmpty(m_Manager.promptText!.Value));
        Assert.True(m_Manager.TryGetForcedSwap(out var first, out var second));
        Assert.Contains(first, m_Manager.items);
        Assert.Empty(Logs.Errors);
        Host.Input.Drag(ScreenOf(first!), ScreenOf(second!));
        Assert.True(RunToRest(2400));

        Assert.Equal(19, Controller.levelData!.limitMoves);
        Assert.Equal(GameState.Playing, Controller.gameStatus);
        var kinds = Board.GetItems().Select(p => p.currentType).ToList();
        if (made == ItemsTypes.HORIZONTAL_STRIPED)
        {
            // A stripe may come out in either direction, so the expected horizontal type accepts a
            // vertical one as well.
            Assert.Contains(kinds, k => k is ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED);
        }
        else if (made != ItemsTypes.NONE)
        {
            Assert.Contains(made, kinds);
        }
        else if (stripes == 2)
        {
            // The stripe pair went off together.
            Assert.DoesNotContain(kinds, k => k is ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED);
        }
    }

    [Fact]
    public void The_shipped_goal_lesson_opens_every_goal_cell()
    {
        var level = LoadingManager.LoadlLevel(6)!;
        var data = level.fields[0];
        Start(data);

        var open = m_Manager.m!.GetVectorArray(WindowListCover.DefaultCentres).Count(v => v.X > -10000f);
        // More than ten open squares also shows that the list grows past its padded minimum on
        // shipped data.
        Assert.True(open > 10, $"{open} squares open");
        // The goal cells are those whose block is SugarSquare in the level data; equal counts mean
        // that none was skipped and nothing else was opened.
        Assert.Equal(data.levelSquares.Count(c => c.block == SquareTypes.SugarSquare), open);
        Assert.False(m_Manager.hand!.SceneObject.ActiveSelf);
        Assert.False(Controller.tutorialTime);
    }

    [Fact]
    public void Enabling_the_manager_clears_a_mask_flag_left_by_another_scene()
    {
        // The flag is static and outlives a manager, so a stale value could carry over.
        // MakeManager ends by activating the object, and that enabling resets the flag and hides
        // the overlay.
        TutorialManager.isShowMaskPanel = true;
        var manager = MakeManager();

        Assert.False(TutorialManager.isShowMaskPanel);
        Assert.False(manager.tutorial!.ActiveSelf);
    }

    [Fact]
    public void The_hand_slides_from_the_first_piece_to_the_second_at_one_unit_a_second_and_starts_over()
    {
        Start(WithSteps(Field(Rows), true, Step("一", [(0, 0)], optional: [(0, 0), (0, 2)])));
        var hand = m_Manager.hand!;
        // The hand aims half a unit right of and below the piece's position. The path's end, row
        // 0, column 2, is PieceAt(2, 0).
        var from = new Vector2(PieceAt(0, 0).Transform.Position.X + 0.5f, PieceAt(0, 0).Transform.Position.Y - 0.5f);
        var to = new Vector2(PieceAt(2, 0).Transform.Position.X + 0.5f, PieceAt(2, 0).Transform.Position.Y - 0.5f);
        var distance = Vector2.Distance(from, to);

        Host.RunFrames(30);
        var at = new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y);
        // Thirty frames are half a second, so at one unit a second the hand is about 0.5 along,
        // with 0.1 allowed either way.
        Assert.InRange(Vector2.Distance(from, at), 0.4f, 0.6f);
        Assert.InRange(Vector2.Distance(at, to), distance - 0.6f, distance - 0.4f);

        Vector2 Now() => new(hand.Transform.Position.X, hand.Transform.Position.Y);
        // Starts at 30 for the frames already run; the condition adds one at each check. At one
        // unit a second the elapsed seconds equal the distance, and the 0.05 s tolerance allows
        // three frames.
        var frames = 30;
        Assert.True(Host.RunUntil(() => { frames++; return Vector2.Distance(Now(), to) < 1e-3f; }, 300), "the slide never reached the second piece");
        Assert.InRange(frames / 60f, distance - 0.05f, distance + 0.05f);
        Host.RunFrames(6);
        // Six frames after the end the hand should be about 0.1 from the start again, which stays
        // under the 0.15 limit.
        Assert.True(Vector2.Distance(from, Now()) < 0.15f, "the slide did not start over");
    }
}
