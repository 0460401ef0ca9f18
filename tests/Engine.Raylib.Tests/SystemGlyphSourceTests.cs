/*
 * Asks SystemGlyphSource for a Chinese character and checks its metrics, its pixels and the reuse
 * of its texture. The checks run only where one particular system font file is installed;
 * elsewhere the test returns early and passes.
 */
using Engine.Fonts;

namespace Engine.Raylib.Tests;

public sealed class SystemGlyphSourceTests
{
    [Fact]
    public void MissingCharactersComeFromASystemFontWithBaselineMetrics()
    {
        if (!File.Exists("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"))
        {
            return;
        }

        var source = new SystemGlyphSource();
        Assert.True(source.TryGetGlyph('鑫', 48f, out var glyph, out var texture));
        Assert.Equal(texture.Width, (int)glyph.Width);
        Assert.InRange(glyph.Advance, 40f, 56f);
        Assert.InRange(glyph.Top, 30f, 48f);
        // Every fourth byte is alpha; a value above 200 shows that the glyph was really drawn.
        Assert.Contains(texture.Pixels.Where((_, i) => i % 4 == 3), a => a > 200);

        // The same request is served from the cache; an unassigned code point has no glyph.
        Assert.True(source.TryGetGlyph('鑫', 48f, out _, out var again));
        Assert.Same(texture, again);
        Assert.False(source.TryGetGlyph(0x10FFFD, 48f, out _, out _));
    }
}
