namespace Engine.Fonts;

/// <summary>A text with its markup taken out: the plain characters and the style of each.</summary>
public sealed class MarkupResult
{
    public string Plain { get; internal set; } = string.Empty;

    public List<CharStyle> Styles { get; } = new();
}
