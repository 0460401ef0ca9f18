using System.Globalization;
using System.Reflection;
using Engine.Logging;
using Engine.Loop;

namespace Engine.App;

/// <summary>
/// The application facade: identity, folders, frame rate, language, quitting, URLs and the clipboard.
/// On the desktop the screen-sleep flag does nothing and URLs are logged, not opened.
/// </summary>
public static partial class AppShell
{
    private static string? _persistentDataPath;
    private static string? _clipboardText;

    /// <summary>The frame rate the window host aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Kept for the settings that write it; the desktop has no screen sleep.</summary>
    public static int SleepTimeout { get; set; }

    public static string ProductName { get; set; } = "Fernlake";

    public static string PackageId { get; set; } = "com.fernlake.match";

    public static string Version { get; set; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>True when running without a window.</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>True where the phone platform's native classes are there (the application sets it with their stand-ins).</summary>
    public static bool IsAndroid { get; set; }

    /// <summary>Reads the process's memory figures; tests put their own figures here.</summary>
    public static Func<MemoryFigures> ReadMemory { get; set; } = MemoryFigures.OfProcess;

    /// <summary>The application package: tables, resources and bundles.</summary>
    public static string ContentPath { get; set; } = FindContentFolder();

    /// <summary>The folder of built bundles inside the package.</summary>
    public static string StreamingAssetsPath => Path.Combine(ContentPath, "StreamingAssets");

    /// <summary>The persistent data folder (--data-dir), created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            _persistentDataPath ??= DefaultPersistentPath();
            Directory.CreateDirectory(_persistentDataPath);
            return _persistentDataPath;
        }
        set => _persistentDataPath = Path.GetFullPath(value);
    }

    /// <summary>The device language, from the process's UI culture unless set.</summary>
    public static SystemLanguage SystemLanguage { get; set; } = LanguageFromCulture(CultureInfo.CurrentUICulture);

    /// <summary>
    /// The clipboard: the system's once a window host binds <see cref="SystemClipboard"/>, else kept in memory. Off the
    /// main thread it reads the last text known there, and a write reaches the system clipboard at the next frame.
    /// </summary>
    public static string? ClipboardText
    {
        get => SystemClipboard is { } system && MainThreadQueue.IsMainThread ? system.Read() ?? _clipboardText : _clipboardText;
        set
        {
            _clipboardText = value;
            if (SystemClipboard is not { } system)
            {
                return;
            }

            if (MainThreadQueue.IsMainThread)
            {
                system.Write(value ?? string.Empty);
            }
            else
            {
                MainThreadQueue.Post(() => SystemClipboard?.Write(value ?? string.Empty));
            }
        }
    }

    /// <summary>The system clipboard's read and write, bound by a window host for its lifetime (called on the main thread).</summary>
    public static (Func<string?> Read, Action<string> Write)? SystemClipboard { get; set; }

    /// <summary>URLs asked to be opened, newest last (the desktop only logs them).</summary>
    public static List<string> OpenedUrls { get; } = new();

    /// <summary>Replaces the immediate exit (tests keep their process).</summary>
    public static Action<int> ExitHandler { get; set; } = code => Environment.Exit(code);

    public static bool IsQuitting => FrameLoop.IsQuitting;

    /// <summary>Sends the quit notification to every behaviour, ends every object, then the host exits.</summary>
    public static void Quit() => FrameLoop.RequestQuit();

    /// <summary>Quits as <see cref="Quit()"/> does; the process ends with <paramref name="exitCode"/> when it is a failure's (non-zero) code.</summary>
    public static void Quit(int exitCode) => FrameLoop.RequestQuit(exitCode);

    /// <summary>Ends the process at once, without the quit notification.</summary>
    public static void ExitImmediately(int code = 0) => ExitHandler(code);

    public static void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        PlatformLog.Info("Open URL: " + url);
    }

    public static SystemLanguage LanguageFromCulture(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }

        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" or "iv" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    private static string DefaultPersistentPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Fernlake");

    /// <summary>The nearest "content" folder above the program or the working folder.</summary>
    private static string FindContentFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "Resources")))
                {
                    return candidate;
                }
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
