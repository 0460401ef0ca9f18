/*
 * Converts small float structs to and from JSON through one generic converter, configured per
 * struct with field names and two delegates. The static class supplies the configured converters,
 * which AssetJson adds to its serializer options, and the array reader that ColorJsonConverter
 * also uses. JsonValueReader reads the same structs from parsed elements with the same name lists,
 * so a change to the accepted forms has to be made in both places.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Engine.Resources.Json;

/// <summary>
/// Small float structs (vectors, quaternions, rectangles) as arrays <c>[1, 2]</c> or objects <c>{"x": 1, "y": 2}</c>;
/// written as arrays.
/// </summary>
internal sealed class FloatTupleConverter<T> : JsonConverter<T>
    where T : struct
{
    /// <summary>
    /// The order is a contract: position i here is element i of the array form, of the input to
    /// _make and of the output of _split.
    /// </summary>
    private readonly string[] _names;
    private readonly Func<float[], T> _make;
    private readonly Func<T, float[]> _split;

    public FloatTupleConverter(string[] names, Func<float[], T> make, Func<T, float[]> split)
    {
        _names = names;
        _make = make;
        _split = split;
    }

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            // Starts at zero, so an omitted field stays 0: {"y": 2} as a Vector2 gives (0, 2). A
            // repeated field keeps its last value.
            var values = new float[_names.Length];
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString()!;
                // Moves from the property name to its value, which the check below needs.
                reader.Read();
                var index = Array.FindIndex(_names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
                // Only numbers pass, so a nested object or array is refused here and its end token
                // cannot end the loop early.
                if (index < 0 || reader.TokenType != JsonTokenType.Number)
                {
                    throw new JsonException($"'{name}' is not a number field of {typeof(T).Name} ({string.Join(", ", _names)}).");
                }

                values[index] = reader.GetSingle();
            }

            return _make(values);
        }

        // Equal bounds demand one number per name, unlike the object form.
        var parts = FloatTupleConverter.ReadArray(ref reader, _names.Length, _names.Length, typeof(T).Name);
        return _make(parts);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var part in _split(value))
        {
            writer.WriteNumberValue(part);
        }

        writer.WriteEndArray();
    }
}

/// <summary>The converters for the engine's float structs.</summary>
internal static class FloatTupleConverter
{
    /// <summary>The field names of the object form, per struct.</summary>
    public static readonly string[] XY = ["x", "y"];
    public static readonly string[] XYZ = ["x", "y", "z"];
    public static readonly string[] XYZW = ["x", "y", "z", "w"];
    public static readonly string[] Rect = ["x", "y", "width", "height"];

    public static IEnumerable<JsonConverter> All()
    {
        yield return new FloatTupleConverter<Vector2>(XY, p => new Vector2(p[0], p[1]), v => [v.X, v.Y]);
        yield return new FloatTupleConverter<Vector3>(XYZ, p => new Vector3(p[0], p[1], p[2]), v => [v.X, v.Y, v.Z]);
        yield return new FloatTupleConverter<Vector4>(XYZW, p => new Vector4(p[0], p[1], p[2], p[3]), v => [v.X, v.Y, v.Z, v.W]);
        yield return new FloatTupleConverter<Quaternion>(XYZW, p => new Quaternion(p[0], p[1], p[2], p[3]), q => [q.X, q.Y, q.Z, q.W]);
        yield return new FloatTupleConverter<RectF>(Rect, p => new RectF(p[0], p[1], p[2], p[3]), r => [r.X, r.Y, r.Width, r.Height]);
    }

    /// <summary>Reads an array of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public static float[] ReadArray(ref Utf8JsonReader reader, int min, int max, string what)
    {
        // The reader must stand on the opening bracket; on success it is left on the closing one,
        // where the serializer expects a converter to stop.
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"Expected {what} as an array of {min}{(max > min ? "-" + max : string.Empty)} numbers.");
        }

        var values = new List<float>(max);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before adding, so with a max of 4 the fifth item throws.
            if (reader.TokenType != JsonTokenType.Number || values.Count == max)
            {
                throw new JsonException($"Expected {what} as an array of {min}{(max > min ? "-" + max : string.Empty)} numbers.");
            }

            values.Add(reader.GetSingle());
        }

        if (values.Count < min)
        {
            throw new JsonException($"Expected {what} as an array of {min}{(max > min ? "-" + max : string.Empty)} numbers.");
        }

        return values.ToArray();
    }
}
