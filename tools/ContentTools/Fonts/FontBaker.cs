/*
 * Checks or rebuilds the UI font atlas. In check mode Run only compares the wanted characters with
 * those in the metrics file and needs no font files. When baking, it shares the characters out
 * between two BakeSource objects, whose Rasterise turns them into BakedGlyph bitmaps. Pack then
 * gives the glyphs their places, and this must come before the pixels are copied and before Json
 * writes the metrics, since both read X and Y. The image and the metrics describe one layout and
 * belong together.
 */
using System.Globalization;
using System.Text;
using Engine.Fonts;
using Raylib_cs;

namespace ContentTools.Fonts;

/// <summary>
/// Bakes the UI font: every character of <see cref="FontCharset"/>, Latin from DejaVu Sans and the rest from
/// Droid Sans Fallback, rasterised by Raylib on the CPU at one em size, packed into one grey-alpha atlas
/// (content/Fonts/ui.png) with its metrics (content/Fonts/ui.json).
/// </summary>
public static class FontBaker
{
    /// <summary>
    /// Both fonts are read from these fixed Linux paths, and baking stops with an exception if
    /// either is not installed.
    /// </summary>
    public const string LatinFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string CjkFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const int EmSize = 48;
    /// <summary>
    /// Empty pixels around each packed glyph, so that a filtered read at a glyph's edge meets blank
    /// space instead of its neighbour.
    /// </summary>
    public const int Padding = 2;

    public static string OutputFolder(string root) => Path.Combine(root, "content", "Fonts");

    /// <summary>Characters the committed atlas lacks.</summary>
    public static List<int> Missing(string root)
    {
        var json = Path.Combine(OutputFolder(root), Engine.Fonts.FontLibrary.DefaultFontFile);
        // Without a metrics file the set is empty, so all wanted characters count as missing.
        // Characters in the atlas that are no longer wanted are not reported.
        var have = File.Exists(json) ? Engine.Fonts.FontLoader.Parse(File.ReadAllText(json), out _).Glyphs.Keys.ToHashSet() : new HashSet<int>();
        return FontCharset.Collect(root).Where(c => !have.Contains(c)).ToList();
    }

    /// <summary>
    /// The result works as an exit code: 1 when the check finds characters missing, 0 when it finds
    /// none or after a bake.
    /// </summary>
    public static int Run(string root, bool checkOnly)
    {
        if (checkOnly)
        {
            var missing = Missing(root);
            if (missing.Count == 0)
            {
                Console.WriteLine("font atlas is current");
                return 0;
            }

            Console.WriteLine($"font atlas lacks {missing.Count} characters: {string.Concat(missing.Select(char.ConvertFromUtf32))}");
            return 1;
        }

        var latin = new BakeSource(LatinFontPath);
        var cjk = new BakeSource(CjkFontPath);
        var unavailable = new List<int>();
        foreach (var c in FontCharset.Collect(root))
        {
            // Up to U+024F, the end of Latin Extended-B, the Latin font is asked first; above that
            // the CJK font is. Each stands in for the other: é (U+00E9) comes from the Latin font,
            // 中 (U+4E2D) from the CJK one, and a higher symbol that only the Latin font holds is
            // still found by the third test.
            if (c <= 0x24F && latin.Info.Has(c))
            {
                latin.Codepoints.Add(c);
            }
            else if (cjk.Info.Has(c))
            {
                cjk.Codepoints.Add(c);
            }
            else if (latin.Info.Has(c))
            {
                latin.Codepoints.Add(c);
            }
            else
            {
                unavailable.Add(c);
            }
        }

        var glyphs = new List<BakedGlyph>();
        glyphs.AddRange(latin.Rasterise());
        glyphs.AddRange(cjk.Rasterise());
        var (width, height) = Pack(glyphs);
        var pixels = new byte[width * height * 2];
        // Two bytes per pixel, grey then alpha. Grey is white everywhere, even where nothing is
        // drawn, so smoothing at a glyph's edge does not mix in black; the shape is in the alpha
        // alone.
        for (var i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
        }

        foreach (var g in glyphs)
        {
            for (var y = 0; y < g.Height; y++)
            {
                for (var x = 0; x < g.Width; x++)
                {
                    // Row, column, two bytes per pixel, plus 1 for alpha: in an atlas 512 wide,
                    // pixel (3, 2) has its alpha at (2 × 512 + 3) × 2 + 1 = 2055.
                    pixels[((((g.Y + y) * width) + g.X + x) * 2) + 1] = g.Coverage[(y * g.Width) + x];
                }
            }
        }

        var folder = OutputFolder(root);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "ui.png"), GreyAlphaPng.Encode(width, height, pixels));
        // The line box hugs the letters and ideographs (the fonts' own ascenders leave much air above).
        var reference = glyphs.Where(g => FontCharset.MetricReference.Contains(char.ConvertFromUtf32(g.Codepoint), StringComparison.Ordinal)).ToList();
        // At least one reference character must have been baked, because Max throws on an empty
        // list. With a highest top of 37 and a deepest descent of 10, ascent is 38, descent 11 and
        // the line height 49 × 1.15, rounded to 56.
        var ascent = MathF.Ceiling(reference.Max(g => g.Top)) + 1f;
        var descent = MathF.Ceiling(reference.Max(g => g.Height - g.Top)) + 1f;
        var lineHeight = MathF.Round((ascent + descent) * 1.15f);
        File.WriteAllText(Path.Combine(folder, Engine.Fonts.FontLibrary.DefaultFontFile), Json(glyphs, ascent, descent, lineHeight), new UTF8Encoding(false));
        Console.WriteLine($"baked {glyphs.Count} glyphs into a {width}x{height} atlas");
        if (unavailable.Count > 0)
        {
            Console.WriteLine($"no font has {unavailable.Count} characters (drawn from a system font at run time): {string.Concat(unavailable.Select(char.ConvertFromUtf32))}");
        }

        return 0;
    }

    /// <summary>
    /// Packs in shelves: glyphs go left to right, and a new row starts below the tallest one of the
    /// row before. It sets X and Y on the glyphs and returns the atlas size.
    /// </summary>
    private static (int Width, int Height) Pack(List<BakedGlyph> glyphs)
    {
        // Tallest first, so glyphs of like height share a row and little space is lost. The
        // codepoint settles ties, as the sort is not stable and the layout could otherwise vary.
        glyphs.Sort(static (a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height) : a.Codepoint.CompareTo(b.Codepoint));
        var area = glyphs.Sum(g => (g.Width + Padding) * (g.Height + Padding));
        // Allows 20% for waste and takes the smallest width whose square holds the total: an area
        // of 200,000 gives 512, one of 300,000 gives 1024. The height is not capped; it follows
        // from the rows.
        var width = area * 1.2 < 512 * 512 ? 512 : area * 1.2 < 1024 * 1024 ? 1024 : 2048;
        int x = Padding, y = Padding, shelf = 0;
        foreach (var g in glyphs)
        {
            // Blank glyphs such as the space take no room and stay at (0, 0); they are still
            // listed for their advance.
            if (g.Width == 0 || g.Height == 0)
            {
                continue;
            }

            if (x + g.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }

            g.X = x;
            g.Y = y;
            x += g.Width + Padding;
            shelf = Math.Max(shelf, g.Height);
        }

        var height = y + shelf + Padding;
        // Rounds up to a multiple of 4: 201 becomes 204, and 200 stays.
        height = (height + 3) / 4 * 4;
        // Back to codepoint order for the metrics file. The places are stored on the glyphs, so
        // sorting does not disturb them.
        glyphs.Sort(static (a, b) => a.Codepoint.CompareTo(b.Codepoint));
        return (width, height);
    }

    private static string Json(List<BakedGlyph> glyphs, float ascent, float descent, float lineHeight)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"version\": ").Append(Engine.Fonts.FontLoader.FormatVersion.ToString(c)).Append(",\n");
        sb.Append("  \"name\": \"ui\",\n");
        sb.Append("  \"atlas\": \"ui.png\",\n");
        sb.Append("  \"bakeSize\": ").Append(EmSize.ToString(c)).Append(",\n");
        sb.Append("  \"ascent\": ").Append(Num(ascent)).Append(",\n");
        sb.Append("  \"descent\": ").Append(Num(descent)).Append(",\n");
        sb.Append("  \"lineHeight\": ").Append(Num(lineHeight)).Append(",\n");
        sb.Append("  \"glyphs\": [\n");
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // A glyph is a bare array, so its meaning lies in the order: codepoint, x, y, width,
            // height, left offset, top, advance. The reader must use the same order.
            sb.Append("    [").Append(g.Codepoint.ToString(c)).Append(", ").Append(g.X.ToString(c)).Append(", ").Append(g.Y.ToString(c))
                .Append(", ").Append(g.Width.ToString(c)).Append(", ").Append(g.Height.ToString(c)).Append(", ").Append(Num(g.OffsetX))
                .Append(", ").Append(Num(g.Top)).Append(", ").Append(Num(g.Advance)).Append(i + 1 < glyphs.Count ? "],\n" : "]\n");
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();

        // At most three decimals and a point as separator whatever the machine's language; a
        // decimal comma would break the JSON.
        static string Num(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
    }

    private sealed class BakeSource
    {
        private readonly byte[] _data;

        public BakeSource(string path)
        {
            _data = File.ReadAllBytes(path);
            Info = new TrueTypeInfo(_data);
            var units = Info.Ascender - Info.Descender;
            // Descender is negative, so units covers the full height. In a font with 1000 units
            // per em, ascender 900 and descender -300, 48 × 1200 / 1000 = 57.6 gives 58.
            PixelHeight = (int)MathF.Round(EmSize * units / (float)Info.UnitsPerEm);
            // Taken from the rounded height, so advances and baseline match the size the bitmaps
            // are drawn at.
            Scale = PixelHeight / (float)units;
        }

        public TrueTypeInfo Info { get; }

        public List<int> Codepoints { get; } = new();

        /// <summary>The size Raylib is asked for: ascender to descender in pixels.</summary>
        public int PixelHeight { get; }

        /// <summary>Pixels per font unit.</summary>
        public float Scale { get; }

        public float AscentPixels => Info.Ascender * Scale;

        public unsafe List<BakedGlyph> Rasterise()
        {
            var result = new List<BakedGlyph>();
            // Raylib takes a count of zero as a request for its default characters, so a source
            // with nothing to draw must stop here.
            if (Codepoints.Count == 0)
            {
                return result;
            }

            var codepoints = Codepoints.ToArray();
            GlyphInfo* glyphs;
            // Pins both arrays so the garbage collector cannot move them while native code reads
            // them.
            fixed (byte* data = _data)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, _data.Length, PixelHeight, cps, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                throw new InvalidOperationException("Raylib could not read the font data");
            }

            try
            {
                // Raylib places the glyph top at OffsetY below the line top, with the baseline at (int)(ascent * scale).
                var baseline = (int)AscentPixels;
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var g = glyphs[i];
                    var image = g.Image;
                    var width = image.Width;
                    var height = image.Height;
                    var coverage = new byte[Math.Max(0, width * height)];
                    var empty = true;
                    // Only 8-bit grey images are copied. For anything else the coverage stays zero
                    // and the glyph is stored as blank, with its advance alone.
                    if (image.Data is not null && width > 0 && height > 0 && image.Format == PixelFormat.UncompressedGrayscale)
                    {
                        var source = (byte*)image.Data;
                        for (var p = 0; p < coverage.Length; p++)
                        {
                            coverage[p] = source[p];
                            empty &= source[p] == 0;
                        }
                    }

                    // Computed from the font's own table, which keeps the fraction that Raylib's
                    // whole-pixel advance would lose.
                    var advance = Info.Advance(codepoints[i]) * Scale;
                    // Top counts upwards from the baseline: with the baseline at 44 and OffsetY 9,
                    // the glyph's top is 35 pixels above it.
                    result.Add(empty
                        ? new BakedGlyph(codepoints[i], 0, 0, [], 0, 0, advance)
                        : new BakedGlyph(codepoints[i], width, height, coverage, g.OffsetX, baseline - g.OffsetY, advance));
                }
            }
            finally
            {
                // The glyph array is native memory, so it is released here even if the loop
                // throws.
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }

            return result;
        }
    }

    /// <summary>
    /// One character's bitmap and metrics. X and Y mean nothing until Pack has set them.
    /// </summary>
    private sealed class BakedGlyph(int codepoint, int width, int height, byte[] coverage, float offsetX, float top, float advance)
    {
        public int Codepoint { get; } = codepoint;

        public int Width { get; } = width;

        public int Height { get; } = height;

        /// <summary>
        /// One byte per pixel, row by row from the top, Width × Height in all; empty for a blank
        /// glyph.
        /// </summary>
        public byte[] Coverage { get; } = coverage;

        public float OffsetX { get; } = offsetX;

        public float Top { get; } = top;

        public float Advance { get; } = advance;

        public int X { get; set; }

        public int Y { get; set; }
    }
}
