using Game.Match3.Board;
using Game.Match3.UI;

namespace Game.Match3.Level;

/// <summary>
/// A continue bought after a lost level: the price is spent, pending end actions are cancelled, the limit grows by
/// the controller's extra moves or seconds, and every time bomb on a board gets five more steps.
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

        ContinueBomb();
    }

    /// <summary>Gives every time bomb on a board <see cref="BombExtraSteps"/> more steps and redraws it; gives their number.</summary>
    public static int ContinueBomb()
    {
        SceneObject.FindAll(s_Bombs);
        var count = 0;
        foreach (var bomb in s_Bombs)
        {
            // A bomb off its square (burst, or on its way to the pool) is not on the board any more.
            if (bomb is Pieces.Item piece && (piece.square is not { } square || !ReferenceEquals(square.Item, piece)))
            {
                continue;
            }

            bomb.timer += BombExtraSteps;
            bomb.InitItem();
            count++;
        }

        s_Bombs.Clear();
        return count;
    }
}
