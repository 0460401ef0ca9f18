using Engine.Loop;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>The jackpot tasks by id, in file order, with an index by server id and cached lists by limit type.</summary>
public static class TDCreditJPTaskTable
{
    private static readonly TableStore<int, TDCreditJPTask> s_Store =
        new("creditJPTask", "TDCreditJPTask", static r => r.id, TDCreditJPTask.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditJPTask> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditJPTask memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditJPTask tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditJPTask? GetData(int key) => s_Store.GetData(key);

    private static readonly ServerIdIndex<TDCreditJPTask> s_ServerIndex = new(static r => r.serverId);

    /// <summary>Adds every row under its server id unless the id is present; the first row of an id wins.</summary>
    public static void InitAchievementServerDict() => s_ServerIndex.Build(s_Store.dataList);

    /// <summary>The row of that server id, or none (no message).</summary>
    public static TDCreditJPTask? GetAchievementConf(string serverId) => s_ServerIndex.Get(serverId);

    /// <summary>The server-id index itself.</summary>
    public static IReadOnlyDictionary<string, TDCreditJPTask> dictServerJPTask => s_ServerIndex.map;

    private static List<TDCreditJPTask>? m_LstJPTask;
    private static readonly Dictionary<int, List<TDCreditJPTask>> m_DicJPTask = new();

    static TDCreditJPTaskTable()
    {
        FrameLoop.AfterReset += static () =>
        {
            m_LstJPTask = null;
            m_DicJPTask.Clear();
        };
    }

    /// <summary>The first level task (limit type 0) of that level, in file order, or none.</summary>
    public static TDCreditJPTask? GetJPTaskShowByLevel(int level)
    {
        foreach (var row in s_Store.dataList)
        {
            if (row.limitType == 0 && row.limitValue == level)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The tasks of a limit type other than 0, in file order; cached once it holds a row.</summary>
    public static List<TDCreditJPTask> GetGlobalJpTask()
    {
        if (m_LstJPTask is { Count: > 0 })
        {
            return m_LstJPTask;
        }

        m_LstJPTask = new List<TDCreditJPTask>();
        foreach (var row in s_Store.dataList)
        {
            if (row.limitType != 0)
            {
                m_LstJPTask.Add(row);
            }
        }

        return m_LstJPTask;
    }

    /// <summary>The tasks of that limit type, in file order; cached per type on the first call.</summary>
    public static List<TDCreditJPTask> GetJpTasksByType(int type)
    {
        if (m_DicJPTask.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var list = new List<TDCreditJPTask>();
        foreach (var row in s_Store.dataList)
        {
            if (row.limitType == type)
            {
                list.Add(row);
            }
        }

        m_DicJPTask[type] = list;
        return list;
    }
}
