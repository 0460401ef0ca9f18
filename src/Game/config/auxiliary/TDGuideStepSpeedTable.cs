using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide-step variant 'speed'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDGuideStepSpeedTable
{
    private static readonly TableStore<int, TDGuideStepSpeed> s_Store =
        new("guide_step_speed", "TDGuideStepSpeed", static r => r.id, TDGuideStepSpeed.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDGuideStepSpeed> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuideStepSpeed memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDGuideStepSpeed tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDGuideStepSpeed? GetData(int key) => s_Store.GetData(key);
}
