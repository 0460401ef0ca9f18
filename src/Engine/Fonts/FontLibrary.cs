using Engine.App;
using Engine.Logging;

namespace Engine.Fonts;

/// <summary>The fonts texts use when they name none: the baked UI atlas under content/Fonts.</summary>
public static class FontLibrary
{
    public const string DefaultFontFile = "ui.json";

    private static Font? _default;
    private static string? _loadedFrom;

    /// <summary>
    /// The baked UI font of the current package folder, loaded on first use (and again when the folder changes);
    /// an empty font (boxes) when it is missing, with one logged error.
    /// </summary>
    public static Font Default
    {
        get
        {
            var content = AppShell.ContentPath;
            if (_default is null || !ReferenceEquals(_loadedFrom, content))
            {
                _loadedFrom = content;
                var path = Path.Combine(content, "Fonts", DefaultFontFile);
                _default = File.Exists(path) ? FontLoader.Load(path) : null;
                if (_default is null)
                {
                    if (!File.Exists(path))
                    {
                        PlatformLog.Error("The UI font is missing: " + path);
                    }

                    _default = Font.Empty;
                }
            }

            return _default;
        }
        set
        {
            _default = value;
            _loadedFrom = AppShell.ContentPath;
        }
    }
}
