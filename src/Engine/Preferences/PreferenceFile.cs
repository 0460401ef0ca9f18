using System.Globalization;
using System.Text.Json;

namespace Engine.Preferences;

/// <summary>
/// The preference file: JSON of the form <c>{"format":1,"values":{"key":{"int":3},...}}</c>. It is written to a
/// temporary file first and then renamed over the old one, so a crash while writing keeps the previous values.
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;

    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Reads the file; false with a reason when it is malformed. A missing file reads as empty.</summary>
    public static bool TryRead(string path, Dictionary<string, PreferenceValue> values, out string reason)
    {
        reason = string.Empty;
        if (!File.Exists(path))
        {
            return true;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var formatNumber) || formatNumber != Format
                || !root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                reason = "not a preference file of format " + Format;
                return false;
            }

            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    reason = $"entry '{entry.Name}' has no valid int, float or string value";
                    values.Clear();
                    return false;
                }

                values[entry.Name] = value;
            }

            return true;
        }
        catch (JsonException ex)
        {
            values.Clear();
            reason = ex.Message;
            return false;
        }
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
        {
            return false;
        }

        var property = properties.Current;
        if (properties.MoveNext())
        {
            return false;
        }

        var v = property.Value;
        switch (property.Name)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String
                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special):
                value = PreferenceValue.Of(special);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Writes every value to a temporary file, flushes it to disk and renames it over the file.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var temp = TempPathFor(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("format", Format);
                writer.WriteStartObject("values");
                foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WriteStartObject(key);
                    switch (value.Kind)
                    {
                        case PreferenceKind.Int:
                            writer.WriteNumber("int", value.Int);
                            break;
                        case PreferenceKind.Float when float.IsFinite(value.Float):
                            writer.WriteNumber("float", value.Float);
                            break;
                        case PreferenceKind.Float:
                            writer.WriteString("float", value.Float.ToString("R", CultureInfo.InvariantCulture));
                            break;
                        default:
                            writer.WriteString("string", value.Text);
                            break;
                    }

                    writer.WriteEndObject();
                }

                writer.WriteEndObject();
                writer.WriteEndObject();
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Renames a malformed file to a new, unused name beside it and gives that name.</summary>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var directory = Path.GetDirectoryName(path) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path);
        var target = Path.Combine(directory, $"{stem}.broken-{stamp}.json");
        for (var n = 2; File.Exists(target); n++)
        {
            target = Path.Combine(directory, $"{stem}.broken-{stamp}-{n}.json");
        }

        File.Move(path, target, overwrite: false);
        return target;
    }
}
