using Engine.Loop;
using Game.Config.Reader;

namespace Game.Config.Tables;

/// <summary>
/// The rows of one table, by key and in file order. A parse fills new containers on the reading thread and
/// publishes them in one reference swap when it ends, also when it fails (then with the rows read before the
/// failure), so a reader on the main thread sees the old rows or the new ones, never a table being filled.
/// The first row of a key wins; a later one is dropped with the duplicate error.
/// </summary>
internal sealed class TableStore<TKey, TRow>
    where TKey : notnull
    where TRow : class
{
    private readonly string m_RowName;
    private readonly string m_DupMessage;
    private readonly Func<TRow, TKey> m_KeyOf;
    private readonly IRowSource<TRow> m_Source;
    private readonly MissLog m_Miss;
    private readonly Action<TRow>? m_OnRead;
    private readonly bool m_QuietWithoutData;
    private volatile Snapshot m_Data = Snapshot.Empty;

    /// <param name="fileName">The table file without folder and extension.</param>
    /// <param name="rowName">The row class name, as the messages write it.</param>
    /// <param name="keyOf">The row's key.</param>
    /// <param name="source">Makes rows from the reader.</param>
    /// <param name="miss">How a missing key is reported.</param>
    /// <param name="onRead">Derived fields, computed before a row is added.</param>
    /// <param name="quietWithoutData">A missing file empties the table without failing.</param>
    /// <param name="tableNameInMessages">The table class name in the duplicate message; rowName + "Table" by default.</param>
    public TableStore(
        string fileName,
        string rowName,
        Func<TRow, TKey> keyOf,
        IRowSource<TRow> source,
        MissLog miss = MissLog.Warning,
        Action<TRow>? onRead = null,
        bool quietWithoutData = false,
        string? tableNameInMessages = null)
    {
        m_RowName = rowName;
        m_DupMessage = "Invaild,  " + (tableNameInMessages ?? rowName + "Table") + " Id already exists {0}";
        m_KeyOf = keyOf;
        m_Source = source;
        m_Miss = miss;
        m_OnRead = onRead;
        m_QuietWithoutData = quietWithoutData;
        metaData = new TDTableMetaData(Parse, fileName) { onCheck = Check };

        // A fresh engine world (a new run, a test) starts with empty tables.
        FrameLoop.AfterReset += () => m_Data = Snapshot.Empty;
    }

    public TDTableMetaData metaData { get; }

    public IReadOnlyList<TRow> dataList => m_Data.List;

    public int count => m_Data.Cache.Count;

    public TRow? GetData(TKey key)
    {
        if (m_Data.Cache.TryGetValue(key, out var row))
        {
            return row;
        }

        switch (m_Miss)
        {
            case MissLog.Warning:
                Log.w("Can't find key {0} in " + m_RowName, key);
                break;
            case MissLog.Error:
                Log.e("Can't find key {0} in " + m_RowName, key);
                break;
        }

        return null;
    }

    public bool TryGet(TKey key, out TRow? row) => m_Data.Cache.TryGetValue(key, out row);

    public bool ContainsKey(TKey key) => m_Data.Cache.ContainsKey(key);

    /// <summary>
    /// Reads the whole file into new containers and publishes them; a failure propagates after the publish. Each
    /// column the row class maps but the file lacks is warned of once; its fields keep their defaults.
    /// </summary>
    public void Parse(byte[]? fileData)
    {
        var cache = new Dictionary<TKey, TRow>();
        var list = new List<TRow>();
        try
        {
            if (fileData is null && m_QuietWithoutData)
            {
                return;
            }

            var reader = new DataStreamReader(fileData);
            var rows = reader.GetRowCount();
            var map = m_Source.GetFieldHeadIndex();
            var fieldIndex = map is null ? null : reader.GetFieldIndex(map);
            if (map is not null)
            {
                foreach (var missing in reader.GetMissingFields(map))
                {
                    Log.w("Table {0} has no column {1}: its values read their defaults", metaData.tableName, missing);
                }
            }

            for (var i = 0; i < rows; i++)
            {
                var row = m_Source.ReadNext(reader, fieldIndex);
                m_OnRead?.Invoke(row);
                Add(cache, list, row);
            }

            Log.i("Parse Success " + m_RowName);
        }
        finally
        {
            m_Data = new Snapshot(cache, list);
        }
    }

    /// <summary>
    /// Reads the whole file as <see cref="Parse"/> does into containers that are thrown away: none when every row
    /// reads and every mapped column is there, else the reason. Publishes and logs nothing.
    /// </summary>
    public string? Check(byte[] fileData)
    {
        try
        {
            var reader = new DataStreamReader(fileData);
            var rows = reader.GetRowCount();
            var map = m_Source.GetFieldHeadIndex();
            int[]? fieldIndex = null;
            if (map is not null)
            {
                var missing = reader.GetMissingFields(map);
                if (missing.Count > 0)
                {
                    return "no column " + string.Join(", ", missing);
                }

                fieldIndex = reader.GetFieldIndex(map);
            }

            for (var i = 0; i < rows; i++)
            {
                m_Source.ReadNext(reader, fieldIndex);
            }

            return null;
        }
        catch (TableFormatException ex) when (ex.Line > 0)
        {
            return "line " + ex.Line + ": " + ex.Message;
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Adds one row to the published table (a copy is published); the duplicate rule applies.</summary>
    public void OnAddRow(TRow row)
    {
        var current = m_Data;
        var cache = new Dictionary<TKey, TRow>(current.Cache);
        var list = new List<TRow>(current.List);
        if (Add(cache, list, row))
        {
            m_Data = new Snapshot(cache, list);
        }
    }

    /// <summary>Replaces the whole table by these rows, in order, under the duplicate rule.</summary>
    public void Replace(IEnumerable<TRow> rows)
    {
        var cache = new Dictionary<TKey, TRow>();
        var list = new List<TRow>();
        foreach (var row in rows)
        {
            Add(cache, list, row);
        }

        m_Data = new Snapshot(cache, list);
    }

    private bool Add(Dictionary<TKey, TRow> cache, List<TRow> list, TRow row)
    {
        var key = m_KeyOf(row);
        if (!cache.TryAdd(key, row))
        {
            Log.e(m_DupMessage, key);
            return false;
        }

        list.Add(row);
        return true;
    }

    private sealed class Snapshot
    {
        public static readonly Snapshot Empty = new(new Dictionary<TKey, TRow>(), new List<TRow>());

        public Snapshot(Dictionary<TKey, TRow> cache, List<TRow> list)
        {
            Cache = cache;
            List = list;
        }

        public Dictionary<TKey, TRow> Cache { get; }

        public List<TRow> List { get; }
    }
}
