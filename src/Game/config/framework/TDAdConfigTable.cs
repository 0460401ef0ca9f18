using Game.Ads;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The ad units by id, in file order.</summary>
public static class TDAdConfigTable
{
    private static readonly TableStore<string, TDAdConfig> s_Store =
        new("ad_config", "TDAdConfig", static r => r.id, TDAdConfig.Schema, MissLog.Warning, onRead: static r => r.Reset(), tableNameInMessages: "TDConfigTable");

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDAdConfig> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDAdConfig memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDAdConfig tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDAdConfig? GetData(string key) => s_Store.GetData(key);

    /// <summary>The units whose slot name equals <paramref name="interfaceName"/> exactly, in file order (a new list).</summary>
    public static List<TDAdConfig> GetAdDataByInterface(string interfaceName)
    {
        var result = new List<TDAdConfig>();
        foreach (var row in s_Store.dataList)
        {
            if (string.Equals(row.adInterface, interfaceName, StringComparison.Ordinal))
            {
                result.Add(row);
            }
        }

        return result;
    }

    /// <summary>The units of a network, compared trimmed and in lower case, in file order (a new list).</summary>
    public static List<TDAdConfig> GetAdDataByPlatform(string platform)
    {
        var wanted = Normalize(platform);
        var result = new List<TDAdConfig>();
        foreach (var row in s_Store.dataList)
        {
            if (string.Equals(Normalize(row.adPlatform), wanted, StringComparison.Ordinal))
            {
                result.Add(row);
            }
        }

        return result;
    }

    /// <summary>Replaces the whole table by rows made from the unit settings, in list order; a repeated id keeps the first.</summary>
    public static void RefreshDataList(List<AdsUnitConfig> configList)
    {
        var rows = new List<TDAdConfig>(configList.Count);
        foreach (var config in configList)
        {
            var row = TDAdConfig.FromUnit(config);
            row.Reset();
            rows.Add(row);
        }

        s_Store.Replace(rows);
    }

    private static string Normalize(string? text) => (text ?? string.Empty).Trim().ToLowerInvariant();
}
