using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Loop;
using Engine.Rendering;
using Engine.Resources;

namespace Engine.Animation;

/// <summary>
/// Animation files: <c>Name.anim.json</c> under content/Resources, a resource kind of the store, so templates and
/// settings give an <see cref="AnimationSet"/> by resource path (format in content/Resources/Animations.md).
/// Sprites named in clips and skins are looked up by resource name when first shown. A missing or broken file,
/// and each broken entry in a file, logs one clear line; the rest of the file is used.
/// </summary>
public static class ClipAssets
{
    public const string Extension = ".anim.json";

    private static readonly HashSet<string> MissingSprites = new(StringComparer.Ordinal);

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    static ClipAssets()
    {
        FrameLoop.AfterReset += MissingSprites.Clear;
    }

    /// <summary>Finds a sprite by name instead of the resource store (tests, generated art); none uses the store.</summary>
    public static Func<string, Sprite?>? SpriteSource { get; set; }

    /// <summary>The animation file at a resource path ("Animations/Pieces"), or none with one logged line.</summary>
    public static AnimationSet? Load(string path) => ResourceStore.Load<AnimationSet>(path);

    /// <summary>Reads an animation file's text; a broken document gives none with one logged line.</summary>
    public static AnimationSet? Parse(string json, string sourceName)
    {
        var set = TryParse(json, sourceName, out var error);
        if (set is null)
        {
            PlatformLog.Error(error!);
        }

        return set;
    }

    /// <summary>The resource kind's reader: the file's path inside the resources folder and its bytes.</summary>
    internal static AnimationSet Read(string file, byte[] data)
    {
        var name = file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? file[..^Extension.Length] : file;
        return TryParse(Encoding.UTF8.GetString(data), name, out var error) ?? throw new InvalidDataException(error);
    }

    internal static Sprite? ResolveSprite(SpriteKey key)
    {
        if (key.Sprite is not null || key.Looked)
        {
            return key.Sprite;
        }

        key.Looked = true;
        Sprite? sprite = null;
        string? error = null;
        try
        {
            if (SpriteSource is { } source)
            {
                sprite = source(key.SpriteName);
                error = sprite is null ? $"Sprite '{key.SpriteName}' not found." : null;
            }
            else
            {
                sprite = ResourceStore.TryLoad(key.SpriteName, typeof(Sprite), out error) as Sprite;
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
            return null;
        }

        if (sprite is null)
        {
            if (MissingSprites.Add(key.SpriteName))
            {
                PlatformLog.Error($"Animation sprite '{key.SpriteName}': {error}");
            }

            return null;
        }

        key.Sprite = sprite;
        return sprite;
    }

    private static AnimationSet? TryParse(string json, string sourceName, out string? error)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            error = $"Animation file '{sourceName}' is not valid JSON: {ex.Message}";
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"Animation file '{sourceName}' must hold an object.";
                return null;
            }

            error = null;
            return new ClipJsonReader(sourceName).Read(root);
        }
    }
}
