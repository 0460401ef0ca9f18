namespace Game.Match3.Level;

/// <summary>The states of a level in the game scene; the numbers are fixed.</summary>
public enum GameState
{
    Map = 0,
    PrepareGame = 1,
    RegenLevel = 2,
    Tutorial = 3,
    Pause = 4,
    Playing = 5,
    PreFailed = 6,
    GameOver = 7,
    ChangeSubLevel = 8,
    PreWinAnimations = 9,
    Win = 10,
    WaitForPopup = 11,
    WaitAfterClose = 12,
    BlockedGame = 13,
    BombFailed = 14,
}
