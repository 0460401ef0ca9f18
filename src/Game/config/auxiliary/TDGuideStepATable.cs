using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide-step variant 'a'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDGuideStepATable
{
    private static readonly TableStore<int, TDGuideStepA> s_Store =
        new("guide_step_a", "TDGuideStepA", static r => r.id, TDGuideStepA.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDGuideStepA> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuideStepA memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDGuideStepA tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDGuideStepA? GetData(int key) => s_Store.GetData(key);
}
