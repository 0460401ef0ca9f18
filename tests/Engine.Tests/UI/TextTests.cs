/*
 * Checks text from markup to drawn quads. The first tests call TextMarkup.Parse directly and read
 * the plain string and the styles it fills in; later ones put a Text component on a small canvas
 * and read its measurements, lines or recorded quads. Expected sizes are computed from the default
 * font's own metrics times FontSize over BakeSize, so they follow the font when it is baked again.
 * Property changes are read back straight away, with no frame run between.
 */
using System.Numerics;
using Engine.Fonts;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests : UiTestBase
{
    /// <summary>
    /// Each row gives the markup, the text left after parsing, and the colour expected at one index
    /// of that text; null means no colour was set there. Six hex digits get full alpha, and tags
    /// with an unknown value, stray closers and malformed brackets stay as literal text. In the
    /// last row index 2 is the "c" after the inner tag closes, which must return to the outer red.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain", "FF0000FF", 0)]
    [InlineData("a<color=#00FF0080>b</color>", "ab", "00FF0080", 1)]
    [InlineData("<color=yellow>y</color>", "y", "FFFF00FF", 0)]
    [InlineData("[00ff00]g[-]x", "gx", "00FF00FF", 0)]
    [InlineData("<size=40>big</size>", "big", null, 0)]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>", null, 0)]
    [InlineData("stray</color> [-] [12345]", "stray</color> [-] [12345]", null, 0)]
    [InlineData("<b>bold</b> <i>it</i>", "bold it", null, 0)]
    [InlineData("<color=#ff0000>a<color=#0000ff>b</color>c</color>", "abc", "FF0000FF", 2)]
    public void Markup_is_split_from_the_text(string markup, string plain, string? colorHex, int colorIndex)
    {
        var result = new MarkupResult();
        TextMarkup.Parse(markup, rich: true, 20f, result);
        Assert.Equal(plain, result.Plain);
        // Styles run parallel to the plain text, one per character, which is what lets colorIndex
        // address them.
        Assert.Equal(plain.Length, result.Styles.Count);
        Assert.Equal(colorHex, result.Styles[colorIndex].Color?.ToHex());
    }

    [Fact]
    public void Size_tags_nest_and_rich_text_off_keeps_tags()
    {
        var result = new MarkupResult();
        TextMarkup.Parse("a<size=40>b<size=10>c</size>d</size>e", rich: true, 20f, result);
        // A closing tag restores the size around it: 20 is the base, 40 and 10 are pushed, then 40
        // and 20 come back.
        Assert.Equal(new[] { 20f, 40f, 10f, 40f, 20f }, result.Styles.Select(s => s.Size));
        // The same result object is reused, so Parse has to replace the earlier content; leftovers
        // would show up in Plain.
        TextMarkup.Parse("<size=40>b</size>", rich: false, 20f, result);
        Assert.Equal("<size=40>b</size>", result.Plain);
    }

    [Fact]
    public void Baked_font_measures_latin_and_chinese_and_reports_lines_and_positions()
    {
        var font = FontLibrary.Default;
        Assert.True(font.GlyphCount > 100);
        Assert.True(font.HasGlyph('国'));
        Assert.True(font.HasGlyph('A'));

        var canvas = MakeCanvas("canvas");
        var rect = MakeRect("label", canvas, Vector2.Zero, new Vector2(1000f, 200f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 24f;
        text.Value = "AB国";
        // Glyph metrics are stored at the bake size, so each is scaled to the requested 24 units.
        var scale = 24f / font.BakeSize;
        font.TryGetGlyph('A', out var a, out _);
        font.TryGetGlyph('B', out var b, out _);
        font.TryGetGlyph('国', out var guo, out _);
        Assert.Equal((a.Advance + b.Advance + guo.Advance) * scale, text.PreferredWidth, 3);
        Assert.Equal(font.LineHeight * scale, text.PreferredHeight, 3);
        Assert.Equal(1, text.LineCount);
        // The cursor of the second character is the advance of the first, with the line starting
        // at 0.
        Assert.Equal(a.Advance * scale, text.Characters[1].Cursor.X, 3);

        // Alignment moves the line; per-character positions are in local space.
        text.Alignment = UiAlignment.MiddleCenter;
        // The rect's pivot is at its centre, so a centred line starts half its width to the left
        // and half its height above the local origin.
        var left = text.CharacterLocalPosition(0);
        Assert.Equal(-text.PreferredWidth / 2f, left.X, 3);
        Assert.Equal(font.LineHeight * scale / 2f, left.Y, 3);

        // Markup sizes and colours reach the glyphs drawn.
        text.Value = "<color=#ff0000>A</color><size=48>B</size>";
        var drawn = Draw();
        Assert.Equal(2, drawn.Quads.Count);
        Assert.Equal(Color.Red, drawn.Quads[0].Tint);
        Assert.Equal(Color.White, drawn.Quads[1].Tint);
        // The expected height is the unscaled glyph height, so this check relies on a bake size of
        // 48, the size set in the markup.
        Assert.Equal(b.Height, drawn.Quads[1].Quad.Bounds.Height, 2);
        Assert.Equal("AB", text.PlainText);
    }

    [Fact]
    public void An_outline_draws_four_offset_copies_beneath_in_its_colour_and_fades_with_the_text()
    {
        var canvas = MakeCanvas("canvas");
        var rect = MakeRect("label", canvas, Vector2.Zero, new Vector2(400f, 100f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 24f;
        text.Value = "<color=#ff0000>A</color>";
        var outline = rect.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(2f, -2f);
        text.Alpha = 0.5f;

        var drawn = Draw();
        Assert.Equal(5, drawn.Quads.Count);
        // The copies come first in draw order, which leaves the glyph itself last, at index 4, and
        // on top.
        var main = drawn.Quads[4];
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), main.Tint);
        // Compared as a set because the order of the four copies does not matter, only that both
        // signs of each distance occur.
        var offsets = drawn.Quads.Take(4).Select(q => q.Quad.Bounds.Min - main.Quad.Bounds.Min).ToHashSet();
        Assert.Equal(new HashSet<Vector2> { new(2f, 2f), new(-2f, 2f), new(2f, -2f), new(-2f, -2f) }, offsets);
        // The copies take the outline's black and not the red from the markup, while the text's
        // alpha of 0.5 still applies.
        Assert.All(drawn.Quads.Take(4), q => Assert.Equal(new Color(0f, 0f, 0f, 0.5f), q.Tint));

        outline.Enabled = false;
        Assert.Single(Draw().Quads);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_between_chinese_characters()
    {
        var canvas = MakeCanvas("canvas");
        var font = FontLibrary.Default;
        var size = font.BakeSize;
        var rect = MakeRect("label", canvas, Vector2.Zero, new Vector2(size * 3.5f, 400f));
        var text = rect.SceneObject.AddComponent<Text>();
        // Drawing at the bake size makes the scale 1, so font metrics can be compared without
        // conversion.
        text.FontSize = size;

        text.Value = "国国国国国国国";
        Assert.Equal(3, text.LineCount);
        // Three full-width characters fit in 3.5 ems, so seven of them split into lines starting
        // at 0, 3 and 6.
        Assert.Equal(new[] { 0, 3, 6 }, text.Lines.Select(l => l.StartChar));

        // Closing punctuation never starts a line: it takes its character along.
        text.Value = "国国国。国";
        // Three characters would fit, but the stop would then open line two, so the break moves
        // back to index 2.
        Assert.Equal(new[] { 0, 2 }, text.Lines.Select(l => l.StartChar));

        rect.SizeDelta = new Vector2(font.BakeSize * 4f, 400f);
        text.Value = "aa bb cc dd";
        Assert.True(text.LineCount >= 2);
        // The space at a break must not open the next line, or wrapped lines would look indented.
        Assert.All(text.Lines.Skip(1), l => Assert.NotEqual(' ', text.PlainText[l.StartChar]));
        Assert.Equal(text.LineCount * font.LineHeight, text.PreferredHeight, 2);

        text.HorizontalOverflow = TextOverflow.Overflow;
        Assert.Equal(1, text.LineCount);

        text.Value = "line one\nline two";
        // Overflow turns off wrapping only; an explicit newline still starts a line.
        Assert.Equal(2, text.LineCount);
        // Y points up and the first line's top is 0, so lower lines have negative tops.
        Assert.Equal(-font.LineHeight, text.Lines[1].Top, 2);
        text.LineSpacing = 1.5f;
        Assert.Equal(-font.LineHeight * 1.5f, text.Lines[1].Top, 2);
    }

    [Fact]
    public void Best_fit_shrinks_to_the_rect_and_unknown_characters_are_measured_as_boxes()
    {
        var canvas = MakeCanvas("canvas");
        var rect = MakeRect("label", canvas, Vector2.Zero, new Vector2(200f, 40f));
        var text = rect.SceneObject.AddComponent<Text>();
        // Without wrapping, ten letters can fit the 200-unit width only by shrinking, so the size
        // used must end below the maximum of 60.
        text.HorizontalOverflow = TextOverflow.Overflow;
        text.BestFit = true;
        text.BestFitMinSize = 8f;
        text.BestFitMaxSize = 60f;
        text.Value = "HHHHHHHHHH";
        Assert.InRange(text.SizeUsed, 8f, 59f);
        var fitted = text.SizeUsed;
        text.Value = "HH";
        Assert.True(text.SizeUsed > fitted);

        // A character no font has is a full em box when wide, half an em otherwise.
        text.BestFit = false;
        text.FontSize = 40f;
        // This character lies beyond U+FFFF and takes two UTF-16 units in the string; together
        // they must measure one em, 40 units here.
        text.Value = "\U0002A6A5";
        Assert.Equal(40f, text.PreferredWidth, 3);
    }

    [Fact]
    public void A_broken_font_file_logs_one_error_and_loads_nothing()
    {
        // The unique name keeps parallel or repeated runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "broken-font-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{ \"version\": 1, ");
        try
        {
            Assert.Null(FontLoader.Load(path));
            // Load must report the cut-off JSON through the log and return null, not throw;
            // messages of other kinds are not counted.
            Assert.Single(Log.Messages, m => m.Kind == Logging.LogKind.Error);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
