using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>
/// Remotely tunable values by key, with typed queries. Each query looks the key up first, so a missing key logs
/// the standard warning and gives the caller's default; a value that does not parse reads by the cell rules.
/// The remote refresh replaces the file and reads it again.
/// </summary>
public static class TDRemoteConfigTable
{
    private static readonly TableStore<string, TDRemoteConfig> s_Store =
        new("remote_config", "TDRemoteConfig", static r => r.id, TDRemoteConfig.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static IReadOnlyList<TDRemoteConfig> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDRemoteConfig memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDRemoteConfig tdData)
    {
    }

    public static TDRemoteConfig? GetData(string key) => s_Store.GetData(key);

    public static int QueryInt(string type, int defaultValue) =>
        GetData(type) is { } row ? CellValue.ToInt(row.value) : defaultValue;

    public static float QueryFloat(string type, float defaultValue) =>
        GetData(type) is { } row ? CellValue.ToFloat(row.value) : defaultValue;

    public static string QueryString(string type, string defaultValue) =>
        GetData(type) is { } row ? row.value : defaultValue;

    /// <summary>The value split at '#' into ints (an empty value gives an empty list), or the default.</summary>
    public static List<int>? QueryIntList(string type, List<int>? defaultValue) =>
        GetData(type) is { } row ? CellValue.ToIntList(row.value, '#') : defaultValue;

    public static List<float>? QueryFloatList(string type, List<float>? defaultValue) =>
        GetData(type) is { } row ? CellValue.ToFloatList(row.value, '#') : defaultValue;
}
