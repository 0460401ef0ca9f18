using System.Text;
using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// A baked glyph atlas: metrics at <see cref="BakeSize"/> pixels per em and one texture. Characters outside it
/// come from <see cref="Fallback"/> when a system font is at hand, else they are measured as a box.
/// </summary>
public sealed class Font
{
    private readonly Dictionary<int, Glyph> _glyphs;

    public Font(string name, float bakeSize, float ascent, float descent, float lineHeight, Texture? atlas, Dictionary<int, Glyph> glyphs)
    {
        Name = name;
        BakeSize = bakeSize;
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
        Atlas = atlas;
        _glyphs = glyphs;
    }

    /// <summary>Set by a host that can rasterise system fonts; null when headless.</summary>
    public static IGlyphSource? Fallback { get; set; }

    public string Name { get; }

    /// <summary>Pixels per em the atlas was baked at.</summary>
    public float BakeSize { get; }

    /// <summary>Baseline below the line top, at bake size.</summary>
    public float Ascent { get; }

    public float Descent { get; }

    /// <summary>Distance between baselines at bake size.</summary>
    public float LineHeight { get; }

    public Texture? Atlas { get; }

    public int GlyphCount => _glyphs.Count;

    /// <summary>A font with no glyphs: every character measured as a box.</summary>
    public static Font Empty { get; } = new("empty", 32f, 26f, 6f, 38f, null, new Dictionary<int, Glyph>());

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    public IEnumerable<int> Codepoints => _glyphs.Keys;

    /// <summary>
    /// The glyph for a character, scaled to bake size, and its texture (none for a box).
    /// Returns false when neither the atlas nor the fallback has it.
    /// </summary>
    public bool TryGetGlyph(int codepoint, out Glyph glyph, out Texture? texture)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph))
        {
            texture = Atlas;
            return true;
        }

        if (Fallback is { } fallback && fallback.TryGetGlyph(codepoint, BakeSize, out glyph, out var fallbackTexture))
        {
            texture = fallbackTexture;
            return true;
        }

        texture = null;
        glyph = new Glyph(codepoint, default, 0f, 0f, IsWide(codepoint) ? BakeSize : BakeSize * 0.5f);
        return false;
    }

    /// <summary>Characters of a text that the atlas lacks (each once, in order).</summary>
    public string MissingCharacters(string text)
    {
        var missing = new StringBuilder();
        var seen = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value > 0x20 && !_glyphs.ContainsKey(rune.Value) && seen.Add(rune.Value))
            {
                missing.Append(rune.ToString());
            }
        }

        return missing.ToString();
    }

    /// <summary>CJK and full-width forms take a full em.</summary>
    public static bool IsWide(int codepoint) =>
        (codepoint >= 0x1100 && codepoint <= 0x115F) || (codepoint >= 0x2E80 && codepoint <= 0xA4CF)
        || (codepoint >= 0xAC00 && codepoint <= 0xD7A3) || (codepoint >= 0xF900 && codepoint <= 0xFAFF)
        || (codepoint >= 0xFE30 && codepoint <= 0xFE4F) || (codepoint >= 0xFF00 && codepoint <= 0xFF60)
        || (codepoint >= 0xFFE0 && codepoint <= 0xFFE6) || (codepoint >= 0x20000 && codepoint <= 0x3FFFD);
}
