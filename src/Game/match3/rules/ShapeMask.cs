using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>
/// One prepared turn of a bonus shape as a cell mask (bit 5 × row + column of its cropped box), with what fitting it
/// to a <see cref="MatchGrid"/> needs: its box, its base node, and for a straight shape its distinct columns, rows
/// and cells.
/// </summary>
internal readonly struct ShapeMask
{
    private const int Side = MatchGrid.Side;

    private readonly int m_Mask;
    private readonly int m_W;
    private readonly int m_H;
    private readonly int m_NodeX;
    private readonly int m_NodeY;

    /// <summary>No cell lies past both the first column and the first row: the shape is a line.</summary>
    private readonly bool m_Straight;

    private readonly int m_Cells;
    private readonly int m_DistinctX;
    private readonly int m_DistinctY;

    private ShapeMask(int mask, int w, int h, int nodeX, int nodeY, bool straight, int cells, int distinctX, int distinctY)
    {
        m_Mask = mask;
        m_W = w;
        m_H = h;
        m_NodeX = nodeX;
        m_NodeY = nodeY;
        m_Straight = straight;
        m_Cells = cells;
        m_DistinctX = distinctX;
        m_DistinctY = distinctY;
    }

    /// <summary>The mask of a cropped turn (cells at whole positions from its box's corner).</summary>
    public static ShapeMask Of(BonusItemCombiner.Matrix matrix)
    {
        var mask = 0;
        var w = 0;
        var h = 0;
        var straight = true;
        var xs = 0;
        var ys = 0;
        foreach (var cell in matrix.matrix)
        {
            var x = (int)MathF.Round(cell.position.X);
            var y = (int)MathF.Round(cell.position.Y);
            w = Math.Max(w, x + 1);
            h = Math.Max(h, y + 1);
            straight &= !(cell.position.X > 0f && cell.position.Y > 0f);
            xs |= 1 << x;
            ys |= 1 << y;
            if (cell.item)
            {
                mask |= 1 << ((Side * y) + x);
            }
        }

        return new ShapeMask(mask, w, h, (int)MathF.Round(matrix.nodeItem.X), (int)MathF.Round(matrix.nodeItem.Y), straight, matrix.matrix.Count,
            System.Numerics.BitOperations.PopCount((uint)xs), System.Numerics.BitOperations.PopCount((uint)ys));
    }

    /// <summary>
    /// Whether the shape fits the match, and the match cells it covers. A line fits the longest run of the match
    /// along its axis when that run is at least as long; any other shape fits where its base node lies on the
    /// match's, or else with its corner on the first cell of the match's box (row by row) where all its cells are
    /// filled in the match. A shape moved so that none of its cells lies past both the first column and the first
    /// row is taken for a line, which it is not, and fits nowhere.
    /// </summary>
    public bool Fits(in MatchGrid grid, ref MatchGrid.Lines lines, out int covered)
    {
        covered = 0;
        if (m_Cells == 0)
        {
            return false;
        }

        if (m_Straight)
        {
            var fits = false;
            lines.Take(grid);
            if (lines.RowRun >= m_DistinctX && m_Cells == m_DistinctX)
            {
                fits = true;
                covered = lines.RowRunCells;
            }

            if (lines.ColumnRun >= m_DistinctY && m_Cells == m_DistinctY)
            {
                fits = true;
                covered = lines.ColumnRunCells;
            }

            return fits;
        }

        lines.Take(grid);
        var shiftX = lines.NodeX - m_NodeX;
        var shiftY = lines.NodeY - m_NodeY;
        if (shiftX + m_W - 1 <= 0 || shiftY + m_H - 1 <= 0)
        {
            return false;
        }

        if (Covers(grid, shiftX, shiftY, out covered))
        {
            return true;
        }

        for (var y = 0; y < grid.H; y++)
        {
            for (var x = 0; x < grid.W; x++)
            {
                if (Covers(grid, x, y, out covered))
                {
                    return true;
                }
            }
        }

        covered = 0;
        return false;
    }

    /// <summary>With its corner at (<paramref name="x"/>, <paramref name="y"/>) every cell of the shape is a filled cell of the match.</summary>
    private bool Covers(in MatchGrid grid, int x, int y, out int covered)
    {
        covered = 0;
        if (x < 0 || y < 0 || x + m_W > grid.W || y + m_H > grid.H)
        {
            return false;
        }

        var placed = m_Mask << ((Side * y) + x);
        if ((placed & ~grid.Mask) != 0)
        {
            return false;
        }

        covered = placed;
        return true;
    }
}
