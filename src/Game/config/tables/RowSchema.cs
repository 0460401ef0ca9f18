using Game.Config.Reader;

namespace Game.Config.Tables;

/// <summary>
/// The columns of a row class in field-map order, each with the read that stores its cell; drives the row loop:
/// a known column is read with its field's type, an unknown one is skipped.
/// </summary>
internal sealed class RowSchema<TRow> : IRowSource<TRow>
    where TRow : class
{
    private readonly Func<TRow> m_Create;
    private readonly string[] m_Names;
    private readonly Action<TRow, DataStreamReader>[] m_Reads;

    public RowSchema(Func<TRow> create, params (string Name, Action<TRow, DataStreamReader> Read)[] columns)
    {
        m_Create = create;
        m_Names = Array.ConvertAll(columns, c => c.Name);
        m_Reads = Array.ConvertAll(columns, c => c.Read);
    }

    /// <summary>A new map of column name to field number, numbered from 0.</summary>
    public Dictionary<string, int> GetFieldHeadIndex()
    {
        var map = new Dictionary<string, int>(m_Names.Length, StringComparer.Ordinal);
        for (var i = 0; i < m_Names.Length; i++)
        {
            map.TryAdd(m_Names[i], i);
        }

        return map;
    }

    public void ReadRow(TRow row, DataStreamReader dataR, int[] filedIndex)
    {
        int c;
        while ((c = dataR.MoreFieldOnRow()) >= 0)
        {
            var f = c < filedIndex.Length ? filedIndex[c] : -1;
            if (f >= 0)
            {
                m_Reads[f](row, dataR);
            }
            else
            {
                dataR.SkipField();
            }
        }
    }

    public TRow ReadNext(DataStreamReader reader, int[]? fieldIndex)
    {
        var row = m_Create();
        ReadRow(row, reader, fieldIndex ?? Array.Empty<int>());
        return row;
    }

    Dictionary<string, int>? IRowSource<TRow>.GetFieldHeadIndex() => GetFieldHeadIndex();
}
