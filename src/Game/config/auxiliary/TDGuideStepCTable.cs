using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide-step variant 'c'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDGuideStepCTable
{
    private static readonly TableStore<int, TDGuideStepC> s_Store =
        new("guide_step_c", "TDGuideStepC", static r => r.id, TDGuideStepC.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDGuideStepC> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuideStepC memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDGuideStepC tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDGuideStepC? GetData(int key) => s_Store.GetData(key);
}
