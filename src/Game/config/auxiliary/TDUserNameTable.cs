using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>The made-up player names, in file order; a repeated name keeps its first row.</summary>
public static class TDUserNameTable
{
    private static readonly TableStore<string, TDUserName> s_Store =
        new("UserName", "TDUserName", static r => r.playerName, TDUserName.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDUserName> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDUserName memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDUserName tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDUserName? GetData(string key) => s_Store.GetData(key);
}
