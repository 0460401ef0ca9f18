using Game.Config.Reader;

namespace Game.Config.Tables;

/// <summary>Makes the rows of one table from a reader.</summary>
internal interface IRowSource<out TRow>
{
    /// <summary>Column name to field number; none for a table read by position.</summary>
    Dictionary<string, int>? GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor; afterwards the cursor stands on the next row.</summary>
    TRow ReadNext(DataStreamReader reader, int[]? fieldIndex);
}
