using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The onboarding guides by id; a missing id is logged as an error.</summary>
public static class TDGuideTable
{
    private static readonly TableStore<int, TDGuide> s_Store =
        new("guide", "TDGuide", static r => r.id, TDGuide.Schema, MissLog.Error);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDGuide> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuide memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDGuide tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDGuide? GetData(int key) => s_Store.GetData(key);
}
