using System.Globalization;
using Game.Config.Framework;
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>
/// The reward texts by key, read once at start-up in the language of start-up. A key that the table lacks reads as
/// the key itself (with a warning); an invalid key as the empty text. A missing file leaves the table empty.
/// </summary>
public static class TDCreditLanguageTable
{
    private static readonly TableStore<string, TDCreditLanguage> s_Store =
        new("creditLanguage", "TDCreditLanguage", static r => r.id, TDCreditLanguage.Schema, quietWithoutData: true);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static IReadOnlyList<TDCreditLanguage> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDCreditLanguage memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDCreditLanguage tdData)
    {
    }

    public static TDCreditLanguage? GetData(string key) => s_Store.GetData(key);

    /// <summary>The text; the empty text for an invalid key; the key itself, with a warning, when missing.</summary>
    public static string Get(string? key)
    {
        if (!CellValue.IsConfigStringValid(key))
        {
            return string.Empty;
        }

        if (s_Store.TryGet(key!, out var row))
        {
            return row!.value;
        }

        Log.w("Can't find key {0} in TDLanguage", key);
        return key!;
    }

    /// <summary>
    /// As <see cref="Get"/>, then formatted whenever arguments are given (an empty list too); without arguments the
    /// text is returned as it is, and an invalid key gives the empty text. A text that does not fit its arguments is
    /// returned unformatted, with a warning naming the key.
    /// </summary>
    public static string GetFormat(string? key, params object?[] args)
    {
        if (!CellValue.IsConfigStringValid(key))
        {
            return string.Empty;
        }

        return TDLanguageTable.FormatSafely(key, Get(key), args ?? Array.Empty<object?>());
    }

    /// <summary>Without arguments: the text as <see cref="Get"/> gives it, unformatted.</summary>
    public static string GetFormat(string? key) => Get(key);

    /// <summary>The descriptor for the current language: "creditLanguage_" + prefix when that file exists, else "creditLanguage".</summary>
    public static TDTableMetaData GetLanguageMetaData()
    {
        var name = FormatTableName(metaData.tableName, TableHooks.LanguagePrefix());
        return TableHelper.TableFileExists(name) ? new TDTableMetaData(Parse, name) : metaData;
    }

    public static string FormatTableName(string rawName, string key) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", rawName, key);

    /// <summary>Logs every key, last row first.</summary>
    public static void DumpAllKey()
    {
        var list = s_Store.dataList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            Log.i(list[i].id);
        }
    }
}
