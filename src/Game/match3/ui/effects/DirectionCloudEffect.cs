/*
 * Sets squaresGroup on squares in two passes: first from groups of at least enterPoints members,
 * then from a second grouping of squares whose stored group is still smaller.
 */
using Game.Match3.Board;

namespace Game.Match3.UI.Effects;

/// <summary>Groups a board's squares by flow for the square effects: pairs along the flow first, then every flow group.</summary>
public static class DirectionCloudEffect
{
    public static void SetGroupSquares(Square?[] squares, int enterPoints)
    {
        var groups = new List<List<Square>>();
        foreach (var square in squares)
        {
            if (square is not null)
            {
                groups = square.GetGroupsSquare(groups, null, true);
            }
        }

        // With enterPoints 2, a group of one is dropped here, so its square keeps the squaresGroup
        // it already had.
        groups.RemoveAll(g => g.Count < enterPoints);
        foreach (var group in groups)
        {
            foreach (var square in group)
            {
                square.squaresGroup = group;
            }
        }

        groups = new List<List<Square>>();
        foreach (var square in squares)
        {
            // Reads the stored group, which must not be null, so pass one must have assigned its
            // groups by now.
            if (square is not null && square.squaresGroup.Count < enterPoints)
            {
                groups = square.GetGroupsSquare(groups, null, false);
            }
        }

        // No size filter here: even a group of one is stored.
        foreach (var group in groups)
        {
            foreach (var square in group)
            {
                square.squaresGroup = group;
            }
        }
    }
}
