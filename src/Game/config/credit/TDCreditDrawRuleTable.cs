using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The egg-draw outcomes by id; ids run 0, 1, 2 ... in file order.</summary>
public static class TDCreditDrawRuleTable
{
    private static readonly TableStore<int, TDCreditDrawRule> s_Store =
        new("creditDrawRule", "TDCreditDrawRule", static r => r.id, TDCreditDrawRule.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditDrawRule> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditDrawRule memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditDrawRule tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditDrawRule? GetData(int key) => s_Store.GetData(key);
}
