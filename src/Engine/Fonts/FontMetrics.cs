namespace Engine.Fonts;

/// <summary>The metrics part of a baked font, as read from its JSON.</summary>
public sealed record FontMetrics(string Name, float BakeSize, float Ascent, float Descent, float LineHeight, Dictionary<int, Glyph> Glyphs);
