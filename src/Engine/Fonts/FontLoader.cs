using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// Reads a baked font: a JSON file of metrics next to its atlas picture. The JSON holds "version", "name",
/// "bakeSize", "ascent", "descent", "lineHeight", "atlas" (file name) and "glyphs", each
/// [codepoint, x, y, width, height, offsetX, top, advance] in atlas pixels.
/// </summary>
public static class FontLoader
{
    public const int FormatVersion = 1;

    /// <summary>How the atlas picture is read; the resource store can swap in its own reader.</summary>
    public static Func<string, Texture> ReadTexture { get; set; } = static path =>
        PngDecoder.DecodeTexture(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path), out var error)
        ?? throw new InvalidDataException(error ?? "the atlas picture could not be read");

    /// <summary>Loads a font; on any fault logs one error and returns null.</summary>
    public static Font? Load(string jsonPath)
    {
        try
        {
            var metrics = Parse(File.ReadAllText(jsonPath), out var atlasName);
            var atlasPath = Path.Combine(Path.GetDirectoryName(jsonPath) ?? ".", atlasName);
            var texture = ReadTexture(atlasPath);
            texture.Smooth = true;
            return new Font(metrics.Name, metrics.BakeSize, metrics.Ascent, metrics.Descent, metrics.LineHeight, texture, metrics.Glyphs);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            PlatformLog.Error($"Font {jsonPath} could not be loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>Parses the metrics JSON; throws on a broken file.</summary>
    public static FontMetrics Parse(string json, out string atlasName)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var version = root.GetProperty("version").GetInt32();
        if (version != FormatVersion)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"font format version {version} is not {FormatVersion}"));
        }

        atlasName = root.GetProperty("atlas").GetString() ?? throw new InvalidDataException("font has no atlas name");
        var glyphs = new Dictionary<int, Glyph>();
        foreach (var item in root.GetProperty("glyphs").EnumerateArray())
        {
            if (item.GetArrayLength() != 8)
            {
                throw new InvalidDataException("a glyph entry must have 8 numbers");
            }

            var codepoint = item[0].GetInt32();
            glyphs[codepoint] = new Glyph(
                codepoint,
                new RectF(item[1].GetSingle(), item[2].GetSingle(), item[3].GetSingle(), item[4].GetSingle()),
                item[5].GetSingle(),
                item[6].GetSingle(),
                item[7].GetSingle());
        }

        return new FontMetrics(
            root.GetProperty("name").GetString() ?? "font",
            root.GetProperty("bakeSize").GetSingle(),
            root.GetProperty("ascent").GetSingle(),
            root.GetProperty("descent").GetSingle(),
            root.GetProperty("lineHeight").GetSingle(),
            glyphs);
    }
}
