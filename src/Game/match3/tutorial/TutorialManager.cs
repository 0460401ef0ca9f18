using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Engine.World;
using Game.Core.Logging;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Tutorial;

/// <summary>
/// The in-level tutorial's step driver. Each level start passes the controller through
/// <see cref="GameState.Tutorial"/>; <see cref="Check"/> then runs the step routine over the current sub-level's
/// steps: the board darkens but for the step's squares, whose pieces are lifted above the darkening, the guide head
/// with the prompt stands at the step's head square and the hand slides along the step's path; in a forced step only
/// the hand's first piece reacts. The touch that ends the last step hands the level to <see cref="GameState.Playing"/>.
/// A later board brings the controller back into <see cref="GameState.Tutorial"/> through <see cref="SubLevelChangedMethod"/>.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>Open squares are padded with empty entries to at least this many.</summary>
    public const int MinMaskEntries = 10;

    /// <summary>The x of an empty entry of the mask's centre list.</summary>
    public const float EmptyEntry = -10001f;

    /// <summary>A step's mask is on screen; the controller reads it when a touch arrives.</summary>
    public static bool isShowMaskPanel;

    /// <summary>The pieces lifted above the mask for the current step (an entry stays empty for a square without a piece).</summary>
    public List<Item?> items = new();

    /// <summary>Root of the overlay (darkening, head, prompt, hand); hidden except while a step is shown.</summary>
    public SceneObject? tutorial;

    public RectTransform? head;

    public HandTutorial? hand;

    public Text? promptText;

    /// <summary>The mask material; without one from the scene the darkening's own window cover is used.</summary>
    public UiMaterial? m;

    /// <summary>The darkening graphic that draws <see cref="m"/>.</summary>
    public Graphic? mask;

    /// <summary>The rectangle in whose local space head and mask positions are given.</summary>
    public RectTransform? _canvas;

    public bool showed;

    public bool isShowAllFinish;

    // The bubble's height above the head as the overlay was authored.
    private float? m_BubbleOffset;

    /// <summary>The swap the touch that ended a forced step may make; set until the next accepted touch-down.</summary>
    private static (Item First, Item Second)? s_TaughtSwap;

    private Routine? m_Routine;
    private bool m_SettingTutorialState;
    private Item? m_ForcedFirst;
    private Item? m_ForcedSecond;

    /// <summary>The mask's centres as last worked out; kept, since a shown step works them out every frame.</summary>
    private readonly List<Vector4> m_MaskCentres = new(MinMaskEntries);

    public int TutorialIndex { get; set; }

    protected override void Awake()
    {
        m ??= mask?.Material;
        if (m is null)
        {
            m = new UiMaterial(EffectNames.Windows);
        }

        if (mask is not null)
        {
            mask.Material = m;
            mask.RaycastTarget = false;
        }
    }

    protected override void OnEnable()
    {
        LevelManager.OnWaitForTutorial -= Check;
        LevelManager.OnSublevelChanged -= SubLevelChangedMethod;
        LevelManager.OnStartPlay -= DisableTutorial;
        LevelManager.OnTutorialing -= OnTurning;
        LevelManager.OnWaitForTutorial += Check;
        LevelManager.OnSublevelChanged += SubLevelChangedMethod;
        LevelManager.OnStartPlay += DisableTutorial;
        LevelManager.OnTutorialing += OnTurning;

        // The flag is static: a scene left while a step was shown must not leave the next one waiting on a mask.
        isShowMaskPanel = false;
        s_TaughtSwap = null;
        isShowAllFinish = false;
        showed = false;
        tutorial?.SetActive(false);
    }

    /// <summary>A shown step follows the board on screen: the camera may still be settling when the step comes up.</summary>
    protected override void LateUpdate()
    {
        if (!showed || LevelManager.THIS is not { } controller)
        {
            return;
        }

        if (head is not null)
        {
            var local = World2UIPos(controller.GetHeadPos(TutorialIndex));
            head.LocalPosition = new Vector3(local.X, local.Y, head.LocalPosition.Z);
        }

        ShowMask();
    }

    protected override void OnDestroy()
    {
        LevelManager.OnWaitForTutorial -= Check;
        LevelManager.OnSublevelChanged -= SubLevelChangedMethod;
        LevelManager.OnStartPlay -= DisableTutorial;
        LevelManager.OnTutorialing -= OnTurning;
        isShowMaskPanel = false;
    }

    /// <summary>Starts the step routine from step 0 unless the sub-level's steps are finished; a routine still running stops first.</summary>
    public void Check()
    {
        if (isShowAllFinish || m_SettingTutorialState)
        {
            return;
        }

        if (m_Routine is { IsRunning: true })
        {
            StopRoutine(m_Routine);
            HideStep();
        }

        TutorialIndex = 0;
        m_Routine = StartRoutine(CheckTutorial2());
    }

    /// <summary>On a level with more than one board: steps from the start, and the controller waits for the tutorial.</summary>
    public void SubLevelChangedMethod()
    {
        if (LevelManager.THIS is not { } controller || controller.GetLastSubLevel() <= 1)
        {
            return;
        }

        TutorialIndex = 0;
        isShowAllFinish = false;
        controller.gameStatus = GameState.Tutorial;
    }

    /// <summary>A touch-down was accepted: the shown step goes; after the last step play goes on.</summary>
    public void DisableTutorial()
    {
        s_TaughtSwap = showed && m_ForcedFirst is { } first && m_ForcedSecond is { } second ? (first, second) : null;
        HideStep();
        if (isShowAllFinish && LevelManager.THIS is { } controller)
        {
            controller.gameStatus = GameState.Playing;
        }
    }

    /// <summary>The touch on a shown step: the next step, or finished after the last.</summary>
    public void OnTurning()
    {
        TutorialIndex++;
        if (TutorialIndex >= StepCount())
        {
            isShowAllFinish = true;
        }
    }

    /// <summary>
    /// False for a swap other than the taught one by the drag of the touch that ended a forced step; the next
    /// accepted touch-down lifts the limit.
    /// </summary>
    public static bool AllowsSwap(Item dragged, Item? target)
    {
        if (s_TaughtSwap is not { } taught)
        {
            return true;
        }

        if (!taught.First.IsAlive || !taught.Second.IsAlive)
        {
            s_TaughtSwap = null;
            return true;
        }

        if (ReferenceEquals(dragged, taught.First) && ReferenceEquals(target, taught.Second))
        {
            s_TaughtSwap = null;
            return true;
        }

        return false;
    }

    /// <summary>
    /// True while a forced step waits for its swap: <paramref name="first"/> is the piece to drag onto
    /// <paramref name="second"/>.
    /// </summary>
    public bool TryGetForcedSwap(out Item? first, out Item? second)
    {
        if (showed && isShowMaskPanel && LevelManager.THIS is { tutorialTime: true }
            && m_ForcedFirst is { IsAlive: true } a && m_ForcedSecond is { IsAlive: true } b)
        {
            first = a;
            second = b;
            return true;
        }

        first = null;
        second = null;
        return false;
    }

    /// <summary>The step routine: shows the current sub-level's steps one by one, a second apart, until the last is touched.</summary>
    public IEnumerator CheckTutorial2()
    {
        if (LevelManager.THIS is not { } controller)
        {
            yield break;
        }

        var data = CurrentTutorial();
        if (data is not { isOpenTutorialData: true } || StepCount() == 0)
        {
            controller.gameStatus = GameState.Playing;
            yield break;
        }

        while (true)
        {
            while (controller.gameStatus == GameState.Pause)
            {
                yield return null;
            }

            // A level won, lost or left meanwhile is not pulled back into the tutorial.
            if (controller.gameStatus is not (GameState.Tutorial or GameState.Playing))
            {
                yield break;
            }

            var step = CurrentField()?.GetTutorialDetailData(TutorialIndex);
            if (step is null)
            {
                isShowAllFinish = true;
                controller.gameStatus = GameState.Playing;
                yield break;
            }

            ReportOffBoard(controller, step);
            items.Clear();
            foreach (var position in step.MaskItemIndex)
            {
                if (SquareAt(controller, position) is { } square)
                {
                    items.Add(square.Item);
                }
            }

            if (controller.gameStatus != GameState.Tutorial)
            {
                m_SettingTutorialState = true;
                try
                {
                    controller.gameStatus = GameState.Tutorial;
                }
                finally
                {
                    m_SettingTutorialState = false;
                }
            }

            if (!showed)
            {
                ShowItems();
            }

            yield return new WaitAllTutorialFinish();
            yield return new WaitTutorialWithFallDown(1f);
            if (isShowAllFinish)
            {
                yield break;
            }
        }
    }

    public void ShowItems()
    {
        if (showed)
        {
            return;
        }

        // Canvas-local points read the overlay's canvas as it will be drawn this frame: shown and fitted to the screen.
        tutorial?.SetActive(true);
        UiSystem.Prepare();
        UpdateHeadPosAndPromptStr();
        ShowMask();
        PlaceBubble();
        ShowStarsTutorial();
    }

    /// <summary>
    /// Puts the prompt's bubble (the prompt's parent under the head) where it hides neither the head nor the step's
    /// lit squares and stays on the board, clear of the level's panels (see <see cref="PromptBubblePlacement"/>).
    /// </summary>
    private void PlaceBubble()
    {
        if (LevelManager.THIS is not { field: { } board } controller || head is null || promptText?.Transform.Parent is not RectTransform bubble
            || !ReferenceEquals(bubble.Parent, head) || CurrentField()?.GetTutorialDetailData(TutorialIndex) is not { } step)
        {
            return;
        }

        if (m_BubbleOffset is null)
        {
            m_BubbleOffset = bubble.AnchoredPosition.Y;
        }

        var top = float.MinValue;
        var bottom = float.MaxValue;
        var half = 0f;
        foreach (var square in board.squaresArray)
        {
            if (square is null || square.IsNone())
            {
                continue;
            }

            var drawn = square.GetSpriteRenderer()?.Size.X ?? 1f;
            half = GetItemWidth(square.Transform.Position, square.Transform.LocalScale.X * drawn) / 2f;
            var y = World2UIPos(square.Transform.Position).Y;
            top = MathF.Max(top, y + half);
            bottom = MathF.Min(bottom, y - half);
        }

        if (top < bottom)
        {
            return;
        }

        var lit = new List<RectF>();
        foreach (var position in step.MaskItemIndex)
        {
            if (SquareAt(controller, position) is { } square)
            {
                var centre = World2UIPos(square.Transform.Position);
                lit.Add(new RectF(centre.X - half, centre.Y - half, half * 2f, half * 2f));
            }
        }

        // The bubble hides neither the lit squares nor the head it speaks for.
        var headAt = head.LocalPosition;
        lit.Add(new RectF(headAt.X - (head.SizeDelta.X / 2f), headAt.Y - (head.SizeDelta.Y / 2f), head.SizeDelta.X, head.SizeDelta.Y));
        var y0 = PromptBubblePlacement.CentreY(headAt.Y, m_BubbleOffset.Value, bubble.SizeDelta, headAt.X + bubble.AnchoredPosition.X, top, bottom, lit);
        bubble.AnchoredPosition = bubble.AnchoredPosition with { Y = y0 - headAt.Y };
    }

    public void UpdateHeadPosAndPromptStr()
    {
        if (LevelManager.THIS is not { } controller)
        {
            return;
        }

        if (head is not null)
        {
            var local = World2UIPos(controller.GetHeadPos(TutorialIndex));
            head.LocalPosition = new Vector3(local.X, local.Y, head.LocalPosition.Z);
        }

        if (CurrentField()?.GetTutorialDetailData(TutorialIndex) is { } step && promptText is not null)
        {
            promptText.Value = step.TutorialStr;
            promptText.Color = step.TutorialStrColor;
        }
    }

    /// <summary>Opens the mask over the step's squares: their centres in <see cref="_canvas"/> space, padded to ten entries.</summary>
    public void ShowMask()
    {
        if (LevelManager.THIS is not { } controller || CurrentField()?.GetTutorialDetailData(TutorialIndex) is not { } step || step.MaskItemIndex.Count == 0)
        {
            return;
        }

        var list = m_MaskCentres;
        list.Clear();
        Square? first = null;
        foreach (var position in step.MaskItemIndex)
        {
            if (SquareAt(controller, position) is not { } square)
            {
                continue;
            }

            first ??= square;
            var point = World2UIPos(square.Transform.Position);
            list.Add(new Vector4(point.X, point.Y, 0f, 0f));
        }

        while (list.Count < MinMaskEntries)
        {
            list.Add(new Vector4(EmptyEntry, 0f, 0f, 0f));
        }

        var size = 0f;
        if (first is not null)
        {
            // The square's drawn width: a sliced cell picture is drawn at its renderer's size, not the picture's own.
            var drawn = first.GetSpriteRenderer()?.Size.X ?? 1f;
            var width = first.Transform.LocalScale.X * drawn;
            size = GetItemWidth(first.Transform.Position, width);
        }

        m ??= new UiMaterial(EffectNames.Windows);
        if (!SameCentres(m.GetVectorArray(WindowListCover.DefaultCentres), list))
        {
            // The material keeps a copy: made only when the squares moved on screen.
            m.SetVectorArray(WindowListCover.DefaultCentres, list);
        }

        m.SetFloat(WindowListCover.DefaultSize, size);
        m.SetInt(WindowListCover.DefaultCount, list.Count);
    }

    private static bool SameCentres(IReadOnlyList<Vector4> set, List<Vector4> centres)
    {
        if (set.Count != centres.Count)
        {
            return false;
        }

        for (var i = 0; i < centres.Count; i++)
        {
            if (set[i] != centres[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Shows the overlay, lifts the pieces and starts the hand on the forced path, else on the optional one.</summary>
    public void ShowStarsTutorial()
    {
        tutorial?.SetActive(true);
        isShowMaskPanel = true;
        ChangeLayerNum(4);
        showed = true;
        m_ForcedFirst = null;
        m_ForcedSecond = null;
        if (LevelManager.THIS is not { } controller)
        {
            return;
        }

        Item?[]? path = null;
        if (controller.GetHandTargetItem(TutorialIndex, true) is [{ } a, { } b] && !ReferenceEquals(a, b))
        {
            controller.tutorialTime = true;
            (m_ForcedFirst, m_ForcedSecond) = (a, b);
            path = [a, b];
        }
        else if (controller.GetHandTargetItem(TutorialIndex, false) is [{ } c, { } d] && !ReferenceEquals(c, d))
        {
            path = [c, d];
        }

        if (hand is null)
        {
            return;
        }

        if (path is null)
        {
            hand.SceneObject.SetActive(false);
            return;
        }

        hand.SceneObject.SetActive(true);
        hand.SetInfo(path);
    }

    /// <summary>Every sprite of the step's pieces on the layer "UI" above the mask (<paramref name="num"/> &gt; 0) or back on "Default"; order <paramref name="num"/> + 4.</summary>
    public void ChangeLayerNum(int num)
    {
        var renderers = new List<SpriteRenderer>();
        foreach (var item in items)
        {
            if (item is null || !item.IsAlive)
            {
                continue;
            }

            item.SceneObject.GetComponentsInChildren(renderers, true);
            foreach (var renderer in renderers)
            {
                renderer.SortingLayerName = num > 0 ? "UI" : SortingLayers.Default;
                renderer.SortingOrder = num + 4;
            }

            renderers.Clear();
        }
    }

    /// <summary>A world point as the main camera shows it, in <see cref="_canvas"/>'s local space.</summary>
    public Vector2 World2UIPos(Vector3 point)
    {
        if (OrthoCamera.Main is not { } camera || _canvas is null)
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(point with { Z = 0f });
        return _canvas.ScreenToLocal(new Vector2(screen.X, screen.Y));
    }

    public float GetItemWidth(Vector3 worldPos, float width) =>
        World2UIPos(worldPos + new Vector3(width, 0f, 0f)).X - World2UIPos(worldPos).X;

    private void HideStep()
    {
        if (!showed)
        {
            return;
        }

        ChangeLayerNum(0);
        if (hand?.tipItem is { IsAlive: true } tip)
        {
            tip.tutorialUsableItem = false;
        }

        tutorial?.SetActive(false);
        isShowMaskPanel = false;
        showed = false;
        m_ForcedFirst = null;
        m_ForcedSecond = null;
    }

    private static FieldData? CurrentField()
    {
        var level = LevelManager.THIS?.levelData;
        if (level?.fields is not { Count: > 0 } fields)
        {
            return null;
        }

        var index = level.currentSublevelIndex;
        return index >= 0 && index < fields.Count ? fields[index] : null;
    }

    private static TutorialData? CurrentTutorial() => CurrentField()?.m_TurorialData;

    private static int StepCount() => CurrentField()?.GetTutorialDetailDataCount() ?? 0;

    /// <summary>The square at a step position, read as (row, column); none off the board.</summary>
    private static Square? SquareAt(LevelManager controller, Vector2 position) =>
        controller.GetSquare((int)position.Y, (int)position.X) is { } square && !square.IsNone() ? square : null;

    /// <summary>Logs the positions of a step that name no square of the board; they are skipped.</summary>
    private void ReportOffBoard(LevelManager controller, TutorialDetailData step)
    {
        var off = step.MaskItemIndex.Concat(step.ForceSlipeHandMovePos).Concat(step.SlipeHandMovePos).Append(step.HeadPos)
            .Where(p => SquareAt(controller, p) is null)
            .Select(p => $"({(int)p.X}, {(int)p.Y})")
            .Distinct()
            .ToList();
        if (off.Count > 0)
        {
            Log.e("Tutorial step {0} of level {1}: positions {2} (row, column) are off the board and are skipped.",
                TutorialIndex, controller.levelData?.levelNum ?? 0, string.Join(", ", off));
        }
    }
}
