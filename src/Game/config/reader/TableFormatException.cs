namespace Game.Config.Reader;

/// <summary>
/// A table text that cannot be read as its table: no data, a missing header row, or a data row too short for a
/// column the table reads. Carries the row (counted from 0 in file order) where one is known.
/// </summary>
public sealed class TableFormatException : Exception
{
    public TableFormatException(string message, int row = -1)
        : base(message)
    {
        Row = row;
    }

    /// <summary>The row of the file, from 0 (header rows included); -1 when the fault belongs to no row.</summary>
    public int Row { get; }

    /// <summary>The line of the file, from 1; -1 when unknown.</summary>
    public int Line => Row < 0 ? -1 : Row + 1;
}
