namespace Game.Match3.Level;

/// <summary>A fence on the border between the neighbouring cells (row1, col1) and (row2, col2).</summary>
public struct FenceStruct : IEquatable<FenceStruct>
{
    public int row1;
    public int col1;
    public int row2;
    public int col2;

    public FenceStruct(int row1, int col1, int row2, int col2)
    {
        this.row1 = row1;
        this.col1 = col1;
        this.row2 = row2;
        this.col2 = col2;
    }

    /// <summary>True when this fence lies between the two cells, given in either order.</summary>
    public readonly bool Contains(int r1, int c1, int r2, int c2) =>
        (row1 == r1 && col1 == c1 && row2 == r2 && col2 == c2) || (row1 == r2 && col1 == c2 && row2 == r1 && col2 == c1);

    /// <summary>The side of the first cell on which the fence lies.</summary>
    public readonly FenceDir GetDir()
    {
        if (row1 == row2)
        {
            return col2 < col1 ? FenceDir.Left : FenceDir.Right;
        }

        if (col1 == col2)
        {
            return row2 > row1 ? FenceDir.Bottom : FenceDir.Top;
        }

        return FenceDir.None;
    }

    public readonly bool Equals(FenceStruct other) => row1 == other.row1 && col1 == other.col1 && row2 == other.row2 && col2 == other.col2;

    public override readonly bool Equals(object? obj) => obj is FenceStruct other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(row1, col1, row2, col2);

    public static bool operator ==(FenceStruct left, FenceStruct right) => left.Equals(right);

    public static bool operator !=(FenceStruct left, FenceStruct right) => !left.Equals(right);
}
