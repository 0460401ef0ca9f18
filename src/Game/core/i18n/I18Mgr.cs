using Engine.App;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;

namespace Game.Core.I18n;

/// <summary>
/// The current language and its two-letter prefix, which picks the localised tables. A language chosen in the
/// game is kept under <see cref="LAN_KEY"/>; otherwise the device language decides.
/// </summary>
public sealed class I18Mgr : TSingleton<I18Mgr>
{
    public const string LAN_KEY = "lan_key";

    // Codes by language value 0-42; the prefix is the part before '_'.
    private static readonly string[] s_Codes =
    {
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl",
        "en", "et", "fo", "fu", "fr", "de", "el", "he", "hu", "is",
        "id", "it", "ja", "ko", "lv", "lt", "nn", "pl", "pt", "ro",
        "ru", "sr", "sk", "sl", "es", "sv", "th", "tr", "uk", "vi",
        "zh_Hans", "tw_Hant", "en",
    };

    private SystemLanguage m_Language = SystemLanguage.Unknown;
    private string? m_LanguagePrefix;

    public SystemLanguage language => m_Language;

    public string? langugePrefix => m_LanguagePrefix;

    /// <summary>Whether the current language is Chinese or simplified Chinese.</summary>
    public bool IsChinese => IsChineseLanguage(m_Language);

    public static bool IsChineseLanguage(SystemLanguage language) => language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;

    public void Init()
    {
        CheckLanguageEnvironment();
        Log.i("Init[I18Mgr]");
    }

    /// <summary>Changes and stores the language, then announces it; nothing when it is the current one.</summary>
    public void SwitchLanguage(SystemLanguage language)
    {
        if (language == m_Language)
        {
            return;
        }

        m_Language = language;
        PreferenceStore.Current.SetInt(LAN_KEY, (int)language);
        CheckLanguageEnvironment();
        EventSystem.S.Send(EngineEventID.OnLanguageChange);
    }

    /// <summary>The code of a language value ("zh_Hans"), or none outside 0-42.</summary>
    public static string? CodeOf(int language) => language >= 0 && language < s_Codes.Length ? s_Codes[language] : null;

    private void CheckLanguageEnvironment()
    {
        var stored = PreferenceStore.Current.GetInt(LAN_KEY, -1);
        var value = stored < 0 ? (int)AppShell.SystemLanguage : stored;
        m_Language = (SystemLanguage)value;
        var code = CodeOf(value);
        if (code is null)
        {
            return;
        }

        if (value == (int)SystemLanguage.Unknown)
        {
            m_Language = SystemLanguage.English;
        }

        var cut = code.IndexOf('_');
        m_LanguagePrefix = (cut > 0 ? code[..cut] : code).ToLowerInvariant();
    }
}
