using System.Text.Json;
using Engine.Logging;
using Engine.Resources.Json;

namespace Engine.Resources;

/// <summary>Reads a settings asset's JSON object into a new instance of its class.</summary>
internal static class SettingsAssetReader
{
    /// <summary>Reads a whole file; a malformed file throws <see cref="JsonException"/>.</summary>
    public static SettingsAsset Read(byte[] data, Type type, string resourcePath)
    {
        using var document = JsonDocument.Parse(data, AssetJson.DocumentOptions);
        using var scope = ReferenceScope.Begin($"Settings asset '{resourcePath}'");
        var name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        return Populate(document.RootElement, type, name);
    }

    /// <summary>Creates the class and fills its members from the object's properties.</summary>
    public static SettingsAsset Populate(JsonElement element, Type type, string name)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"A {type.Name} must be a JSON object.");
        }

        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new JsonException($"{type.Name} has no public parameterless constructor, or is abstract.");
        }

        var asset = (SettingsAsset)Activator.CreateInstance(type)!;
        asset.Name = name;
        var members = MemberMap.For(type);
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == "$type")
            {
                var declared = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
                if (declared != type.Name && declared != type.FullName)
                {
                    throw new JsonException($"the file declares type '{declared}', not {type.Name}.");
                }

                continue;
            }

            if (!members.TryGet(property.Name, out var slot))
            {
                PlatformLog.Warning($"{ReferenceScope.Current?.Origin ?? type.Name}: {type.Name} has no member '{property.Name}'; the value is ignored.");
                continue;
            }

            var previous = ReferenceScope.Current?.Member;
            if (ReferenceScope.Current is { } scope)
            {
                scope.Member = $"{type.Name}.{slot.Name}";
            }

            try
            {
                slot.Set(asset, JsonValueReader.Read(property.Value, slot.Type));
            }
            catch (JsonException ex)
            {
                throw new JsonException($"member '{slot.Name}': {AssetJson.Describe(ex)}", ex);
            }
            catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or ArgumentException)
            {
                throw new JsonException($"member '{slot.Name}': {AssetJson.Describe(ex)}", ex);
            }
            finally
            {
                if (ReferenceScope.Current is { } current)
                {
                    current.Member = previous;
                }
            }
        }

        return asset;
    }
}
