using Game.Config.Tables;
using Game.Core.Maths;

namespace Game.Config.Credit;

/// <summary>The local-notification texts by id, with a random pick.</summary>
public static class TDCreditNotificatorTable
{
    private static readonly TableStore<int, TDCreditNotificator> s_Store =
        new("creditNotificator", "TDCreditNotificator", static r => r.id, TDCreditNotificator.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditNotificator> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditNotificator memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditNotificator tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditNotificator? GetData(int key) => s_Store.GetData(key);

    /// <summary>A uniformly random row, or none for an empty table.</summary>
    public static TDCreditNotificator? GetRandomData()
    {
        var list = s_Store.dataList;
        return list.Count == 0 ? null : list[RandomHelper.Range(0, list.Count)];
    }
}
