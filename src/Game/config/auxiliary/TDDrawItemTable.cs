using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Draw items. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDDrawItemTable
{
    private static readonly TableStore<int, TDDrawItem> s_Store =
        new("drawItem", "TDDrawItem", static r => r.id, TDDrawItem.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDDrawItem> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDDrawItem memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDDrawItem tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDDrawItem? GetData(int key) => s_Store.GetData(key);
}
