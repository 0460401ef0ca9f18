using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>The markup style of one character: a colour from a tag (none: the text's own) and its size.</summary>
public readonly record struct CharStyle(Color? Color, float Size);
