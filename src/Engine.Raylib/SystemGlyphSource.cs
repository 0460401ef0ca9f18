/*
 * Supplies fallback glyphs to the engine's fonts. TryGetGlyph answers from a cache keyed by
 * codepoint and whole pixel size; on a miss, Rasterise walks the faces in order and turns the
 * first usable result into a white texture with alpha coverage. Faces reads the font files once
 * and keeps their bytes, because each rasterisation needs them again.
 */
using System.Runtime.CompilerServices;
using Engine.Fonts;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using EngineFont = Engine.Fonts.Font;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Glyphs the baked UI atlas lacks (names from a server, say), rasterised on the CPU from the first system font
/// that has them, one small texture each, kept for the run. Installed as <see cref="EngineFont.Fallback"/> when this
/// assembly loads; the font files are read on the first request.
/// </summary>
internal sealed class SystemGlyphSource : IGlyphSource
{
    /// <summary>
    /// Order is priority: the first readable font that has the codepoint is tried first.
    /// </summary>
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/msyh.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    /// <summary>
    /// A null value records that no face gave the glyph, so the search is not repeated.
    /// </summary>
    private readonly Dictionary<(int Codepoint, int Size), (Glyph Glyph, Texture Texture)?> _cache = new();
    private List<(byte[] Data, TrueTypeInfo Info)>? _faces;

#pragma warning disable CA2255 // The window backend fills the engine's font seam when it is loaded.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => EngineFont.Fallback ??= new SystemGlyphSource();

    public bool TryGetGlyph(int codepoint, float pixelSize, out Glyph glyph, out Texture texture)
    {
        // Nearby sizes share one entry: 17.6 and 18.2 both become 18.
        var key = (codepoint, (int)MathF.Round(pixelSize));
        if (!_cache.TryGetValue(key, out var found))
        {
            found = Rasterise(codepoint, key.Item2);
            _cache[key] = found;
        }

        glyph = found?.Glyph ?? default;
        // On failure the texture is null despite its type, so callers must check the return value
        // first.
        texture = found?.Texture!;
        return found is not null;
    }

    private unsafe (Glyph, Texture)? Rasterise(int codepoint, int em)
    {
        foreach (var (data, info) in Faces())
        {
            if (!info.Has(codepoint))
            {
                continue;
            }

            var units = info.Ascender - info.Descender;
            // The rasteriser takes the ascender-to-descender height, not the em size. With 1000
            // units per em, ascender 900 and descender -300, an em of 20 gives 20 * 1200 / 1000 =
            // 24 pixels.
            var pixelHeight = Math.Max(1, (int)MathF.Round(em * units / (float)info.UnitsPerEm));
            // Taken from the rounded height so that the metrics match the bitmap; 24 / 1200 gives
            // 0.02 pixels per unit.
            var scale = pixelHeight / (float)units;
            var one = codepoint;
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            {
                glyphs = Rl.LoadFontData(bytes, data.Length, pixelHeight, &one, 1, FontType.Default);
            }

            if (glyphs is null)
            {
                continue;
            }

            try
            {
                var g = glyphs[0];
                var image = g.Image;
                var advance = info.Advance(codepoint) * scale;
                if (image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
                {
                    // With no usable bitmap the glyph still counts as found: it has an empty
                    // rectangle but keeps its advance, so text spacing holds.
                    return (new Glyph(codepoint, default, 0f, 0f, advance), Texture.SolidWhite);
                }

                var pixels = new byte[image.Width * image.Height * 4];
                var source = (byte*)image.Data;
                for (var i = 0; i < image.Width * image.Height; i++)
                {
                    // Coverage goes into alpha over white: 128 becomes (255, 255, 255, 128).
                    pixels[i * 4] = pixels[(i * 4) + 1] = pixels[(i * 4) + 2] = 255;
                    pixels[(i * 4) + 3] = source[i];
                }

                var texture = new Texture("glyph-" + codepoint, image.Width, image.Height, pixels);
                // OffsetY runs down from the ascender line, so this gives the height above the
                // baseline: 18 - 4 = 14.
                var top = (int)(info.Ascender * scale) - g.OffsetY;
                return (new Glyph(codepoint, new RectF(0, 0, image.Width, image.Height), g.OffsetX, top, advance), texture);
            }
            finally
            {
                // The pixels have been copied by now, so the native data can be freed on every way
                // out.
                Rl.UnloadFontData(glyphs, 1);
            }
        }

        return null;
    }

    private List<(byte[] Data, TrueTypeInfo Info)> Faces()
    {
        if (_faces is not null)
        {
            return _faces;
        }

        // Set before loading, so even an empty result is kept and the disk is not searched again.
        _faces = new List<(byte[], TrueTypeInfo)>();
        foreach (var path in Candidates)
        {
            try
            {
                if (File.Exists(path))
                {
                    var data = File.ReadAllBytes(path);
                    _faces.Add((data, new TrueTypeInfo(data)));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
            {
                PlatformLog.Warning($"System font {path} is unusable for missing characters: {ex.Message}");
            }
        }

        if (_faces.Count == 0)
        {
            PlatformLog.Warning("No system font found; characters outside the UI font atlas are left blank.");
        }

        return _faces;
    }
}
