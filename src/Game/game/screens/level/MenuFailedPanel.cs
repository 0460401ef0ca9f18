using Engine.Animation;
using Engine.UI;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Targets;
using Game.Match3.UI;
using Game.Startup;
using Game.UI.Common;

namespace Game.Screens.Level;

/// <summary>
/// On the failure menu: a retry that reloads the game scene, and a continue for gems that gives the level more moves
/// (or seconds) and every time bomb 5 more steps. The menu's character drops in before its buttons show. Beside the
/// goals not reached it marks whether the score the level needs was reached.
/// </summary>
public sealed class MenuFailedPanel : Behaviour
{
    public const string TooFewGemsToast = "金币不足";
    public const string DropAnimation = "start_drop";
    public const string CryAnimation = "idle_cry";

    public Button? m_RetryBtn;
    public Button? m_RsurrectionBtn;
    public SkeletalPlayer? m_OpeAnime;

    /// <summary>Shown when the score reached what the level needs, the cross when not.</summary>
    public SceneObject? m_ScoreCheck;
    public SceneObject? m_ScoreCross;

    protected override void Awake()
    {
        m_RetryBtn?.OnClick.AddListener(OnRetryBtnClick);
        m_RsurrectionBtn?.OnClick.AddListener(OnRsurrectionBtnClick);
        SetButtonsShown(false);
    }

    protected override void OnEnable() => ShowScoreCheck();

    /// <summary>The tick when the level's score reached the score it needs, else the cross.</summary>
    public void ShowScoreCheck()
    {
        var reached = LevelManager.THIS?.levelData is { } level && LevelManager.Score >= ScoreGoal.Needed(level);
        m_ScoreCheck?.SetActive(reached);
        m_ScoreCross?.SetActive(!reached);
    }

    /// <summary>The show animation starts on the menu's first active frame, once its character's player is awake.</summary>
    protected override void Start() => ShowAnime();

    /// <summary>Hides the buttons, drops the character in once, then loops its crying and shows the buttons.</summary>
    public void ShowAnime()
    {
        SetButtonsShown(false);
        if (m_OpeAnime is null)
        {
            SetButtonsShown(true);
            return;
        }

        m_OpeAnime.Initialize();
        var drop = m_OpeAnime.SetAnimation(0, DropAnimation, false);
        if (drop is null)
        {
            SetButtonsShown(true);
            return;
        }

        drop.Completed += _ =>
        {
            if (!IsAlive)
            {
                return;
            }

            m_OpeAnime.SetAnimation(0, CryAnimation, true);
            SetButtonsShown(true);
        };
    }

    public void OnRsurrectionBtnClick() => BuyFailed();

    /// <summary>
    /// The paid continue: with enough gems it charges the price once, calls off the level's pending end actions (the
    /// pre-failure banner's delayed game over, a bomb's failure), adds the continue's moves or seconds, gives every
    /// time bomb 5 more steps, sets the level playing and hides the menu. Too few gems: a toast, and nothing else.
    /// </summary>
    public void BuyFailed()
    {
        var level = LevelManager.THIS;
        if (level is null)
        {
            return;
        }

        var price = level.FailedCost;
        if (InitScript.Gems < price)
        {
            FloatMessage.S.ShowMsg(TooFewGemsToast);
            return;
        }

        PaidContinue.Apply(level, price, addToLimit: true);
        level.gameStatus = GameState.Playing;
        SceneObject.SetActive(false);
    }

    public void OnRetryBtnClick()
    {
        CrosssceneData.retryLevl = true;
        LoadingManager.LoadScene(Define.MATCH3_GAME_SCENE);
    }

    private void SetButtonsShown(bool shown)
    {
        m_RetryBtn?.SceneObject.SetActive(shown);
        m_RsurrectionBtn?.SceneObject.SetActive(shown);
    }
}
