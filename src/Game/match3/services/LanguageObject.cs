using Engine.App;

namespace Game.Match3.Services;

/// <summary>A text in one language; kept with scene data, read by nothing.</summary>
public sealed class LanguageObject
{
    public SystemLanguage language;

    public string text = string.Empty;
}
