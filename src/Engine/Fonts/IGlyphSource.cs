using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// Glyphs for characters the baked atlas lacks (names from a server), drawn from a system font. The window
/// backend provides one when it finds a font; without one such characters are measured as boxes and not drawn.
/// </summary>
public interface IGlyphSource
{
    /// <summary>A glyph at <paramref name="pixelSize"/> (em) and the texture holding it.</summary>
    bool TryGetGlyph(int codepoint, float pixelSize, out Glyph glyph, out Texture texture);
}
