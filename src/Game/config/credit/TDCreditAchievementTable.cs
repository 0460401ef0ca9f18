using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The achievements by id, in file order, with an index by server id built after the load.</summary>
public static class TDCreditAchievementTable
{
    private static readonly TableStore<int, TDCreditAchievement> s_Store =
        new("creditAchievement", "TDCreditAchievement", static r => r.id, TDCreditAchievement.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditAchievement> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditAchievement memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditAchievement tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditAchievement? GetData(int key) => s_Store.GetData(key);

    private static readonly ServerIdIndex<TDCreditAchievement> s_ServerIndex = new(static r => r.serverId);

    /// <summary>Adds every row under its server id unless the id is present; the first row of an id wins.</summary>
    public static void InitAchievementServerDict() => s_ServerIndex.Build(s_Store.dataList);

    /// <summary>The row of that server id, or none (no message).</summary>
    public static TDCreditAchievement? GetAchievementConf(string serverId) => s_ServerIndex.Get(serverId);

    /// <summary>The server-id index itself.</summary>
    public static IReadOnlyDictionary<string, TDCreditAchievement> dictServerAchievements => s_ServerIndex.map;
}
