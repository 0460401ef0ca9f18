using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The collectible prizes by id, in file order.</summary>
public static class TDCreditPrizeTable
{
    private static readonly TableStore<int, TDCreditPrize> s_Store =
        new("creditPrize", "TDCreditPrize", static r => r.id, TDCreditPrize.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditPrize> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditPrize memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditPrize tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditPrize? GetData(int key) => s_Store.GetData(key);
}
