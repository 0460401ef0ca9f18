using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide variant 'a'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDGuideATable
{
    private static readonly TableStore<int, TDGuideA> s_Store =
        new("guide_a", "TDGuideA", static r => r.id, TDGuideA.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDGuideA> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuideA memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDGuideA tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDGuideA? GetData(int key) => s_Store.GetData(key);
}
