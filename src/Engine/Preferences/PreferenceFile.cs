using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine.Preferences;

/// <summary>
/// The preference file: JSON of the form <c>{"format":1,"values":{"key":{"int":3},...}}</c>. It is written to a
/// temporary file first, flushed to disk, and renamed over the old one; the old one is kept as the last good copy
/// (path + ".bak"). A crash while writing keeps the previous values in the file or in that copy.
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;

    public static string TempPathFor(string path) => path + ".tmp";

    public static string BackupPathFor(string path) => path + ".bak";

    /// <summary>
    /// Reads an existing file whole. False with a reason when it is malformed: not UTF-8, not JSON, not of this
    /// format, or a value that cannot be read; nothing is given then. An entry of no known kind or out of range
    /// alone is left out and named in <paramref name="dropped"/>. Failures to open or read the file are raised.
    /// </summary>
    public static bool TryRead(string path, out Dictionary<string, PreferenceValue> values, List<string> dropped, out string reason)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        dropped.Clear();
        var bytes = File.ReadAllBytes(path);
        if (!Utf8.IsValid(bytes))
        {
            reason = "the file is not valid UTF-8";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var formatNumber) || formatNumber != Format
                || !root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                reason = "not a preference file of format " + Format;
                values.Clear();
                return false;
            }

            foreach (var entry in entries.EnumerateObject())
            {
                if (entry.Name.Length > 0 && TryReadValue(entry.Value, out var value))
                {
                    values[entry.Name] = value;
                }
                else
                {
                    values.Remove(entry.Name);
                    dropped.Add(entry.Name);
                }
            }

            reason = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // A text that cannot be decoded (an escaped half of a surrogate pair) is damage too, not one bad entry.
            values.Clear();
            dropped.Clear();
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
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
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

    /// <summary>
    /// Writes every value to a temporary file and flushes it to disk; then the file becomes the last good copy and
    /// the temporary file takes its name. With <paramref name="keepBackup"/> (the file on disk is not one to keep:
    /// it lost entries when read) the last good copy stays as it is and the file is replaced.
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, PreferenceValue> values, bool keepBackup = false)
    {
        var temp = TempPathFor(path);
        var replacing = File.Exists(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("format", Format);
                writer.WriteStartObject("values");
                // Sorted without a query: its code over this value type would be compiled at the first save.
                var keys = values.Keys.ToArray();
                Array.Sort(keys, StringComparer.Ordinal);
                foreach (var key in keys)
                {
                    var value = values[key];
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

            // On disk before it replaces a file; a first file has nothing to lose, and its wait would hold up the
            // first frame of a first run.
            stream.Flush(flushToDisk: replacing);
        }

        if (replacing && !keepBackup)
        {
            File.Move(path, BackupPathFor(path), overwrite: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Renames a malformed file to a new, unused name beside it and gives that name.</summary>
    public static string SetAside(string path)
    {
        var target = UnusedAsideName(path);
        File.Move(path, target, overwrite: false);
        return target;
    }

    /// <summary>Copies a file to a new, unused name beside it and gives that name; the file itself stays.</summary>
    public static string CopyAside(string path)
    {
        var target = UnusedAsideName(path);
        File.Copy(path, target, overwrite: false);
        return target;
    }

    /// <summary>"preferences.broken-20250101-120000.json" beside the file; the last good copy's is "preferences.bak.broken-...".</summary>
    private static string UnusedAsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var directory = Path.GetDirectoryName(path) ?? ".";
        var name = Path.GetFileName(path);
        var stem = name.EndsWith(".json.bak", StringComparison.Ordinal)
            ? name[..^".json.bak".Length] + ".bak"
            : Path.GetFileNameWithoutExtension(name);
        var target = Path.Combine(directory, $"{stem}.broken-{stamp}.json");
        for (var n = 2; File.Exists(target); n++)
        {
            target = Path.Combine(directory, $"{stem}.broken-{stamp}-{n}.json");
        }

        return target;
    }
}
