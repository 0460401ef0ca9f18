using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>Native ad layouts. Not in the start-up list: stays empty, and every lookup warns.</summary>
public static class TDAdNativeViewTable
{
    private static readonly TableStore<string, TDAdNativeView> s_Store =
        new("ad_native_view", "TDAdNativeView", static r => r.id, TDAdNativeView.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDAdNativeView> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDAdNativeView memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDAdNativeView tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDAdNativeView? GetData(string key) => s_Store.GetData(key);
}
