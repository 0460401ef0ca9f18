using System.Text.Json;
using Engine.Loop;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The store products by id, in file order, with lookups by store product id.</summary>
public static class TDPurchaseTable
{
    private static readonly TableStore<string, TDPurchase> s_Store =
        new("purchase", "TDPurchase", static r => r.id, TDPurchase.Schema);

    private static string? s_AllKeyJson;

    static TDPurchaseTable()
    {
        FrameLoop.AfterReset += static () => s_AllKeyJson = null;
    }

    public static TDTableMetaData metaData => s_Store.metaData;

    public static IReadOnlyList<TDPurchase> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDPurchase memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDPurchase tdData)
    {
    }

    public static TDPurchase? GetData(string key) => s_Store.GetData(key);

    /// <summary>A JSON array of the store product ids in file order; built on the first call and kept.</summary>
    public static string GetAllKeyJson()
    {
        if (s_AllKeyJson is null)
        {
            var keys = new List<string>();
            foreach (var row in s_Store.dataList)
            {
                keys.Add(GetConfigKey(row));
            }

            s_AllKeyJson = JsonSerializer.Serialize(keys);
        }

        return s_AllKeyJson;
    }

    public static string GetConfigKey(TDPurchase data) => data.androidKey;

    /// <summary>The first product in file order whose store product id equals the key, or none.</summary>
    public static TDPurchase? GetPurchaseDataByKey(string key)
    {
        foreach (var row in s_Store.dataList)
        {
            if (string.Equals(row.androidKey, key, StringComparison.Ordinal))
            {
                return row;
            }
        }

        return null;
    }
}
