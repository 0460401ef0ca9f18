using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The withdrawal options by id, in file order.</summary>
public static class TDCreditWithdrawTable
{
    private static readonly TableStore<int, TDCreditWithdraw> s_Store =
        new("creditWithdraw", "TDCreditWithdraw", static r => r.id, TDCreditWithdraw.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditWithdraw> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditWithdraw memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditWithdraw tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditWithdraw? GetData(int key) => s_Store.GetData(key);
}
