using Engine.Loop;
using Game.Config.Tables;
using System.Globalization;

namespace Game.Config.Credit;

/// <summary>The reward constants by id, with a map by name built after the load.</summary>
public static class TDCreditConstTable
{
    private static readonly TableStore<int, TDCreditConst> s_Store =
        new("creditConst", "TDCreditConst", static r => r.id, TDCreditConst.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDCreditConst> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditConst memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditConst tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDCreditConst? GetData(int key) => s_Store.GetData(key);

    private static readonly Dictionary<string, string> m_CreditConsts = new(StringComparer.Ordinal);

    static TDCreditConstTable()
    {
        FrameLoop.AfterReset += m_CreditConsts.Clear;
    }

    /// <summary>Fills the name-to-value map from the rows in file order; a name already present keeps its first value.</summary>
    public static void InitConst()
    {
        foreach (var row in s_Store.dataList)
        {
            m_CreditConsts.TryAdd(row.key, row.value);
        }
    }

    /// <summary>The value of the constant, or none.</summary>
    public static string? GetKeyStr(string key) => m_CreditConsts.TryGetValue(key, out var value) ? value : null;

    /// <summary>The value as a decimal integer; 0 when absent, and 0 with an error naming the key when it is no integer.</summary>
    public static int GetKeyInt(string key) => TryKeyInt(key, out var value) ? value : 0;

    /// <summary>True when the value is a decimal integer above 0; false when absent, and false with an error when it is no integer.</summary>
    public static bool GetKeyBool(string key) => TryKeyInt(key, out var value) && value > 0;

    private static bool TryKeyInt(string key, out int value)
    {
        value = 0;
        if (!m_CreditConsts.TryGetValue(key, out var text))
        {
            return false;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        Log.e("creditConst {0}: value '{1}' is no decimal integer; read as 0", key, text);
        return false;
    }
}
