using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide-step variant 'b'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDGuideStepBTable
{
    private static readonly TableStore<int, TDGuideStepB> s_Store =
        new("guide_step_b", "TDGuideStepB", static r => r.id, TDGuideStepB.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDGuideStepB> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuideStepB memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDGuideStepB tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDGuideStepB? GetData(int key) => s_Store.GetData(key);
}
