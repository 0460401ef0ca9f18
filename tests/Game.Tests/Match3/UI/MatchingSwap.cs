using System.Numerics;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Tests.Match3.UI;

/// <summary>
/// A swap of two plain neighbours that lines up three of a colour, picked from the board's colours; on a board
/// without one, a striped, package, marmalade or multicolour piece swapped with a plain neighbour (such a swap stands).
/// </summary>
internal readonly record struct MatchingSwap(Item Piece, Square Neighbour, Vector3 DragOffset)
{
    /// <summary>The first such swap, scanning right-hand then upper neighbours; none when the board has neither.</summary>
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

        return SpecialSwap(board, cols, rows);
    }

    /// <summary>The turn is over and every piece rests on its square: the only time a player's drag is taken.</summary>
    public static bool AtRest(LevelManager level)
    {
        var board = level.field!;
        return !level.DragBlocked && !level.findMatchesStarted && !level.isSwitching && board.GetEmptySquares().Count == 0
            && board.GetItems().TrueForAll(static p => !p.falling && !p.destroying && p.square is { } s && ReferenceEquals(s.Item, p)
                && Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Y), new Vector2(s.Transform.Position.X, s.Transform.Position.Y)) < 0.01f);
    }

    private static MatchingSwap? SpecialSwap(FieldBoard board, int cols, int rows)
    {
        // Striped, package and marmalade pieces first: a multicolour swap clears a whole colour.
        ItemsTypes[][] ranks = [[ItemsTypes.VERTICAL_STRIPED, ItemsTypes.HORIZONTAL_STRIPED, ItemsTypes.MARMALADE, ItemsTypes.PACKAGE], [ItemsTypes.MULTICOLOR]];
        (int, int, Vector3)[] sides = [(1, 0, new Vector3(-0.5f, 0f, 0f)), (0, 1, new Vector3(0f, 0.5f, 0f)), (-1, 0, new Vector3(0.5f, 0f, 0f)), (0, -1, new Vector3(0f, -0.5f, 0f))];
        foreach (var kinds in ranks)
        {
            for (var c = 0; c < cols; c++)
            {
                for (var r = 0; r < rows; r++)
                {
                    if (board.GetSquare(c, r, true)?.Item is not { } piece || Array.IndexOf(kinds, piece.currentType) < 0)
                    {
                        continue;
                    }

                    foreach (var (dc, dr, offset) in sides)
                    {
                        if (board.GetSquare(c + dc, r + dr, true) is { Item: { currentType: ItemsTypes.NONE } } neighbour && neighbour.GetSubSquare().CanGoOut())
                        {
                            return new MatchingSwap(piece, neighbour, offset);
                        }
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
