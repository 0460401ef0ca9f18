namespace Game.Config.Tables;

/// <summary>
/// The standard operations of a table keyed by an integer id. A table class derives from this with itself as
/// <typeparamref name="TSelf"/>, which names the file and the miss report; each such class has its own rows.
/// </summary>
public abstract class IdTable<TRow, TSelf>
    where TRow : class, IIdRow<TRow>
    where TSelf : IdTable<TRow, TSelf>, ITableFile
{
    private protected static readonly TableStore<int, TRow> s_Store =
        new(TSelf.FileName, typeof(TRow).Name, static r => r.id, TRow.Schema, TSelf.Miss);

    private protected IdTable()
    {
    }

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TRow> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TRow memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TRow tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TRow? GetData(int key) => s_Store.GetData(key);
}
