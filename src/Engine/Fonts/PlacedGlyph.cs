using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>A glyph quad of a laid-out text: its rect (from the rect's top left, y up), atlas region, texture and tag colour.</summary>
public readonly record struct PlacedGlyph(RectF Rect, RectF Uv, Texture Texture, Color? Color, int CharIndex);
