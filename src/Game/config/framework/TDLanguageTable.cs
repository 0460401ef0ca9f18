using System.Globalization;
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>
/// The UI texts of the current language by key. A missing file leaves the table empty without a message. A key
/// that the table lacks reads as the key itself (with a warning); an invalid key ("", "-1", "null", ...) as the
/// empty text. A language re-read publishes the new texts in one swap, so a lookup never sees a half-read table.
/// </summary>
public static class TDLanguageTable
{
    private static readonly TableStore<string, TDLanguage> s_Store =
        new("language", "TDLanguage", static r => r.id, TDLanguage.Source, MissLog.None, quietWithoutData: true);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static IReadOnlyList<TDLanguage> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDLanguage memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDLanguage tdData)
    {
    }

    public static TDLanguage? GetData(string key)
    {
        if (s_Store.TryGet(key, out var row))
        {
            return row;
        }

        Log.w("Can't find key {0} in TDLanguage", key);
        return null;
    }

    /// <summary>The text of the key; the empty text for an invalid key; the key itself, with a warning, when missing.</summary>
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
    /// The key's text used as a composite format with the arguments; an empty text is returned as it is. A text that
    /// does not fit its arguments (a stray brace, too few arguments) is returned unformatted, with a warning naming the key.
    /// </summary>
    public static string GetFormat(string? key, params object?[]? args)
    {
        var text = Get(key);
        if (text.Length == 0)
        {
            return text;
        }

        return FormatSafely(key, text, args ?? Array.Empty<object?>());
    }

    /// <summary>True and the text when the key is in the table; otherwise false and none. No message.</summary>
    public static bool TryGet(string key, out string? value)
    {
        if (s_Store.TryGet(key, out var row))
        {
            value = row!.value;
            return true;
        }

        value = null;
        return false;
    }

    /// <summary>The descriptor for the current language: "language_" + prefix when that file exists, else "language".</summary>
    public static TDTableMetaData GetLanguageMetaData() => GetLanguageMetaData(TableHooks.LanguagePrefix());

    /// <summary>The descriptor for the language prefix <paramref name="prefix"/>.</summary>
    public static TDTableMetaData GetLanguageMetaData(string prefix)
    {
        var name = FormatTableName(metaData.tableName, prefix);
        return TableHelper.TableFileExists(name) ? new TDTableMetaData(Parse, name) : metaData;
    }

    public static string FormatTableName(string rawName, string key) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", rawName, key);

    /// <summary>Logs every key, last row first.</summary>
    public static void DumppAllKey()
    {
        var list = s_Store.dataList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            Log.i(list[i].id);
        }
    }

    internal static string FormatSafely(string? key, string text, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Log.w("Language text of key {0} does not fit its {1} argument(s); shown unformatted", key, args.Length);
            return text;
        }
    }
}
