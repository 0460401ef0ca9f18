using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Achievement types. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDAchievementTypeTable
{
    private static readonly TableStore<int, TDAchievementType> s_Store =
        new("achievement_type", "TDAchievementType", static r => r.id, TDAchievementType.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDAchievementType> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDAchievementType memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDAchievementType tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDAchievementType? GetData(int key) => s_Store.GetData(key);
}
