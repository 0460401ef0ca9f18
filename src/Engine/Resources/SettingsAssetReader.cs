using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;
using Engine.Logging;
using Engine.Resources.Json;

namespace Engine.Resources;

/// <summary>Reads a settings asset's JSON object into a new instance of its class.</summary>
internal static class SettingsAssetReader
{
    /// <summary>Reads a whole file; a malformed file throws <see cref="JsonException"/>.</summary>
    public static SettingsAsset Read(byte[] data, Type type, string resourcePath)
    {
        RequireUtf8(data);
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
                throw new JsonException($"member '{slot.Name}{PathWithin(ex)}': {AssetJson.Describe(ex)}", ex);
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

    /// <summary>
    /// Text that is not UTF-8 fails with its place, as the JSON reader names a place (the reader would fail on it
    /// only where a name or a text is read, without one).
    /// </summary>
    private static void RequireUtf8(byte[] data)
    {
        if (Utf8.IsValid(data))
        {
            return;
        }

        var valid = 0;
        Span<char> chars = stackalloc char[256];
        OperationStatus status;
        do
        {
            status = Utf8.ToUtf16(data.AsSpan(valid), chars, out var read, out _, replaceInvalidSequences: false);
            valid += read;
        }
        while (status == OperationStatus.DestinationTooSmall);

        var before = data.AsSpan(0, valid);
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        throw new JsonException($"the text is not valid UTF-8. LineNumber: {before.Count((byte)'\n')} | BytePositionInLine: {valid - lineStart}.");
    }

    /// <summary>Where inside the member's value the reading failed (".fields[0].item"), or nothing.</summary>
    private static string PathWithin(JsonException ex) => ex.Path is { Length: > 1 } path && path[0] == '$' ? path[1..] : string.Empty;
}
