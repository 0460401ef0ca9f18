using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Japanese texts. Never loaded during a run: stays empty, and every lookup warns.</summary>
public static class TDLanguageJaTable
{
    private static readonly TableStore<string, TDLanguageJa> s_Store =
        new("language_ja", "TDLanguageJa", static r => r.id, TDLanguageJa.Schema);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDLanguageJa> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDLanguageJa memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDLanguageJa tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDLanguageJa? GetData(string key) => s_Store.GetData(key);
}
