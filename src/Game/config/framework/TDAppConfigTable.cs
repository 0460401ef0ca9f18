using Engine.App;
using Engine.Loop;
using Game.Config.Tables;
using Game.Core.Maths;

namespace Game.Config.Framework;

/// <summary>
/// The app's listing of itself and of sibling apps, as key-value rows: an app row (bundle identifier, "Android" or
/// "Universal") and its property rows. Offers one <see cref="ConfigHandler"/> per app row. Main thread.
/// </summary>
public static class TDAppConfigTable
{
    private static readonly TableStore<string, TDAppConfig> s_Store =
        new("app_config", "TDAppConfig", static r => r.id, TDAppConfig.Schema);

    private static List<ConfigHandler>? s_Handlers;
    private static List<ConfigHandler>? s_Extensions;

    static TDAppConfigTable()
    {
        FrameLoop.AfterReset += Reset;
    }

    public static TDTableMetaData metaData => s_Store.metaData;

    public static IReadOnlyList<TDAppConfig> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDAppConfig memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDAppConfig tdData)
    {
    }

    public static TDAppConfig? GetData(string key) => s_Store.GetData(key);

    /// <summary>The row of that key without a message when it is missing.</summary>
    public static bool TryGet(string key, out TDAppConfig? row) => s_Store.TryGet(key, out row);

    /// <summary>One handler per app row in file order; built on the first call and kept.</summary>
    public static List<ConfigHandler> GetConfigHandlerList()
    {
        if (s_Handlers is null)
        {
            var list = new List<ConfigHandler>();
            foreach (var row in s_Store.dataList)
            {
                if (row.value == "Android" || row.value == "Universal")
                {
                    list.Add(new ConfigHandler(row.id));
                }
            }

            s_Handlers = list;
        }

        return s_Handlers;
    }

    public static ConfigHandler? GetConfigHandler(string bundleID)
    {
        foreach (var handler in GetConfigHandlerList())
        {
            if (handler.identifier == bundleID)
            {
                return handler;
            }
        }

        return null;
    }

    /// <summary>The handlers of every app but this one; built on the first call and kept.</summary>
    public static List<ConfigHandler> GetExtensionConfigList()
    {
        if (s_Extensions is null)
        {
            var own = AppShell.PackageId;
            s_Extensions = GetConfigHandlerList().FindAll(h => h.identifier != own);
        }

        return s_Extensions;
    }

    /// <summary>A uniformly random app other than this one, or none.</summary>
    public static ConfigHandler? GetRandomExtensionConfig()
    {
        var list = GetExtensionConfigList();
        return list.Count == 0 ? null : list[RandomHelper.Range(0, list.Count)];
    }

    /// <summary>Drops the kept handler lists.</summary>
    public static void Reset()
    {
        s_Handlers = null;
        s_Extensions = null;
    }
}
