using System.Globalization;
using Engine.App;
using Engine.Logging;
using Engine.Resources;
using Game.Core.Singletons;
using Game.Match3.Level;

namespace Game.Match3.Services;

/// <summary>
/// The numbered texts of the match-3 scene, from the text resource "Localization/" + the language's name
/// ("Localization/English"): one entry per line, a whole number, a ":", and the text up to the next ":", white
/// space trimmed. The language is the one chosen in <see cref="CrosssceneData.selectedLanguage"/>, else the game's
/// own (<see cref="GameLanguage"/>: every other text a player meets is Chinese, so the device's language is not
/// asked); a language without a file falls back to English. Kept across scene loads; a second copy removes itself.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    public const string Folder = "Localization/";

    public static LocalizationManager? THIS;

    private static readonly Dictionary<int, string> _dic = new();

    /// <summary>The language of the game's texts, used unless another one is chosen.</summary>
    public const SystemLanguage GameLanguage = SystemLanguage.ChineseSimplified;

    public DebugSettings? _debugSettings;

    static LocalizationManager()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            THIS = null;
            _dic.Clear();
        });
    }

    /// <summary>
    /// The text of an id: the empty text while no entries are loaded; the entry when it is there and not empty;
    /// else <paramref name="fallback"/>.
    /// </summary>
    public static string GetText(int id, string fallback)
    {
        if (_dic.Count == 0)
        {
            return string.Empty;
        }

        return _dic.TryGetValue(id, out var text) && text.Length > 0 ? text : fallback;
    }

    /// <summary>The device language.</summary>
    public static SystemLanguage GetSystemLanguage() => AppShell.SystemLanguage;

    /// <summary>Replaces the entries by the language's file, or the English file when it has none; none when neither exists.</summary>
    public static void LoadLanguage(SystemLanguage language)
    {
        _dic.Clear();
        var path = Folder + language;
        if (!ResourceStore.Exists<TextAsset>(path))
        {
            path = Folder + SystemLanguage.English;
            if (!ResourceStore.Exists<TextAsset>(path))
            {
                PlatformLog.Error($"No localisation file for {language} and none for English under {Folder}.");
                return;
            }
        }

        if (ResourceStore.Load<TextAsset>(path) is { } file)
        {
            Parse(file.Text, _dic);
        }
    }

    /// <summary>Reads the entries of a localisation file into a map; lines without a ":" or a number are skipped.</summary>
    internal static void Parse(string text, Dictionary<int, string> into)
    {
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split(':');
            if (parts.Length < 2 || !int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                continue;
            }

            into[id] = parts[1].Trim();
        }
    }

    protected override void Awake()
    {
        if (Exists(THIS) && !ReferenceEquals(THIS, this))
        {
            Destroy(SceneObject);
            return;
        }

        THIS = this;
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        SceneObject.KeepAcrossLoads();
        _debugSettings = DebugSettings.Load();
        LoadLanguage(CrosssceneData.selectedLanguage ?? GameLanguage);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }
}
