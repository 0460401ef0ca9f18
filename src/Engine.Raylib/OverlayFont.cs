/*
 * Draws and measures overlay text with up to two system fonts, a Latin one and a CJK one, chosen
 * per code point. Drawing and measuring share one walk over the text: it decodes the string, which
 * registers new characters with their font, then reloads any font that gained characters, then
 * steps through the code points adding up advances. That order matters, because a glyph can be
 * used only after the reload that follows its registration. When the chosen font is absent or
 * failed to load, raylib's default font stands in.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The overlay's own text: a Latin system font for Latin, digits and symbols and a CJK font for the rest, each
/// loaded with only the characters drawn so far and reloaded when a text brings new ones. Baselines are lined up
/// from the fonts' vertical metrics.
/// </summary>
internal sealed class OverlayFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rendered at; drawing scales from it.</summary>
    private const int BaseSize = 64;

    /// <summary>Code points from here up go to the CJK font (CJK radicals, punctuation, ideographs, full-width forms).</summary>
    private const int FirstCjkCodepoint = 0x2E80;

    private const float LineSpacing = 1.25f;
    private const int MaxCachedTexts = 512;

    /// <summary>
    /// Tried in order; the first path that exists is used.
    /// </summary>
    private static readonly string[] LatinFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private static readonly string[] CjkFonts =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts-droid-fallback/truetype/DroidSansFallback.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
    };

    private readonly Face? _latin;
    private readonly Face? _cjk;
    /// <summary>
    /// Code points by text, so a string drawn every frame is decoded and registered once.
    /// </summary>
    private readonly Dictionary<string, int[]> _decoded = new(StringComparer.Ordinal);
    private readonly float _baseline;

    public OverlayFont()
    {
        _latin = Face.Find(LatinFonts);
        _cjk = Face.Find(CjkFonts);
        if (_latin is null && _cjk is null)
        {
            PlatformLog.Error("No overlay font found (install fonts-dejavu-core and fonts-droid-fallback); overlay text uses the built-in Latin font.");
        }
        else if (_cjk is null)
        {
            PlatformLog.Error("No CJK font found (install fonts-droid-fallback); Chinese overlay text will not show.");
        }

        // Registers 32 to 126, printable ASCII, so ordinary Latin text triggers no reload per new
        // letter. Nothing is loaded here; the first draw or measure does that.
        _latin?.Add(Enumerable.Range(32, 95));
        // Both fonts are aligned to this one baseline, the Latin font's when there is one.
        _baseline = (_latin ?? _cjk)?.BaselineRatio ?? 0.8f;
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color) => Walk(text, position, size, color, draw: true);

    public Vector2 Measure(string text, float size) => Walk(text, Vector2.Zero, size, default, draw: false);

    private Vector2 Walk(string text, Vector2 origin, float size, Raylib_cs.Color color, bool draw)
    {
        // The negated test also turns away a NaN size, which `size <= 0f` would let through.
        if (string.IsNullOrEmpty(text) || !(size > 0f))
        {
            return Vector2.Zero;
        }

        // Must come before the refreshes: decoding is what marks a face as needing a reload.
        var codepoints = Decode(text);
        _latin?.Refresh();
        _cjk?.Refresh();
        float x = 0f, y = 0f, width = 0f;
        foreach (var codepoint in codepoints)
        {
            if (codepoint == '\n')
            {
                // Keeps the widest line so far. At size 20, "ab\nc" moves y to 25, and the
                // returned height is 25 + 20 = 45.
                width = MathF.Max(width, x);
                x = 0f;
                y += size * LineSpacing;
                continue;
            }

            var face = FaceFor(codepoint);
            var font = face?.Font ?? Rl.GetFontDefault();
            // Advances are in the font's own base pixels; at base size 64 and size 32 they are
            // halved.
            var fontScale = size / font.BaseSize;
            var cp = codepoint == '\t' ? ' ' : codepoint;
            if (draw && cp != ' ')
            {
                // Moves a glyph so its baseline meets the shared one. With a shared ratio of 0.8,
                // a face at 0.9 and size 20, the shift is -2, two pixels up.
                var shift = face is null ? 0f : size * (_baseline - face.BaselineRatio);
                Rl.DrawTextCodepoint(font, cp, origin + new Vector2(x, y + shift), size, color);
            }

            // A tab is looked up as a space and counts four times its advance.
            x += Advance(font, cp) * fontScale * (codepoint == '\t' ? 4 : 1);
        }

        return new Vector2(MathF.Max(width, x), y + size);
    }

    private Face? FaceFor(int codepoint)
    {
        // 'A' (0x41) goes to Latin and U+4E2D to CJK; a missing face is replaced by the other. A
        // broken one is not: the result is null and the caller takes the default font.
        var face = codepoint >= FirstCjkCodepoint ? _cjk ?? _latin : _latin ?? _cjk;
        return face is { Broken: false } ? face : null;
    }

    private static unsafe float Advance(Font font, int codepoint)
    {
        var index = Rl.GetGlyphIndex(font, codepoint);
        if (index < 0 || index >= font.GlyphCount)
        {
            return font.BaseSize / 2f;
        }

        var advance = font.Glyphs[index].AdvanceX;
        // A glyph with no advance of its own takes the width of its atlas rectangle.
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private int[] Decode(string text)
    {
        if (_decoded.TryGetValue(text, out var cached))
        {
            return cached;
        }

        if (_decoded.Count >= MaxCachedTexts)
        {
            // Dropping the whole cache costs only decoding again: the faces keep their characters,
            // so no font reload follows.
            _decoded.Clear();
        }

        var list = new List<int>(text.Length);
        // Runes join surrogate pairs into one code point, and a lone surrogate becomes U+FFFD.
        foreach (var rune in text.EnumerateRunes())
        {
            list.Add(rune.Value);
            // Spaces and control characters, newline and tab included, request no glyph.
            if (rune.Value > ' ')
            {
                FaceFor(rune.Value)?.Add(rune.Value);
            }
        }

        var codepoints = list.ToArray();
        _decoded[text] = codepoints;
        return codepoints;
    }

    public void Dispose()
    {
        _latin?.Dispose();
        _cjk?.Dispose();
    }

    /// <summary>One font file and the characters loaded from it.</summary>
    private sealed class Face : IDisposable
    {
        private readonly SortedSet<int> _codepoints = new();
        private bool _dirty;
        /// <summary>
        /// True while Font holds a loaded font, so it is unloaded only once.
        /// </summary>
        private bool _loaded;

        private Face(string path, float baselineRatio)
        {
            Path = path;
            BaselineRatio = baselineRatio;
        }

        public string Path { get; }

        /// <summary>Distance from the line top to the baseline, as a share of the pixel size.</summary>
        public float BaselineRatio { get; }

        public Font Font { get; private set; }

        public bool Broken { get; private set; }

        public static Face? Find(IEnumerable<string> candidates)
        {
            foreach (var path in candidates)
            {
                if (File.Exists(path))
                {
                    return new Face(path, ReadBaselineRatio(path));
                }
            }

            return null;
        }

        public void Add(IEnumerable<int> codepoints)
        {
            foreach (var codepoint in codepoints)
            {
                Add(codepoint);
            }
        }

        /// <summary>
        /// `|=` does not short-circuit, so the set is updated even when already dirty; a known
        /// character leaves the flag as it was.
        /// </summary>
        public void Add(int codepoint) => _dirty |= _codepoints.Add(codepoint);

        /// <summary>Reloads the glyphs when characters were added since the last load.</summary>
        public void Refresh()
        {
            if (!_dirty || Broken)
            {
                return;
            }

            _dirty = false;
            // The load below builds the full set anew, not just the additions, so the previous
            // font is released first.
            Unload();
            var codepoints = _codepoints.ToArray();
            var font = Rl.LoadFontEx(Path, BaseSize, codepoints, codepoints.Length);
            if (!Rl.IsFontValid(font) || font.GlyphCount == 0)
            {
                // Permanent: later refreshes return early, and FaceFor stops handing out this
                // face.
                Broken = true;
                PlatformLog.Error($"Overlay font {Path} could not be loaded.");
                return;
            }

            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Font = font;
            _loaded = true;
        }

        public void Dispose() => Unload();

        private void Unload()
        {
            if (_loaded)
            {
                Rl.UnloadFont(Font);
                _loaded = false;
            }
        }

        /// <summary>ascent / (ascent - descent) from the font's 'hhea' table, as its glyphs are placed when rendered.</summary>
        private static float ReadBaselineRatio(string path)
        {
            const float fallback = 0.8f;
            try
            {
                using var stream = File.OpenRead(path);
                Span<byte> header = stackalloc byte[12];
                stream.ReadExactly(header);
                // Number of 16-byte table records that follow the 12-byte header. Font files are
                // big-endian.
                var tables = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
                Span<byte> record = stackalloc byte[16];
                for (var i = 0; i < tables; i++)
                {
                    stream.ReadExactly(record);
                    if (record[0] != 'h' || record[1] != 'h' || record[2] != 'e' || record[3] != 'a')
                    {
                        continue;
                    }

                    // Bytes 8 to 11 of a record hold the table's offset from the start of the
                    // file.
                    stream.Position = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                    Span<byte> hhea = stackalloc byte[8];
                    stream.ReadExactly(hhea);
                    float ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
                    float descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
                    // Descent is normally negative: 1900 and -500 give 1900 / 2400, about 0.79.
                    // The check prevents dividing by zero.
                    return ascent - descent > 0 ? ascent / (ascent - descent) : fallback;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                PlatformLog.Warning($"Could not read the metrics of {path}: {ex.Message}");
            }

            // Reached when no 'hhea' record exists or reading failed; a file that ends early
            // counts, since EndOfStreamException is an IOException.
            return fallback;
        }
    }
}
