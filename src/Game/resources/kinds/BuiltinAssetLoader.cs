using System.Text.Json;
using Engine.Audio;
using Engine.Rendering;
using Engine.Resources;
using Engine.Templates;
using Game.Core.Util;

namespace Game.Resources.Kinds;

/// <summary>
/// Loads whatever a built-in path holds, as the kind its file is: a template, a sprite (".png"), an audio clip, a
/// settings asset (a ".json" whose "$type" names a registered settings class) or a text. Resource names carry no
/// type, so the file decides. A missing path gives none without a message (the caller logs it).
/// </summary>
public static class BuiltinAssetLoader
{
    public static object? Load(string path)
    {
        var type = KindOf(path);
        return type is null ? null : ResourceStore.Load(path, type);
    }

    /// <summary>Loads on the next frame; the request holds the asset, or none, once done.</summary>
    public static BuiltinLoadRequest LoadAsync(string path) => new(path);

    /// <summary>The class a path loads as, or none when nothing loadable is there.</summary>
    public static Type? KindOf(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (ResourceStore.Exists<Template>(path))
        {
            return typeof(Template);
        }

        if (ResourceStore.Exists<Sprite>(path))
        {
            return typeof(Sprite);
        }

        if (ResourceStore.IsRegisteredKind(typeof(AudioClip)) && ResourceStore.Exists<AudioClip>(path))
        {
            return typeof(AudioClip);
        }

        if (!ResourceStore.Exists<TextAsset>(path))
        {
            return null;
        }

        var json = Path.Combine(ResourceStore.Root, path + ".json");
        return File.Exists(json) && SettingsTypeOf(json) is { } settings ? settings : typeof(TextAsset);
    }

    /// <summary>The registered settings class a JSON file declares with "$type", or none.</summary>
    internal static Type? SettingsTypeOf(string file)
    {
        try
        {
            return SettingsTypeOf(File.ReadAllBytes(file));
        }
        catch (IOException)
        {
            return null;
        }
    }

    internal static Type? SettingsTypeOf(byte[] data)
    {
        var declared = DeclaredType(data);
        if (declared is null)
        {
            return null;
        }

        ResourceTypes.EnsureRegistered();
        return ClassRegistry.TryGet(declared, out var type, out _) && typeof(SettingsAsset).IsAssignableFrom(type) ? type : null;
    }

    private static string? DeclaredType(byte[] data)
    {
        try
        {
            var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isType = reader.ValueTextEquals("$type");
                if (!reader.Read())
                {
                    return null;
                }

                if (isType)
                {
                    return reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                }

                reader.Skip();
            }
        }
        catch (JsonException)
        {
        }

        return null;
    }
}
