using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Ads;
using Game.Core.Data;
using Game.Match3.Pieces;
using Game.Match3.UI;
using Game.Match3.UI.Effects;
using Game.Reward.Account;
using Game.Screens.Services;
using Game.Services;
using Game.Startup;

namespace Game.Match3.Level;

/// <summary>The level's result: win and loss checks, stars, score labels, the win sequence and its booking, the failure, and the ad after a win.</summary>
public sealed partial class LevelManager
{
    public const string MainGameScene = "MainGame";

    /// <summary>Text colour of a score label per piece colour.</summary>
    public Color[] scoresColors = [];

    /// <summary>Outline colour of a score label per piece colour.</summary>
    public Color[] scoresColorsOutline = [];

    /// <summary>The banner shown when the level is complete.</summary>
    public SceneObject? CompleteWord;

    /// <summary>The level-end menus; without them a win books without its overlay and banner, and a loss stays in PreFailed.</summary>
    public ILevelEndMenus? Menus;

    /// <summary>The score when the win result was shown; the gems of the win are counted from it.</summary>
    public int finalScore;

    /// <summary>Win trails still flying.</summary>
    private readonly List<SceneObject?> m_Trails = new();

    private static string StarsKey(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    private static string ScoreKey(int level) => "Score" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The gems a win pays for a final score: ⌈score ÷ 500⌉ + 50.</summary>
    public static int GemsForScore(int score) => (int)Math.Ceiling(Math.Max(0, score) / 500.0) + 50;

    /// <summary>At the end of a turn in play and on each second of a timed level: win, loss, next board or nothing.</summary>
    public void CheckWinLose()
    {
        if (levelData is not { } level)
        {
            return;
        }

        var won = level.IsAllTargetReached() && Score >= level.star1;
        if (level.limitMoves <= 0)
        {
            level.limitMoves = 0;
            gameStatus = won ? GameState.PreWinAnimations : GameState.PreFailed;
        }
        else if (won)
        {
            gameStatus = GameState.PreWinAnimations;
        }
        else if (!level.IsAllTargetReached() && level.IsTargetReachedSublevel())
        {
            gameStatus = GameState.ChangeSubLevel;
        }
    }

    /// <summary>Raises the stars to the highest threshold the score has reached; they never fall during a level.</summary>
    public void CheckStars()
    {
        if (levelData is not { } level)
        {
            return;
        }

        if (Score >= level.star1 && stars <= 0)
        {
            stars = 1;
        }

        if (Score >= level.star2 && stars < 2)
        {
            stars = 2;
        }

        if (Score >= level.star3 && stars < 3)
        {
            stars = 3;
        }
    }

    /// <summary>A floating score label under "CanvasScore", gone 0.3 s later; colours past the tables keep the template's.</summary>
    public void ShowPopupScore(int value, Vector3 pos, int color)
    {
        if (!showPopupScores || popupScore is null)
        {
            return;
        }

        var label = popupScore.Instantiate();
        label.Transform.Position = pos;
        label.Transform.Rotation = Quaternion.Identity;
        if (label.Transform.GetComponentInChildren<Text>() is { } text)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
            if (color >= 0 && color <= scoresColors.Length - 1)
            {
                text.Color = scoresColors[color];
                if (color < scoresColorsOutline.Length && text.GetComponent<Outline>() is { } outline)
                {
                    outline.EffectColor = scoresColorsOutline[color];
                }
            }
        }

        if (SceneObject.Find("CanvasScore") is { } canvas)
        {
            label.Transform.SetParent(canvas.Transform, true);
        }

        label.Transform.LocalScale = Vector3.One / 1.5f;
        Destroy(label, 0.3f);
    }

    /// <summary>The win: the stripes from moves left, their detonation, the booked result, the overlay, the banner and the ad.</summary>
    public IEnumerator PreWinAnimationsCor()
    {
        if (levelData is not { } level)
        {
            yield break;
        }

        if (InitScript.Instance is { losingLifeEveryGame: false })
        {
            InitScript.AddLife(1);
        }

        CompleteWord?.SetActive(true);
        var n = level.limitType == LIMIT.TIME ? 5 : Math.Clamp(level.limitMoves, 0, 5);
        var launched = 0;
        m_Trails.Clear();
        foreach (var item in field?.GetRandomItems(n) ?? [])
        {
            if (item is null)
            {
                continue;
            }

            launched++;
            LaunchTrail(item, level);
            yield return new WaitSeconds(0.3f);
        }

        if (launched > 0)
        {
            yield return new WaitWhile(() => m_Trails.Exists(static t => t is not null));
        }

        level.limitMoves = 0;

        // Each special piece is tried once: one that survives (a lone multicolour, a protected piece) stays.
        var tried = new HashSet<Item>();
        while (true)
        {
            var next = (field?.GetAllExtaItems() ?? []).Find(p => !tried.Contains(p) && !p.destroying);
            if (next is not null && GameStatus != GameState.Win)
            {
                tried.Add(next);
                if (next.currentType == ItemsTypes.MULTICOLOR)
                {
                    var partner = field!.GetRandomItems(1);
                    next.Check(next, partner.Count > 0 ? partner[0] : null);
                }
                else
                {
                    next.DestroyItem(false, true, null, false);
                }

                dragBlocked = true;
                yield return new WaitSeconds(0.1f);
                FindMatches();
                continue;
            }

            while (findMatchesStarted)
            {
                yield return null;
            }

            if ((field?.GetAllExtaItems() ?? []).Exists(p => !tried.Contains(p) && !p.destroying))
            {
                continue;
            }

            break;
        }

        FindMatches();
        while (dragBlocked)
        {
            yield return WaitFixedStep.Instance;
        }

        yield return new WaitSeconds(1f);
        BookResult();
        finalScore = Score;
        CrosssceneData.win = true;
        var menus = Menus;
        if (menus is not null)
        {
            menus.OpenSettlement(GemsForScore(finalScore));
            yield return new WaitUntil(() => menus.SettlementFinished);
            yield return new WaitSeconds(1f);
            menus.CloseSettlement();
            menus.ShowPreCompleteBanner(true);
            yield return new WaitSeconds(3f);
            menus.ShowPreCompleteBanner(false);
        }

        ShowAD();
        yield return new WaitSeconds(0.5f);
        gameStatus = GameState.Win;
    }

    /// <summary>The ad after a won level, once the stored "OpenLevel" is past the remote level without ads.</summary>
    public void ShowAD()
    {
        var rule = CreditRemoteConfMgr.S.playADTypeHandler;
        if (PreferenceStore.Current.GetInt(OpenLevelKey, 0) <= rule.NotPlayADLevel)
        {
            return;
        }

        if (BlackBox.PlayInterADRemainCount <= 0 && BlackBox.PlayRewardADRemainCount <= 0)
        {
            BlackBox.PlayInterADRemainCount = rule.InterADCount;
            BlackBox.PlayRewardADRemainCount = rule.RewardADCount;
        }

        if (BlackBox.PlayInterADRemainCount > 0)
        {
            BlackBox.PlayInterADRemainCount--;
            ADShowControl.S.ShowInterAD("InterFace", "Inter0");
        }
        else if (BlackBox.PlayRewardADRemainCount > 0)
        {
            BlackBox.PlayRewardADRemainCount--;
            ADShowControl.S.ShowIncentiveAD(OnLookADRewardSuccessMethod, "Reward", null, "Reward0");
        }
    }

    public void OnLookADRewardSuccessMethod() => Log.i("观看过关视频成功！！！");

    /// <summary>
    /// One win trail from the moves counter to <paramref name="item"/>; on arrival a move is counted down and the piece
    /// turns into a stripe. The sequence waits for the arrival, not for the trail's look to fade: without a trail
    /// template (or one without its behaviour) an unseen trail keeps the same timing.
    /// </summary>
    private void LaunchTrail(Item item, LevelData level)
    {
        var from = TrailStart();
        var trail = winTrail?.Instantiate() ?? new SceneObject("winTrail");
        trail.Transform.Position = from;
        var index = m_Trails.Count;
        m_Trails.Add(trail);
        var effect = trail.GetComponent<TrailEffect>() ?? trail.AddComponent<TrailEffect>();
        effect.target = item.SceneObject;
        effect.StartAnim(_ =>
        {
            if (level.limitType == LIMIT.MOVES)
            {
                level.limitMoves--;
            }

            if (Exists(item) && item.SceneObject.ActiveInHierarchy)
            {
                item.NextType = SharedRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPED : ItemsTypes.HORIZONTAL_STRIPED;
                item.ChangeType();
            }

            m_Trails[index] = null;
        });
    }

    /// <summary>Where the win trails start: the moves counter, brought into the world when it sits on a screen canvas.</summary>
    private Vector3 TrailStart()
    {
        if (movesTransform is not { } moves)
        {
            return Transform.Position;
        }

        var canvas = moves.SceneObject.GetComponentInParent<Canvas>();
        if (moves is RectTransform && canvas is not null && canvas.RenderMode != CanvasRenderMode.WorldSpace && Engine.World.OrthoCamera.Main is { } camera)
        {
            var uiCamera = canvas.RenderMode == CanvasRenderMode.ScreenCamera ? canvas.WorldCamera ?? camera : null;
            return UiWorldPoints.ToWorld(camera, moves.Position, uiCamera);
        }

        return moves.Position;
    }

    /// <summary>The stored stars and best score of the level, each only raised.</summary>
    private void BookResult()
    {
        var prefs = PreferenceStore.Current;
        if (prefs.GetInt(StarsKey(currentLevel), 0) < stars)
        {
            prefs.SetInt(StarsKey(currentLevel), stars);
        }

        if (prefs.GetInt(ScoreKey(currentLevel), 0) < Score)
        {
            prefs.SetInt(ScoreKey(currentLevel), Score);
        }
    }

    private void EnterPreWinAnimations()
    {
        DataAnalysisMgr.S.CustomEvent("LevelSteps", string.Format(CultureInfo.InvariantCulture, "{0};{1}", currentLevel, totalMoves - (levelData?.limitMoves ?? 0)));
        StartRoutine(PreWinAnimationsCor());
    }

    private void EnterWin()
    {
        Raise(OnMenuComplete);
        PreferenceStore.Current.SetInt(OpenLevelKey, currentLevel + 1);
        CrosssceneData.openNextLevel = true;

        // The result stays on screen until the player goes on: the complete menu's continue reloads the scene.
        if (Menus?.ShowMenuComplete() != true)
        {
            LoadingManager.LoadScene(MainGameScene);
        }

        InitScript.AddGems(GemsForScore(finalScore));
        Raise(OnWin);
        var analytics = DataAnalysisMgr.S;
        analytics.CustomEvent("LevelDuration", string.Format(CultureInfo.InvariantCulture, "{0};{1}", currentLevel, BlackBox.GetPlayGameTime()));
        var data = GameDataMgr.S.GetDataAnalysis();
        data?.UpdatePassLevelCount(1);
        analytics.CustomEvent("LevelCount", (data?.PassLevelCount ?? 0).ToString(CultureInfo.InvariantCulture));
        analytics.CustomEvent("ActiveItemsUsed", string.Format(CultureInfo.InvariantCulture, "{0};{1}", currentLevel, BlackBox.UseToolCount));
    }

    private void EnterPreFailed()
    {
        if (Menus is { } menus)
        {
            menus.StartPreFailed();
        }
        else
        {
            Log.w("LevelManager: no failure banner in the scene; the level stays in PreFailed.");
        }

        var count = GameDataMgr.S.GetDataAnalysis()?.UpdateFailPassLevelCount(currentLevel, 1) ?? 1;
        DataAnalysisMgr.S.CustomEvent("LevelFailed", string.Format(CultureInfo.InvariantCulture, "{0};{1}", currentLevel, count));
    }

    private void EnterGameOver()
    {
        Menus?.ShowMenuFailed();
        Raise(OnLose);
    }
}
