using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweens;
using Engine.App;
using Engine.UI;
using Game.Match3.Audio;
using Game.Match3.Pieces;
using Game.Match3.Rules;

namespace Game.Match3.Level;

/// <summary>
/// The turn: touches on pieces, the double-tap tool, the fall loop that waits for destruction, falling and
/// collection and repeats while matches remain, the praise after a big combo, the end-of-turn event with the
/// win/loss check, and the regeneration of a board with no move.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>Passes of one fall loop after which the loop marks the remaining matches itself.</summary>
    public const int SelfMarkingPass = 11;

    /// <summary>Recolouring passes of a regeneration before it gives up on removing every match.</summary>
    public const int MaxRegenPasses = 50;

    /// <summary>Praise banners, one shown at random after a combo of more than two matches.</summary>
    public SceneObject?[] gratzWords = [];

    /// <summary>The banner saying no move is possible.</summary>
    public SceneObject? NoMoreMatches;

    public bool m_IsStartCalDoubleClick;

    public SceneObject? m_FirstClickObj;

    public float m_DoubleClickTimer;

    /// <summary>
    /// Set by the boost half of the level: offered a touched piece first, it answers whether an activated tap boost
    /// (area or single bomb) took the touch.
    /// </summary>
    public Func<Item, bool>? TryTapBoost;

    private int m_FindMatchesCalls;
    private Routine? m_FallLoop;
    private readonly List<Item> m_Marked = new();
    private readonly List<Item> m_BoardItems = new();

    /// <summary>How often a turn pass was asked for on this controller.</summary>
    internal int findMatchesCalls => m_FindMatchesCalls;

    /// <summary>Starts the fall loop; while it runs, asks it for one more pass instead.</summary>
    public void FindMatches()
    {
        m_FindMatchesCalls++;
        if (findMatchesStarted)
        {
            checkMatchesAgain = true;
            return;
        }

        if (field is null)
        {
            return;
        }

        findMatchesStarted = true;
        m_FallLoop = StartRoutine(FallingDown());
    }

    /// <summary>Waits 0.2 s, then asks for a pass.</summary>
    public IEnumerator FindMatchDelay()
    {
        yield return new WaitSeconds(0.2f);
        THIS?.FindMatches();
    }

    /// <summary>The fall loop: one pass per wave of destruction until the board is at rest, then the end of the turn.</summary>
    public IEnumerator FallingDown()
    {
        findMatchesStarted = true;
        thrivingBlockDestroyed = false;
        combo = 0;
        if (AI.THIS is { } ai)
        {
            ai.allowShowTip = false;
        }

        destLoopIterations = 0;
        while (true)
        {
            var board = field;
            if (board is null || !board.IsAlive)
            {
                findMatchesStarted = false;
                checkMatchesAgain = false;
                yield break;
            }

            checkMatchesAgain = false;
            destLoopIterations++;
            m_Marked.Clear();
            board.GetItems(m_BoardItems, false, null, true);
            foreach (var item in m_BoardItems)
            {
                if (item.destroyNext)
                {
                    m_Marked.Add(item);
                }
            }

            if (m_Marked.Count > 0)
            {
                yield return new WaitWhileDestroyPipeline(new List<Item>(m_Marked), default);
            }

            yield return new WaitWhileDestroying(board);
            while (StopFall)
            {
                yield return null;
            }

            yield return new WaitWhileFall(board);
            foreach (var goal in levelData?.GetTargetObject() ?? [])
            {
                goal.CheckTargetItemsAfterDestroy();
            }

            yield return new WaitWhileCollect();

            var combines = CombineManager.GetCombines(board, ItemsTypes.NONE);
            var anyMatch = combines.Exists(static c => c.items.Count > 0);
            // A landed piece looks for a match through itself 0.2 s later: the turn is not over before it has.
            if (anyMatch || board.DestroyingItemsExist() || board.GetEmptySquares().Count > 0 || checkMatchesAgain || LandingItemsExist(board))
            {
                if (destLoopIterations >= SelfMarkingPass)
                {
                    MarkMatches(combines);
                }

                yield return null;
                continue;
            }

            if (combo > 2 && GameStatus == GameState.Playing)
            {
                ShowGratz();
            }

            DragBlocked = false;
            findMatchesStarted = false;
            checkMatchesAgain = false;
            if (GameStatus != GameState.Playing)
            {
                yield break;
            }

            StartHintSearch();
            if (GameStatus != GameState.Playing || SceneObject.FindAll<AnimateItems>().Count > 0)
            {
                yield break;
            }

            Raise(OnTurnEnd);
            THIS?.CheckWinLose();
            yield break;
        }
    }

    private static bool LandingItemsExist(Board.FieldBoard board) => Array.Exists(board.squaresArray, static s => s?.Item is { landing: true });

    /// <summary>Starts the no-moves announcement unless the board forbids regeneration.</summary>
    public void NoMatches()
    {
        if (field?.fieldData is { noRegenLevel: true })
        {
            return;
        }

        StartRoutine(NoMatchesCor());
    }

    /// <summary>In play: blocks dragging, shows the no-moves banner, enters <see cref="GameState.RegenLevel"/> and regenerates 1 s later.</summary>
    public IEnumerator NoMatchesCor()
    {
        if (GameStatus != GameState.Playing)
        {
            yield break;
        }

        DragBlocked = true;
        if (SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.noMatch);
        }

        NoMoreMatches?.SetActive(true);
        gameStatus = GameState.RegenLevel;
        yield return new WaitSeconds(1f);
        ReGenLevel();
    }

    public void ReGenLevel()
    {
        DragBlocked = true;
        StartRoutine(RegenMatches(false));
        Raise(OnLevelLoaded);
    }

    /// <summary>
    /// Refills the board (or, with <paramref name="onlyFalling"/>, lets it fall) and recolours matched pieces until
    /// none remain; after <see cref="MaxRegenPasses"/> passes it logs an error, goes on as if none remained and
    /// leaves the rest to the fall loop.
    /// </summary>
    public IEnumerator RegenMatches(bool onlyFalling = false)
    {
        if (GameStatus == GameState.RegenLevel)
        {
            yield return new WaitSeconds(0.5f);
        }

        var board = field;
        if (board is null)
        {
            yield break;
        }

        if (onlyFalling)
        {
            this.onlyFalling = true;
        }
        else
        {
            board.RegenItems(false);
        }

        var items = board.GetItems();
        var scales = new Dictionary<Item, Vector3>();
        foreach (var item in items)
        {
            scales[item] = item.Transform.LocalScale;
            item.Hide(true);
        }

        yield return WaitFixedStep.Instance;
        var passes = 0;
        var gaveUp = false;
        var matches = CombineManager.GetCombinedItems(board, false);
        while (matches.Count > 0)
        {
            if (++passes > MaxRegenPasses)
            {
                Log.e($"LevelManager: regeneration still finds matches after {MaxRegenPasses} passes; the fall loop clears the rest.");
                gaveUp = true;
                break;
            }

            foreach (var match in matches)
            {
                foreach (var item in match)
                {
                    item.GenColor();
                }
            }

            yield return new WaitWhileFall(board);
            matches = CombineManager.GetCombinedItems(board, false);
        }

        SetPreBoosts?.Invoke();
        if (!onlyFalling)
        {
            DragBlocked = false;
        }

        this.onlyFalling = false;
        if (GameStatus == GameState.RegenLevel)
        {
            gameStatus = GameState.Playing;
        }

        yield return WaitEndOfFrame.Instance;
        foreach (var (item, scale) in scales)
        {
            if (!Exists(item))
            {
                continue;
            }

            item.Hide(false);
            item.Transform.LocalScale = Vector3.Zero;
            var target = item.Transform;
            Tweening.To(() => target.LocalScale, v => target.LocalScale = v, scale, 0.3f);
        }

        if (gaveUp)
        {
            FindMatches();
        }
    }

    /// <summary>Destroys, with particles and without score, every plain piece of the board that is not an ingredient; nothing with <paramref name="withoutEffects"/>.</summary>
    public void DestroyItems(bool withoutEffects)
    {
        if (withoutEffects || field is null)
        {
            return;
        }

        foreach (var item in field.GetItems())
        {
            if (item.currentType == ItemsTypes.NONE && item.currentType != ItemsTypes.INGREDIENT)
            {
                item.DestroyItem(false, true);
            }
        }
    }

    /// <summary>Set by the boost half of the level: places the bought pre-boosts on the board.</summary>
    public Action? SetPreBoosts;

    /// <summary>Each frame: the double-tap timer, then touches in <see cref="GameState.Playing"/> and <see cref="GameState.Tutorial"/>.</summary>
    private void UpdateTouches()
    {
        if (m_IsStartCalDoubleClick)
        {
            m_DoubleClickTimer += Engine.Time.Clock.DeltaTime;
            if (m_DoubleClickTimer > m_DoubleClickTime)
            {
                ResetDoubleClick();
            }
        }

        if (GameStatus is not (GameState.Playing or GameState.Tutorial))
        {
            return;
        }

        if (Engine.Input.InputState.PointerPressed && !PointerDispatcher.IsPointerOverUi())
        {
            var point = Item.PointerWorld();
            TouchDown(ShapeQuery.OverlapPoint(new Vector2(point.X, point.Y), 1 << Layers.Item));
        }
        else if (Engine.Input.InputState.PointerReleased && lastTouchedItem is { } last && Exists(last))
        {
            last.dragThis = false;
            last.switchDirection = Vector3.Zero;
            last.mItemPlayAnimation?.PlayIdleAni();
        }
    }

    /// <summary>A touch-down on <paramref name="hit"/>, a shape on the layer "Item" or none.</summary>
    internal void TouchDown(HitShape? hit)
    {
        var item = hit?.GetComponent<Item>() ?? hit?.Transform.Parent?.SceneObject.GetComponent<Item>();
        if (item is null)
        {
            return;
        }

        lastTouchedItem = item;
        if ((tutorialTime && !item.tutorialUsableItem) || dragBlocked || isSwitching)
        {
            return;
        }

        if (GameStatus == GameState.Tutorial && Tutorial.TutorialManager.isShowMaskPanel)
        {
            Raise(OnTutorialing);
        }

        Raise(OnStartPlay);
        tutorialTime = false;
        if (TryTapBoost is { } boost && boost(item))
        {
            return;
        }

        if (item.square is { } square && square.GetSubSquare().CanGoOut() && item.GetItemType().CanSwitch())
        {
            item.dragThis = true;
            item.mousePos = Item.PointerWorld();
            item.deltaPos = Vector3.Zero;
            item.mItemPlayAnimation?.PlayPressAni();
        }

        if (levelData is { DoubleClickCanUseTool: true })
        {
            DoubleTap(item);
        }
    }

    private void DoubleTap(Item item)
    {
        if (m_FirstClickObj is null)
        {
            m_FirstClickObj = item.SceneObject;
            m_IsStartCalDoubleClick = true;
            m_DoubleClickTimer = 0f;
            return;
        }

        if (ReferenceEquals(m_FirstClickObj, item.SceneObject) && m_DoubleClickTimer <= m_DoubleClickTime)
        {
            item.Interface?.DestroySelf();
        }

        ResetDoubleClick();
    }

    private void ResetDoubleClick()
    {
        m_DoubleClickTimer = 0f;
        m_IsStartCalDoubleClick = false;
        m_FirstClickObj = null;
    }

    private void MarkMatches(List<Combine> combines)
    {
        foreach (var combine in combines)
        {
            if (combine.items.Count == 0)
            {
                continue;
            }

            combine.items[SharedRandom.Range(0, combine.items.Count)].NextType = combine.nextType;
            foreach (var item in combine.items)
            {
                item.destroyNext = true;
            }
        }
    }

    private void ShowGratz()
    {
        var words = Array.FindAll(gratzWords, static w => w is not null && w.IsAlive);
        if (words.Length > 0)
        {
            words[SharedRandom.Range(0, words.Length)]!.SetActive(true);
        }

        combo = 0;
        Raise(OnCombo);
    }

    private void StartHintSearch()
    {
        if (AI.THIS is { } ai && ai.IsAlive)
        {
            ai.StartRoutine(ai.CheckPossibleCombines());
        }
    }
}
