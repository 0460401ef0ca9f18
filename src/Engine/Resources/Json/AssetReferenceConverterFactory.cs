using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Resources.Json;

/// <summary>
/// Fields typed as a resource kind (sprite, texture, template, text, settings asset, any registered kind) are
/// resource paths in JSON, resolved at load; a path that resolves to nothing leaves none and logs one line.
/// A settings asset may also be given inline as an object.
/// </summary>
internal sealed class AssetReferenceConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => ResourceStore.IsAssetType(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceConverter<>).MakeGenericType(typeToConvert))!;

    /// <summary>A resource path loaded as a kind: none for an empty path, and none with one reported line when nothing loads.</summary>
    public static object? Load(string path, Type type)
    {
        if (path.Length == 0)
        {
            return null;
        }

        var asset = ResourceStore.TryLoad(path, type, out var error);
        if (asset is null)
        {
            ReferenceScope.Report(error!);
        }

        return type.IsInstanceOfType(asset) ? asset : null;
    }

    private sealed class AssetReferenceConverter<T> : JsonConverter<T>
        where T : class
    {
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.Null:
                    return null;
                case JsonTokenType.String:
                    return (T?)Load(reader.GetString()!, typeof(T));
                case JsonTokenType.StartObject when typeof(SettingsAsset).IsAssignableFrom(typeof(T)):
                    using (var document = JsonDocument.ParseValue(ref reader))
                    {
                        return (T)(object)SettingsAssetReader.Populate(document.RootElement, typeof(T), "(inline)");
                    }

                default:
                    throw new JsonException($"Expected a resource path (text) for a {typeof(T).Name}.");
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var path = value is null ? null : ResourceStore.PathOf(value);
            if (path is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                writer.WriteStringValue(path);
            }
        }
    }
}
