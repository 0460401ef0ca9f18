/*
 * Guards the font tooling: the committed atlas must cover the characters in use, the literal
 * scanner must find text in C# source, and the grey-alpha PNG encoder must agree with the engine's
 * decoder.
 */
using ContentTools.Fonts;
using Engine.App;
using Engine.Rendering;

namespace ContentTools.Tests;

public sealed class FontAtlasTests
{
    private static string Root => ContentPaths.FindRoot() ?? Path.GetDirectoryName(AppShell.ContentPath)!;

    [Fact]
    public void Baked_atlas_holds_every_character_of_the_content_and_sources()
    {
        var missing = FontBaker.Missing(Root);
        Assert.True(
            missing.Count == 0,
            $"The font atlas is out of date; run `dotnet run --project tools/ContentTools -- font`. Missing: {string.Concat(missing.Select(char.ConvertFromUtf32))}");
    }

    [Fact]
    public void Literal_scanner_reads_strings_and_skips_comments()
    {
        const string source = "// 注释\nvar a = \"甲\\u4e59\"; var b = @\"丙\"\"丁\"; var c = $\"戊{x}\"; var d = '己'; /* 庚 */ var e = \"\"\"辛\"\"\";";
        var text = FontCharset.StringLiterals(source);
        foreach (var c in "甲乙丙丁戊己辛")
        {
            Assert.Contains(c, text);
        }

        Assert.DoesNotContain('注', text);
        Assert.DoesNotContain('庚', text);
    }

    [Fact]
    public void Grey_alpha_png_reads_back_through_the_engine_decoder()
    {
        // Two bytes per pixel, grey then alpha. The decoder widens each to four bytes, so index 8
        // is the third pixel's first channel, grey 10.
        var pixels = new byte[] { 255, 0, 255, 128, 10, 255, 20, 30 };
        var texture = PngDecoder.DecodeTexture(GreyAlphaPng.Encode(2, 2, pixels), "t", out _)!;
        Assert.Equal(2, texture.Width);
        Assert.Equal(0f, texture.AlphaAt(0, 0));
        Assert.Equal(128 / 255f, texture.AlphaAt(1, 0), 4);
        Assert.Equal(10, texture.Pixels[8]);
    }
}
