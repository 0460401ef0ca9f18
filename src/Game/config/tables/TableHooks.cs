namespace Game.Config.Tables;

/// <summary>
/// What the tables take from services built elsewhere: the current language prefix (the language manager points
/// this at its prefix) and the re-translation of the texts on screen after a language re-read (the UI framework
/// points this at its auto-translation). Set once at start-up, read on the main thread.
/// </summary>
public static class TableHooks
{
    /// <summary>The current two-letter language prefix; "en" until the language manager sets it.</summary>
    public static Func<string> LanguagePrefix { get; set; } = static () => "en";

    /// <summary>Fills every auto-translated text on screen again; nothing until the UI framework sets it.</summary>
    public static Action? ReTranslationAll { get; set; }
}
