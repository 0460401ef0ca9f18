using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide variant 'b'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDGuideBTable
{
    private static readonly TableStore<int, TDGuideB> s_Store =
        new("guide_b", "TDGuideB", static r => r.id, TDGuideB.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDGuideB> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuideB memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDGuideB tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDGuideB? GetData(int key) => s_Store.GetData(key);
}
