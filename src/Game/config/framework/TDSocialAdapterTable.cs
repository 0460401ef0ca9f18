using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The social adapter parameters; a missing id gives none silently.</summary>
public static class TDSocialAdapterTable
{
    private static readonly TableStore<string, TDSocialAdapter> s_Store =
        new("social_adapter", "TDSocialAdapter", static r => r.id, TDSocialAdapter.Schema, MissLog.None);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDSocialAdapter> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDSocialAdapter memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDSocialAdapter tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDSocialAdapter? GetData(string key) => s_Store.GetData(key);
}
