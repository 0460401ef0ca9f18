/*
 * Chooses the form by the current token: text goes through Color.TryParseHex, and everything else
 * goes to FloatTupleConverter.ReadArray, so unsuitable input ends in a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Engine.Resources.Json;

/// <summary>Colours as "#RRGGBB", "#RRGGBBAA" or an array of three or four channels 0-1; written as "#RRGGBBAA".</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString()!;
            return Color.TryParseHex(text, out var color) ? color : throw new JsonException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA).");
        }

        var parts = FloatTupleConverter.ReadArray(ref reader, 3, 4, "a colour");
        // ReadArray has already ensured three or four parts; without a fourth, alpha is 1, so [1,
        // 0.5, 0] gives (1, 0.5, 0, 1).
        return new Color(parts[0], parts[1], parts[2], parts.Length > 3 ? parts[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue("#" + value.ToHex());
}
