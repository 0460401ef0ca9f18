/*
 * Gives the goal finders their shared board scans, by square type, piece type or simple piece
 * type. Each scan takes the first match whose IsFinding flag is clear and sets the flag before
 * returning it, so two flyers searching in turn get different targets. The flyer clears the flag
 * again on arrival or when it drops its claims.
 */
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces.Marmalade;

/// <summary>The goal finders' scans over the current board in square order; each claims what it answers.</summary>
public class MarmaladeFindTargetBase : IMarmaladeFindTarget
{
    public virtual IMarmaladeTarget? FindTarget() => null;

    /// <summary>
    /// Skips empty entries of the array; without a board it yields nothing, so the scans answer
    /// null.
    /// </summary>
    private static IEnumerable<Square> Squares()
    {
        if (LevelManager.THIS?.field is not { } board)
        {
            yield break;
        }

        foreach (var s in board.squaresArray)
        {
            if (s is not null)
            {
                yield return s;
            }
        }
    }

    protected static IMarmaladeTarget? FindBlockTarget(SquareTypes st)
    {
        foreach (var s in Squares())
        {
            if (s.type == st && !s.IsFinding)
            {
                s.IsFinding = true;
                return s;
            }
        }

        return null;
    }

    protected static IMarmaladeTarget? FindItemTarget(ItemsTypes type)
    {
        foreach (var s in Squares())
        {
            // Squares without a piece fail the pattern and are passed over.
            if (s.Item is { } piece && piece.currentType == type && !piece.IsFinding)
            {
                piece.IsFinding = true;
                return piece;
            }
        }

        return null;
    }

    protected static IMarmaladeTarget? FindSimpleItemTarget(ItemSimpleType simpleType)
    {
        foreach (var s in Squares())
        {
            if (s.Item is { } piece && piece.CurrentItemSimpleType == simpleType && !piece.IsFinding)
            {
                piece.IsFinding = true;
                return piece;
            }
        }

        return null;
    }
}
