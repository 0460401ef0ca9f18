using System.Globalization;

namespace Game.Core.Util;

/// <summary>
/// Where framework formatting reads its language-dependent words. Until the language table is plugged in
/// through <see cref="Source"/>, every key reads as itself.
/// </summary>
public static class LanguageText
{
    private sealed class KeyEcho : ILanguageTextSource
    {
        public string Get(string key) => key;
    }

    public static ILanguageTextSource Source { get; set; } = new KeyEcho();

    public static string Get(string key) => Source.Get(key);

    /// <summary>The key's text used as a composite format; a format that does not fit is returned unformatted.</summary>
    public static string GetFormat(string key, params object?[] args)
    {
        var format = Get(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            Log.e("Bad format for language key {0}", key);
            return format;
        }
    }
}
