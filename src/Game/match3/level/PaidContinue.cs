using Game.Match3.Board;
using Game.Match3.UI;

namespace Game.Match3.Level;

/// <summary>
/// A continue bought after a lost level: the price is spent, pending end actions are cancelled, the limit grows by
/// the controller's extra moves or seconds, and every time bomb on the board gets five more steps.
/// </summary>
public static class PaidContinue
{
    public const int BombExtraSteps = 5;

    private static readonly List<ITimeBomb> s_Bombs = new();

    public static void Apply(LevelManager level, int price, bool addToLimit)
    {
        InitScript.SpendGems(price);
        LevelEndAction.CancelAll();
        if (addToLimit && level.levelData is { } data)
        {
            data.limitMoves += data.limitType == LIMIT.TIME ? level.ExtraFailedSecs : level.ExtraFailedMoves;
        }

        SceneObject.FindAll(s_Bombs);
        foreach (var bomb in s_Bombs)
        {
            bomb.timer += BombExtraSteps;
            bomb.InitItem();
        }

        s_Bombs.Clear();
    }
}
