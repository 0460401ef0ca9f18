using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The ad placements by id.</summary>
public static class TDAdPlacementTable
{
    private static readonly TableStore<string, TDAdPlacement> s_Store =
        new("ad_placement", "TDAdPlacement", static r => r.id, TDAdPlacement.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDAdPlacement> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDAdPlacement memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDAdPlacement tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDAdPlacement? GetData(string key) => s_Store.GetData(key);
}
