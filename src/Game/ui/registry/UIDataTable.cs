using Game.Core.Events;
using Game.Core.Singletons;

namespace Game.UI.Registry;

/// <summary>
/// The panel registry: UI id to record, and short name to record. Each subsystem adds its panels once at start-up;
/// afterwards it is only read. Ids of any id enumeration are accepted and mean their integer value. Main thread only.
/// </summary>
public static class UIDataTable
{
    private static readonly Dictionary<int, UIData> m_UIDataMap = new();
    private static readonly Dictionary<string, UIData> m_UINameDataMap = new(StringComparer.Ordinal);
    private static bool s_IsABMode;

    static UIDataTable()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            m_UIDataMap.Clear();
            m_UINameDataMap.Clear();
            s_IsABMode = false;
            PanelData.PREFIX_PATH = string.Empty;
            PageData.PREFIX_PATH = string.Empty;
        });
    }

    /// <summary>The mode stamped on the registrations that follow.</summary>
    public static bool isABMode => s_IsABMode;

    public static IEnumerable<UIData> all => m_UIDataMap.Values;

    public static void SetABMode(bool isABMode) => s_IsABMode = isABMode;

    public static void AddPanelData(int uiID, Type? panelClassType, string name, bool isSingleton = true, int cacheCount = 0) =>
        Add(new PanelData(uiID, panelClassType, name, isSingleton, cacheCount, s_IsABMode));

    public static void AddPanelData<T>(T uiID, Type? panelClassType, string name, bool isSingleton = true, int cacheCount = 0)
        where T : struct, Enum =>
        AddPanelData(EventKey.ToInt(uiID), panelClassType, name, isSingleton, cacheCount);

    public static void AddPageData(int uiID, Type? panelClassType, string name) =>
        Add(new PageData(uiID, panelClassType, name, s_IsABMode));

    public static void AddPageData<T>(T uiID, Type? panelClassType, string name) where T : struct, Enum =>
        AddPageData(EventKey.ToInt(uiID), panelClassType, name);

    /// <summary>
    /// Adds a record; a missing one is ignored and a duplicate id keeps the first with a warning. A short name that is
    /// already taken by another id is a programming error and is thrown to the registering code.
    /// </summary>
    public static void Add(UIData? data)
    {
        if (data is null)
        {
            return;
        }

        if (m_UIDataMap.ContainsKey(data.uiID))
        {
            Log.w("Already Add UIData:" + data.uiID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        m_UIDataMap.Add(data.uiID, data);
        m_UINameDataMap.Add(data.shortName, data);
    }

    public static UIData? Get(int uiID) => m_UIDataMap.GetValueOrDefault(uiID);

    public static UIData? Get<T>(T uiID) where T : struct, Enum => Get(EventKey.ToInt(uiID));

    /// <summary>The record whose short name is the name, or none.</summary>
    public static UIData? Get(string? name) => name is null ? null : m_UINameDataMap.GetValueOrDefault(name);

    /// <summary>The id of the record with that short name, or -1.</summary>
    public static int PanelName2UIID(string? name) => Get(name)?.uiID ?? -1;
}
