using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The sign-in days by day number, with an index by server id built after the load.</summary>
public static class TDCreditSignTable
{
    private static readonly TableStore<int, TDCreditSign> s_Store =
        new("creditSign", "TDCreditSign", static r => r.id, TDCreditSign.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditSign> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditSign memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditSign tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditSign? GetData(int key) => s_Store.GetData(key);

    private static readonly ServerIdIndex<TDCreditSign> s_ServerIndex = new(static r => r.serverID);

    /// <summary>Adds every row under its server id unless the id is present; the first row of an id wins.</summary>
    public static void InitServerDict() => s_ServerIndex.Build(s_Store.dataList);

    /// <summary>The row of that server id, or none (no message).</summary>
    public static TDCreditSign? GetConfByServerId(string serverId) => s_ServerIndex.Get(serverId);
}
