using Engine.App;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>The colour of a new piece: drawn from the level's colours, avoiding those that would complete a run on its square.</summary>
public static class ColorGenerator
{
    [ThreadStatic]
    private static bool[]? t_Excluded;

    /// <summary>
    /// A colour from 0 to the level's colour limit − 1 (− 2 while the board regenerates) for which the square's
    /// <see cref="Square.GetMatchColorAround"/> is at most 1; when every colour of the range is excluded the last draw stands.
    /// </summary>
    public static int GenColor(Square? square, int maxColors = 6, int exceptColor = -1, bool onlyNONEType = false)
    {
        var n = LevelManager.THIS?.levelData?.colorLimit ?? 5;
        n = Math.Max(n, 1);
        var excluded = t_Excluded is { } buffer && buffer.Length >= n ? buffer : t_Excluded = new bool[Math.Max(n, 8)];
        var range = LevelManager.GetGameStatus() == GameState.RegenLevel ? Math.Max(n - 1, 1) : n;
        var excludedInRange = 0;
        for (var c = 0; c < n; c++)
        {
            excluded[c] = square is not null && square.GetMatchColorAround(c) > 1;
            if (excluded[c] && c < range)
            {
                excludedInRange++;
            }
        }

        var color = SharedRandom.Range(0, range);
        while (excluded[color] && excludedInRange < range)
        {
            color = SharedRandom.Range(0, range);
        }

        return color;
    }
}
