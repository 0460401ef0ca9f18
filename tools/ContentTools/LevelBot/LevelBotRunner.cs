using System.Diagnostics;
using System.Numerics;
using Engine.Physics;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Rules;
using Game.Match3.Tutorial;
using Game.Match3.UI;

namespace ContentTools.LevelBot;

/// <summary>
/// Plays attempts at a level headless through the shipped main scene: a fresh world per attempt with full lives,
/// the level's pre-play menu opened and its play button pressed, then on each frame the board comes to rest in
/// play (or in a tutorial step) one swap dragged with the pointer: the forced tutorial swap when a step waits for
/// one, else the greedy choice. No boosts or continues. The attempt ends at the win animations (won),
/// at the failure banner or a time bomb's failure (lost), or as stuck when the game-time cap is hit, the board stays
/// restless too long or a chosen swap is not taken. A board the level does not regenerate, left without a swap,
/// gets a double tap on a special piece where the level allows it, and otherwise ends the attempt as stuck.
/// </summary>
public sealed class LevelBotRunner
{
    private const int MenuFrames = 600;
    private const int SwapTakenFrames = 120;

    /// <summary>How often one attempt drags again after a drag the moving board ignored.</summary>
    private const int MaxRetries = 5;
    private const int NextMenuFrames = 3000;

    /// <summary>Game seconds a board at rest goes without a swap before the bot takes it as left without one.</summary>
    public const double NoMoveSeconds = 5;

    private readonly string m_Content;
    private GreedyPlanner? m_Planner;

    public LevelBotRunner(BotSettings settings, string? contentFolder = null)
    {
        Settings = settings;
        m_Content = contentFolder ?? BotWorld.FindContent();
    }

    public BotSettings Settings { get; }

    /// <summary>Plays every attempt of a level.</summary>
    public List<AttemptResult> PlayLevel(int level, int? attempts = null, bool throughWin = false)
    {
        var results = new List<AttemptResult>();
        for (var i = 0; i < (attempts ?? Settings.Attempts); i++)
        {
            results.Add(Play(level, i, throughWin));
        }

        return results;
    }

    /// <summary>
    /// Plays one attempt. With <paramref name="throughWin"/> a won attempt goes on through the win, its complete
    /// menu's continue, the scene's reload and the next level's pre-play menu.
    /// </summary>
    public AttemptResult Play(int level, int attempt, bool throughWin = false)
    {
        var seed = Settings.SeedFor(level, attempt);
        var result = new AttemptResult { Level = level, Attempt = attempt, Seed = seed };
        var wall = Stopwatch.StartNew();
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        using (var world = new BotWorld(m_Content, seed, Settings.WallClock))
        {
            // The match search reads the special pieces' templates of the world it is made in.
            m_Planner = new GreedyPlanner();
            Run(world, level, result, throughWin);
            result.Errors = world.Logs.Errors.Count();
            result.FirstError = world.Logs.Errors.FirstOrDefault() ?? string.Empty;
        }

        result.WallMs = wall.Elapsed.TotalMilliseconds;
        result.CpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
        return result;
    }

    private void Run(BotWorld world, int level, AttemptResult result, bool throughWin)
    {
        var host = world.Host;
        var frames = 0;
        void Step()
        {
            host.Step();
            frames++;
        }

        bool StepUntil(Func<bool> done, int most)
        {
            for (var i = 0; i < most && !done(); i++)
            {
                Step();
            }

            return done();
        }

        InitScript.AddMaxLife();
        if (InitScript.Instance is not { } init)
        {
            Stuck(result, "the main scene has no InitScript");
            return;
        }

        init.OpenMenuPlay(level);
        if (!StepUntil(() => MenuReference.THIS?.MenuPlay is { ActiveSelf: true } menu && menu.GetComponent<AnimationEventManager>()?.m_PlayButton is not null, MenuFrames))
        {
            Stuck(result, "the pre-play menu did not open");
            return;
        }

        // The button's listener is added when the menu starts; press until the level leaves the map.
        if (!StepUntil(() =>
            {
                if (LevelManager.THIS is { gameStatus: not GameState.Map })
                {
                    return true;
                }

                MenuReference.THIS!.MenuPlay!.GetComponent<AnimationEventManager>()!.m_PlayButton!.OnClick.Invoke();
                return LevelManager.THIS is { gameStatus: not GameState.Map };
            }, MenuFrames))
        {
            Stuck(result, "the play button did not start the level");
            return;
        }

        var start = Engine.Time.Clock.Time;
        var lastRest = start;
        var pendingMoveId = -1;
        var issuedAt = 0;
        var decisions = new List<double>();
        var lastMove = string.Empty;
        var moveLog = new List<string>();
        var noMoveSince = -1.0;
        var boardMovedSinceDrag = false;
        var retries = 0;
        while (true)
        {
            var controller = LevelManager.THIS;
            var now = Engine.Time.Clock.Time;
            var status = controller?.gameStatus ?? GameState.Map;
            if (result.ScoreAtGoals < 0 && controller?.levelData is { } goals && goals.IsAllTargetReached())
            {
                result.ScoreAtGoals = LevelManager.Score;
            }

            if (status == GameState.PreWinAnimations || status is GameState.PreFailed or GameState.BombFailed)
            {
                result.Outcome = status == GameState.PreWinAnimations ? AttemptOutcome.Won : AttemptOutcome.Lost;
                result.MovesLeft = controller!.levelData?.limitMoves ?? 0;
                result.Score = LevelManager.Score;
                break;
            }

            if (now - start > Settings.GameSecondsCap)
            {
                Stuck(result, $"still {status} after {Settings.GameSecondsCap} s of game time; goals left: {GoalsLeft(controller)}; moves left {controller?.levelData?.limitMoves}, score {LevelManager.Score}; hint {AI.THIS?.TipItem?.currentType} at {AI.THIS?.TipItem?.square?.col},{AI.THIS?.TipItem?.square?.row} towards {AI.THIS?.vDirection}, searches {AI.THIS?.searchCount}; after {string.Join(" ", moveLog.TakeLast(3))}{(controller is not null && RestBlocker(controller) is { } blocker ? "; " + blocker : string.Empty)}");
                break;
            }

            if (controller is not null && pendingMoveId >= 0)
            {
                boardMovedSinceDrag |= BoardMoves(controller);
            }

            if (controller is not null && pendingMoveId >= 0 && host.Input.IsIdle)
            {
                if (controller.moveID != pendingMoveId)
                {
                    pendingMoveId = -1;
                }
                else if (frames - issuedAt > SwapTakenFrames && boardMovedSinceDrag && retries < MaxRetries)
                {
                    // A piece that looked at rest slid on as the drag came, and the game ignored the touch, as it
                    // does while the board moves: a player drags again once it rests.
                    retries++;
                    moveLog.Add("again");
                    result.Moves--;
                    pendingMoveId = -1;
                }
                else if (frames - issuedAt > SwapTakenFrames)
                {
                    Stuck(result, $"the swap dragged at frame {issuedAt} was not taken: {lastMove}; last touched {controller.lastTouchedItem?.square?.col},{controller.lastTouchedItem?.square?.row}, moves left {controller.levelData?.limitMoves}, {DragInfo} ({RestBlocker(controller)})");
                    break;
                }
            }

            if (controller is not null && pendingMoveId < 0 && host.Input.IsIdle && Rests(controller))
            {
                var watch = Stopwatch.StartNew();
                var move = Decide(controller);
                decisions.Add(watch.Elapsed.TotalMilliseconds);
                if (move is not { } pressed || Touchable(pressed.Dragged))
                {
                    lastRest = now;
                }

                if (move is null && NoRegenerationWait(controller, now, ref noMoveSince) is { } canDoubleTap)
                {
                    if (canDoubleTap && DoubleTapTarget(controller) is { } tapped)
                    {
                        moveLog.Add($"double tap {tapped.currentType}");
                        var camera = OrthoCamera.Main!;
                        var at = camera.WorldToScreenPoint(tapped.Transform.Position);
                        host.Input.Tap(new Vector2(at.X, at.Y));
                        host.Input.Tap(new Vector2(at.X, at.Y));
                        result.DoubleTaps++;
                        noMoveSince = -1;
                    }
                    else
                    {
                        Stuck(result, $"no swap is left after {NoMoveSeconds} s on a board that is not regenerated, and {(canDoubleTap ? "no piece a double tap sets off" : "the level has no double tap")}");
                        break;
                    }
                }

                // Pieces pop back in after a reshuffle: a press on one still too small to touch would find nothing.
                if (move is { } m && Touchable(m.Dragged))
                {
                    noMoveSince = -1;
                    moveLog.Add($"{m.Dragged.currentType}>{m.Target.currentType}");
                    lastMove = $"{m.Dragged.currentType} at ({m.Col}, {m.Row}) {(m.Down ? "down" : "right")} onto {m.Target.currentType}, score {m.Score}";
                    Drag(host, m.Dragged, m.Target);
                    boardMovedSinceDrag = false;
                    pendingMoveId = controller.moveID;
                    issuedAt = frames;
                    result.Moves++;
                }
            }
            else if (now - lastRest > Settings.RestCap)
            {
                Stuck(result, $"the board did not rest for {Settings.RestCap} s after {string.Join(" ", moveLog.TakeLast(2))}: {(controller is null ? "no level controller" : RestBlocker(controller))}");
                break;
            }

            Step();
        }

        result.Frames = frames;
        result.GameSeconds = Math.Round(Engine.Time.Clock.Time - start, 2);
        result.FirstDecisionMs = decisions.Count > 0 ? Math.Round(decisions[0], 3) : 0;
        result.MaxWarmDecisionMs = decisions.Count > 1 ? Math.Round(decisions.Skip(1).Max(), 3) : 0;
        if (throughWin && result.Outcome == AttemptOutcome.Won)
        {
            // The result stays up until the player goes on: the complete menu's continue reloads the scene.
            result.ReachedNextMenu = StepUntil(() =>
            {
                // A level-end ad's request takes every touch until it ends; the player waits for it.
                if (MenuReference.THIS?.MenuComplete is { ActiveSelf: true } complete
                    && Game.UI.Manager.UIMgr.S?.FindPanel(Game.UI.Registry.SDKUI.AdDisplayer) is null)
                {
                    complete.GetComponent<AnimationEventManager>()?.m_NextButton?.OnClick.Invoke();
                }

                return InitScript.openLevel == level + 1 && MenuReference.THIS?.MenuPlay is { ActiveSelf: true } && LevelManager.THIS is not null;
            }, NextMenuFrames);
        }
    }

    private static string GoalsLeft(LevelManager? controller) =>
        controller?.levelData is { } data ? string.Join(", ", data.targetObjectList.Select(t => $"{t.GetType().Name} {t.CountTarget()}")) : "none";

    /// <summary>The turn's fall loop runs or a piece falls: the board is on the move and takes no touch.</summary>
    private static bool BoardMoves(LevelManager controller) =>
        controller.findMatchesStarted || controller.field?.squaresArray.Any(q => q?.Item is { falling: true }) == true;

    /// <summary>
    /// The board is at rest in play: nothing is dragged, swapped, falling or being destroyed, the turn's fall loop
    /// is over and no double-tap wait runs.
    /// </summary>
    public static bool Rests(LevelManager controller)
    {
        if (controller.gameStatus is not (GameState.Playing or GameState.Tutorial) || controller.DragBlocked || controller.findMatchesStarted
            || controller.isSwitching || controller.m_IsStartCalDoubleClick || controller.field is not { } board)
        {
            return false;
        }

        foreach (var square in board.squaresArray)
        {
            if (square?.Item is { } piece && (piece.falling || piece.landing || piece.destroying || piece.needFall || piece.dragThis))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A press at the piece's point on the screen finds it, as the game's touch-down does: false while it is
    /// hidden or its shape still has no size (scaling in from nothing).
    /// </summary>
    public static bool Touchable(Item piece)
    {
        if (OrthoCamera.Main is not { } camera)
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(piece.Transform.Position);
        var hit = ShapeQuery.OverlapPoint(camera.ScreenToWorldPoint(new Vector2(screen.X, screen.Y)), 1 << Layers.Item);
        var found = hit?.GetComponent<Item>() ?? hit?.Transform.Parent?.SceneObject.GetComponent<Item>();

        // A shape of no size finds only a press exactly on its centre.
        return ReferenceEquals(found, piece) && hit!.WorldBounds is { Width: > 0f, Height: > 0f };
    }

    /// <summary>
    /// Times a board at rest without a swap on a level of moves. A board the level lets the game regenerate gets new
    /// pieces a moment later; one it does not (<c>noRegenLevel</c>) stays as it is, and after <see cref="NoMoveSeconds"/> the answer
    /// says whether the level's double tap is the way on. None while the wait runs or the board is regenerated.
    /// </summary>
    private static bool? NoRegenerationWait(LevelManager controller, double now, ref double since)
    {
        // On a timed level the clock ends the level.
        if (controller.field?.fieldData is not { noRegenLevel: true } || controller.levelData is not { limitType: LIMIT.MOVES })
        {
            since = -1;
            return null;
        }

        if (since < 0)
        {
            since = now;
        }

        return now - since < NoMoveSeconds ? null : controller.levelData is { DoubleClickCanUseTool: true };
    }

    /// <summary>The piece a double tap sets off on a board left without a swap: the lowest, then leftmost special piece (a plain piece ignores it).</summary>
    public static Item? DoubleTapTarget(LevelManager controller)
    {
        if (controller.field is not { fieldData: { } data } board)
        {
            return null;
        }

        for (var row = data.maxRows - 1; row >= 0; row--)
        {
            for (var col = 0; col < data.maxCols; col++)
            {
                if (board.GetSquare(col, row) is { } square && square.Item is { currentType: not (ItemsTypes.NONE or ItemsTypes.SPIRAL or ItemsTypes.INGREDIENT) } piece
                    && piece.IsCanDoubleClick() && Touchable(piece))
                {
                    return piece;
                }
            }
        }

        return null;
    }

    /// <summary>What keeps the board from resting, or none when it rests (for the report of a stuck attempt).</summary>
    public static string? RestBlocker(LevelManager controller)
    {
        if (controller.gameStatus is not (GameState.Playing or GameState.Tutorial))
        {
            return controller.gameStatus.ToString();
        }

        var reasons = new List<string>();
        if (controller.DragBlocked || controller.findMatchesStarted || controller.isSwitching || controller.m_IsStartCalDoubleClick)
        {
            reasons.Add($"dragging blocked {controller.DragBlocked}, fall loop {controller.findMatchesStarted}, swapping {controller.isSwitching}, double-tap wait {controller.m_IsStartCalDoubleClick}, fall blockers {controller._stopFall.Count} {string.Join(" ", controller._stopFall.Select(b => b.GetComponent<Item>() is { } bi ? $"{bi.currentType} at {bi.square?.col},{bi.square?.row} destroying {bi.destroying} active {bi.IsActiveAndEnabled}" : b.SceneObject.Name))}");
        }

        if (controller.field is not { } board)
        {
            return "no board";
        }

        if (controller.findMatchesStarted)
        {
            reasons.Add($"destroying {board.GetDestroyingItems().Count}, empty squares [{string.Join(" ", board.GetEmptySquares().Select(e => $"({e.col}, {e.row}) {e.type}{(e.isEnterPoint ? " enter point" : string.Empty)} into {e.CanGoInto()} layers {string.Join("/", e.subSquares.Select(l => l.type))}; above {e.GetNeighborTop()?.type}/{e.GetNeighborTop()?.Item?.currentType} out {e.GetNeighborTop()?.CanGoOut()} next {e.GetNeighborTop()?.nextSquare?.col},{e.GetNeighborTop()?.nextSquare?.row} piece at {e.GetNeighborTop()?.Item?.Transform.Position} square at {e.GetNeighborTop()?.Transform.Position} falling {e.GetNeighborTop()?.Item?.falling} needFall {e.GetNeighborTop()?.Item?.needFall} id {e.GetNeighborTop()?.Item?.fallingID} active {e.GetNeighborTop()?.Item?.IsActiveAndEnabled} destroying {e.GetNeighborTop()?.Item?.destroying}"))}], collect flights {Engine.Objects.SceneObject.FindAll<AnimateItems>().Count}");
        }

        foreach (var piece in board.GetItems())
        {
            if (piece.falling || piece.landing || piece.destroying || piece.needFall || piece.dragThis)
            {
                var at = piece.square is { } s ? $"({s.col}, {s.row})" : "(no square)";
                reasons.Add($"{piece.currentType} piece at {at} {piece.Transform.Position} (square {piece.square?.Transform.Position}, previous {piece.previousSquare?.col},{piece.previousSquare?.row}, falling routines {piece.fallingID}): falling {piece.falling}, landing {piece.landing}, destroying {piece.destroying}, needs to fall {piece.needFall}, dragged {piece.dragThis}");
                if (reasons.Count > 4)
                {
                    break;
                }
            }
        }

        if (reasons.Count == 0 && board.GetEmptySquares().Count > 0)
        {
            reasons.Add(board.GetEmptySquares().Count + " empty squares");
        }

        return reasons.Count == 0 ? null : string.Join("; ", reasons);
    }

    /// <summary>The forced tutorial swap when a step waits for one, else the greedy choice; timed by the caller.</summary>
    public BotMove? Decide(LevelManager controller)
    {
        if (controller.gameStatus == GameState.Tutorial && ForcedSwap() is { } forced)
        {
            return forced;
        }

        return (m_Planner ??= new GreedyPlanner()).Choose(controller);
    }

    private static BotMove? ForcedSwap()
    {
        foreach (var tutorial in Engine.Objects.SceneObject.FindAll<TutorialManager>())
        {
            if (tutorial.IsActiveAndEnabled && tutorial.TryGetForcedSwap(out var first, out var second) && first?.square is { } s && second is not null)
            {
                return new BotMove(first, second, s.col, s.row, false, 0);
            }
        }

        return null;
    }

    private string DragInfo { get; set; } = string.Empty;

    /// <summary>Presses on the dragged piece, moves the pointer onto the target piece and lets go.</summary>
    private void Drag(Engine.Hosting.HeadlessHost host, Item dragged, Item target)
    {
        var camera = OrthoCamera.Main!;
        var from = camera.WorldToScreenPoint(dragged.Transform.Position);
        var to = camera.WorldToScreenPoint(target.Transform.Position);
        host.Input.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), Settings.DragFrames);
        DragInfo = $"drag {from} -> {to}";
    }

    private static void Stuck(AttemptResult result, string reason)
    {
        result.Outcome = AttemptOutcome.Stuck;
        result.Reason = reason;
    }
}
