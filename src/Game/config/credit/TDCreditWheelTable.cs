using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The wheel slices by id; slice i is the i-th row in file order.</summary>
public static class TDCreditWheelTable
{
    private static readonly TableStore<int, TDCreditWheel> s_Store =
        new("creditWheel", "TDCreditWheel", static r => r.id, TDCreditWheel.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditWheel> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditWheel memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditWheel tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditWheel? GetData(int key) => s_Store.GetData(key);
}
