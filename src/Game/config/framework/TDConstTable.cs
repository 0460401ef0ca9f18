using Engine.Loop;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>
/// The constants, keyed by their name. After the start-up load <see cref="InitArrays"/> lays them out by the
/// values of an enumeration (<see cref="ConstType"/>), and the queries read them by enumerator.
/// </summary>
public static class TDConstTable
{
    private static readonly TableStore<string, TDConst> s_Store =
        new("const", "TDConst", static r => r.key, TDConst.Schema, MissLog.Warning, onRead: static r => r.Reset());

    private static volatile TDConst?[]? m_DataArray;

    static TDConstTable()
    {
        FrameLoop.AfterReset += static () => m_DataArray = null;
    }

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>Constants in the cache.</summary>
    public static int Count => s_Store.count;

    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    /// <summary>Computes the row's derived values, then adds it under its key (a key already present keeps its first row).</summary>
    public static void OnAddRow(TDConst memberInstance)
    {
        memberInstance.Reset();
        s_Store.OnAddRow(memberInstance);
    }

    public static void CompleteRowAdd(TDConst tdData)
    {
    }

    /// <summary>
    /// Slot i holds the row whose key is the name of the enumerator of value i (empty when none); the slot count is
    /// the largest value plus 1. Built once after the start-up load.
    /// </summary>
    public static void InitArrays(Type type)
    {
        if (!type.IsEnum)
        {
            Log.e("TDConstTable.InitArrays needs an enumeration, not {0}", type.Name);
            return;
        }

        var max = -1;
        foreach (var value in Enum.GetValues(type))
        {
            max = Math.Max(max, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        var slots = new TDConst?[max + 1];
        for (var i = 0; i < slots.Length; i++)
        {
            var name = Enum.GetName(type, Enum.ToObject(type, i));
            if (name is not null && s_Store.TryGet(name, out var row))
            {
                slots[i] = row;
            }
        }

        m_DataArray = slots;
    }

    /// <summary>The slot's row, which may be none (silently); outside the slots an error and none.</summary>
    public static TDConst? GetData(int index)
    {
        var slots = m_DataArray ?? Array.Empty<TDConst?>();
        if (index < 0 || index >= slots.Length)
        {
            Log.e("Can't find key {0} in TDConst", index);
            return null;
        }

        return slots[index];
    }

    public static int QueryInt<T>(T type, int defaultValue)
        where T : struct, Enum => GetData(Slot(type)) is { } row ? row.IntVal : defaultValue;

    public static float QueryFloat<T>(T type, float defaultValue)
        where T : struct, Enum => GetData(Slot(type)) is { } row ? row.FloatVal : defaultValue;

    public static string QueryString<T>(T type, string defaultValue)
        where T : struct, Enum => GetData(Slot(type)) is { } row ? row.StringVal : defaultValue;

    private static int Slot<T>(T type)
        where T : struct, Enum => Convert.ToInt32(type, System.Globalization.CultureInfo.InvariantCulture);
}
