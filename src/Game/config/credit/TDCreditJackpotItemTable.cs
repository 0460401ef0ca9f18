using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The jackpot prizes by id, in file order, with an index by mission id built after the load.</summary>
public static class TDCreditJackpotItemTable
{
    private static readonly TableStore<int, TDCreditJackpotItem> s_Store =
        new("creditJackpotItem", "TDCreditJackpotItem", static r => r.id, TDCreditJackpotItem.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditJackpotItem> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditJackpotItem memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditJackpotItem tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditJackpotItem? GetData(int key) => s_Store.GetData(key);

    private static readonly ServerIdIndex<TDCreditJackpotItem> s_ServerIndex = new(static r => r.portId);

    /// <summary>Adds every row under its server id unless the id is present; the first row of an id wins.</summary>
    public static void InitServerDict() => s_ServerIndex.Build(s_Store.dataList);

    /// <summary>The row of that server id, or none (no message).</summary>
    public static TDCreditJackpotItem? GetAchievementConf(string serverId) => s_ServerIndex.Get(serverId);

    /// <summary>The server-id index itself.</summary>
    public static IReadOnlyDictionary<string, TDCreditJackpotItem> dictServerJPTask => s_ServerIndex.map;

    public static bool IsContainsKey(int id) => s_Store.ContainsKey(id);
}
