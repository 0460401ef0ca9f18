using System.Numerics;

namespace ContentTools.Levels;

/// <summary>
/// A board seen along its fall direction: lanes are the lines pieces fall along (columns when they fall down or
/// up, rows when they fall sideways), depth 0 is the side they come from. Maps lane and depth to row and column.
/// </summary>
internal readonly struct FlowFrame
{
    public FlowFrame(int rows, int cols, FallDirection direction)
    {
        Rows = rows;
        Cols = cols;
        Direction = direction;
    }

    public int Rows { get; }

    public int Cols { get; }

    public FallDirection Direction { get; }

    private bool Vertical => Direction is FallDirection.Down or FallDirection.Up;

    public int Lanes => Vertical ? Cols : Rows;

    public int Depth => Vertical ? Rows : Cols;

    /// <summary>
    /// The stored vector of the direction: x along the columns (right is +1), y up the screen, so falling down,
    /// toward higher rows, is (0, −1).
    /// </summary>
    public static Vector2 Vector(FallDirection direction) => direction switch
    {
        FallDirection.Down => new Vector2(0, -1),
        FallDirection.Up => new Vector2(0, 1),
        FallDirection.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    public (int Row, int Col) Cell(int lane, int depth) => Direction switch
    {
        FallDirection.Down => (depth, lane),
        FallDirection.Up => (Rows - 1 - depth, lane),
        FallDirection.Right => (lane, depth),
        _ => (lane, Cols - 1 - depth),
    };

    public int Index(int lane, int depth)
    {
        var (row, col) = Cell(lane, depth);
        return (row * Cols) + col;
    }
}
