using Engine.UI;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.UI.Common;

namespace Game.Match3.UI;

/// <summary>
/// The pre-failure banner: out of moves (or time), or a time bomb went off. It holds for the player's choice: the paid
/// continue (<see cref="BuyFailed"/>) or giving up (<see cref="GiveUp"/>), which ends the level. There is no free
/// continue.
/// </summary>
public sealed class PreFailed : Behaviour
{
    /// <summary>Element 0: the out-of-moves or out-of-time variant; element 1: the time-bomb variant.</summary>
    public SceneObject[] objects = [];

    public Button? m_BuyButton;
    public Button? m_GiveUpButton;

    protected override void Awake()
    {
        m_BuyButton?.OnClick.AddListener(BuyFailed);
        m_GiveUpButton?.OnClick.AddListener(GiveUp);
    }

    public void SetFailed()
    {
        Show(0);
        SceneObject.SetActive(true);
    }

    public void SetBombFailed()
    {
        Show(1);
        SceneObject.SetActive(true);
    }

    public bool IsFail() => objects.Length > 0 && objects[0].ActiveSelf;

    /// <summary>
    /// With at least <see cref="LevelManager.FailedCost"/> gems: charges it once, calls off pending end actions, adds the
    /// continue's moves (or seconds), gives every time bomb 5 more steps and resumes play. Too few gems: a toast only.
    /// </summary>
    public void BuyFailed()
    {
        var level = LevelManager.THIS;
        if (level is null || level.gameStatus is not (GameState.PreFailed or GameState.BombFailed))
        {
            return;
        }

        if (InitScript.Gems < level.FailedCost)
        {
            FloatMessage.S.ShowMsg(BoostShop.TooFewGemsToast);
            return;
        }

        PaidContinue.Apply(level, level.FailedCost, IsFail());
        SceneObject.SetActive(false);
        level.gameStatus = GameState.Playing;
    }

    /// <summary>Every time bomb on a board gets five more steps (part of the paid continue).</summary>
    public void ContinueBomb() => PaidContinue.ContinueBomb();

    /// <summary>Ends the level: the failure menu follows on <see cref="GameState.GameOver"/>.</summary>
    public void GiveUp()
    {
        var level = LevelManager.THIS;
        SceneObject.SetActive(false);
        if (level is not null && level.gameStatus is GameState.PreFailed or GameState.BombFailed)
        {
            level.gameStatus = GameState.GameOver;
        }
    }

    private void Show(int index)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].SetActive(i == index);
        }
    }
}
