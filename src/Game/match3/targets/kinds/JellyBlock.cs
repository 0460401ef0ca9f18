/*
 * Compares the jelly on the boards with the squares able to hold it, both worked out afresh on
 * each query. FulfillTarget and FulfillTargets grow the jelly: if a batch of squares contains a
 * jelly square, Spread converts the batch. Unlike goals that count down, this one is reached when
 * the count climbs to its destination.
 */
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>Spread jelly over every square that can take it: a match or a broken block touching jelly spreads it to every square of the batch.</summary>
public sealed class JellyBlock : TargetKindBase
{
    public override void InitTarget()
    {
        description = "Spread the jelly everywhere";
        // Records the jelly the level starts with; GetRealCount later subtracts it from the cells
        // that can change, so 60 such cells and 4 starting ones leave 56.
        SetFirstCount(CountLevelCells(c => c.block == SquareTypes.JellyBlock));
    }

    /// <summary>Jelly layers over every board.</summary>
    public override int CountTarget()
    {
        var count = 0;
        foreach (var board in Boards)
        {
            foreach (var square in board.squaresArray)
            {
                if (square is null)
                {
                    continue;
                }

                foreach (var layer in square.subSquares)
                {
                    if (layer.type == SquareTypes.JellyBlock)
                    {
                        count++;
                    }
                }
            }
        }

        return count;
    }

    public override int GetDestinationCount()
    {
        var count = 0;
        foreach (var board in Boards)
        {
            count += CanTakeJelly(board);
        }

        return count;
    }

    public override int CountTargetSublevel() => CountCurrentBoardSquares();

    public override int GetDestinationCountSublevel() => CurrentBoard is { } board ? CanTakeJelly(board) : 0;

    /// <summary>
    /// Squares still to cover: a destination of 40 with 12 jelly layers gives 28.
    /// </summary>
    public override int GetCount(string spriteName) => GetDestinationCount() - CountTarget();

    public override int GetRealCount(SubTargetContainer subTargetContainer) => (LevelManager.THIS?.levelData?.GetAllCanChangeField() ?? 0) - subTargetContainer.count;

    public override bool IsTotalTargetReached() => CountTarget() >= GetDestinationCount();

    public override bool IsTargetReachedSublevel() => CountTargetSublevel() >= GetDestinationCountSublevel();

    public override void FulfillTarget<T>(T[] items)
    {
        // The null test is needed because the base's conversion leaves null for an element that is
        // not a square.
        if (Squares(items) is { } squares && Array.Exists(squares, static s => s is not null && s.type == SquareTypes.JellyBlock))
        {
            Spread(squares);
        }
    }

    public override void FulfillTargets<T>(T[] items)
    {
        if (Squares(items) is not { } squares)
        {
            return;
        }

        // Filtering comes before the jelly test, so a jelly square that is dead or has an
        // undestroyable layer neither starts the spread nor receives it. The null check must stay
        // first, as the other tests read the square.
        var candidates = Array.FindAll(squares, static s => s is not null && s.IsAlive && !s.IsNone() && !s.GetSubSquare().undestroyable);
        if (Array.Exists(candidates, static s => s.type == SquareTypes.JellyBlock))
        {
            Spread(candidates);
        }
    }

    private static void Spread(Square[] squares)
    {
        foreach (var square in squares)
        {
            // FulfillTarget passes its batch unfiltered, so null and dead squares have to be
            // skipped here.
            if (square is not null && square.IsAlive)
            {
                square.SetType(SquareTypes.JellyBlock, 1, SquareTypes.NONE, 1);
            }
        }
    }

    private static int CanTakeJelly(FieldBoard board)
    {
        var count = 0;
        foreach (var square in board.squaresArray)
        {
            // Each square counts once, however many layers it has. Since the layer is read live,
            // the destination can change during play when an undestroyable layer comes or goes.
            if (square is not null && !square.IsNone() && !square.GetSubSquare().undestroyable)
            {
                count++;
            }
        }

        return count;
    }
}
