using System.Numerics;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Tests.Match3.UI;

/// <summary>A swap of two plain neighbours that lines up three of a colour, picked from the board's colours.</summary>
internal readonly record struct MatchingSwap(Item Piece, Square Neighbour, Vector3 DragOffset)
{
    /// <summary>The first such swap, scanning right-hand then upper neighbours; none when the board has none.</summary>
    public static MatchingSwap? Find(FieldBoard board)
    {
        var cols = board.fieldData!.maxCols;
        var rows = board.fieldData.maxRows;
        var grid = new int[cols, rows];
        for (var c = 0; c < cols; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                grid[c, r] = board.GetSquare(c, r, true)?.Item is { currentType: ItemsTypes.NONE } p ? p.color : -1;
            }
        }

        // A drag offset is the start minus the pointer, so it points away from the neighbour.
        foreach (var (dc, dr, offset) in new[] { (1, 0, new Vector3(-0.5f, 0f, 0f)), (0, 1, new Vector3(0f, 0.5f, 0f)) })
        {
            for (var c = 0; c + dc < cols; c++)
            {
                for (var r = 0; r + dr < rows; r++)
                {
                    if (grid[c, r] < 0 || grid[c + dc, r + dr] < 0 || grid[c, r] == grid[c + dc, r + dr])
                    {
                        continue;
                    }

                    (grid[c, r], grid[c + dc, r + dr]) = (grid[c + dc, r + dr], grid[c, r]);
                    var matches = Lines(grid, c, r) || Lines(grid, c + dc, r + dr);
                    (grid[c, r], grid[c + dc, r + dr]) = (grid[c + dc, r + dr], grid[c, r]);
                    if (matches)
                    {
                        return new MatchingSwap(board.GetSquare(c, r)!.Item!, board.GetSquare(c + dc, r + dr)!, offset);
                    }
                }
            }
        }

        return null;
    }

    private static bool Lines(int[,] g, int c, int r)
    {
        var v = g[c, r];
        if (v < 0)
        {
            return false;
        }

        int Count(int dc, int dr)
        {
            var n = 0;
            for (int x = c + dc, y = r + dr; x >= 0 && y >= 0 && x < g.GetLength(0) && y < g.GetLength(1) && g[x, y] == v; x += dc, y += dr)
            {
                n++;
            }

            return n;
        }

        return Count(1, 0) + Count(-1, 0) >= 2 || Count(0, 1) + Count(0, -1) >= 2;
    }
}
