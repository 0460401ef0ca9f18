using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The daily reward tasks by id, in file order, with an index by server id built after the load.</summary>
public static class TDCreditTaskTable
{
    private static readonly TableStore<int, TDCreditTask> s_Store =
        new("creditTask", "TDCreditTask", static r => r.id, TDCreditTask.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditTask> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditTask memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditTask tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditTask? GetData(int key) => s_Store.GetData(key);

    private static readonly ServerIdIndex<TDCreditTask> s_ServerIndex = new(static r => r.serverId);

    /// <summary>Adds every row under its server id unless the id is present; the first row of an id wins.</summary>
    public static void InitTaskServerDict() => s_ServerIndex.Build(s_Store.dataList);

    /// <summary>The row of that server id, or none (no message).</summary>
    public static TDCreditTask? GetTaskConf(string serverId) => s_ServerIndex.Get(serverId);

    /// <summary>The server-id index itself.</summary>
    public static IReadOnlyDictionary<string, TDCreditTask> dictServerTasks => s_ServerIndex.map;
}
