using System.Text.Json;
using Engine.App;
using Engine.Logging;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Animation files by resource path (content/Resources/&lt;path&gt;.json, format in content/Resources/Animations.md),
/// parsed once and shared. Sprites named in clips and skins are looked up through <see cref="SpriteSource"/> when
/// first shown. A missing or broken file, and each broken entry in a file, logs one clear line; the rest is used.
/// </summary>
public static class ClipAssets
{
    private static readonly Dictionary<string, AnimationSet?> Cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> MissingSprites = new(StringComparer.Ordinal);

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    static ClipAssets()
    {
        FrameLoop.AfterReset += () =>
        {
            Cache.Clear();
            MissingSprites.Clear();
        };
    }

    /// <summary>Where the text of a resource path comes from; by default the JSON file under the content's Resources folder.</summary>
    public static Func<string, string?>? TextSource { get; set; }

    /// <summary>Finds a sprite by its resource name (set by the resource system); none means clips show no sprites.</summary>
    public static Func<string, Sprite?>? SpriteSource { get; set; }

    /// <summary>The animation file at a resource path, or none (logged) when it is missing or not JSON.</summary>
    public static AnimationSet? Load(string path)
    {
        var key = Normalise(path);
        if (Cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        AnimationSet? set = null;
        var text = ReadText(key);
        if (text is null)
        {
            PlatformLog.Error($"Animation file '{key}' not found.");
        }
        else
        {
            set = Parse(text, key);
        }

        Cache[key] = set;
        return set;
    }

    /// <summary>Reads an animation file's text; a broken document gives none with one logged line.</summary>
    public static AnimationSet? Parse(string json, string sourceName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            PlatformLog.Error($"Animation file '{sourceName}' is not valid JSON: {ex.Message}");
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                PlatformLog.Error($"Animation file '{sourceName}' must hold an object.");
                return null;
            }

            return new ClipJsonReader(sourceName).Read(root);
        }
    }

    internal static Sprite? ResolveSprite(SpriteKey key)
    {
        if (key.Sprite is not null || key.Looked)
        {
            return key.Sprite;
        }

        key.Looked = true;
        var source = SpriteSource;
        Sprite? sprite = null;
        try
        {
            sprite = source?.Invoke(key.SpriteName);
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
        }

        if (sprite is null)
        {
            if (MissingSprites.Add(key.SpriteName))
            {
                PlatformLog.Error(source is null
                    ? $"No sprite source is set; sprite '{key.SpriteName}' cannot be shown."
                    : $"Sprite '{key.SpriteName}' not found.");
            }

            return null;
        }

        key.Sprite = sprite;
        return sprite;
    }

    private static string Normalise(string path)
    {
        var key = path.Replace('\\', '/').Trim();
        if (key.StartsWith("Resources/", StringComparison.Ordinal))
        {
            key = key["Resources/".Length..];
        }

        if (key.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            key = key[..^5];
        }

        return key;
    }

    private static string? ReadText(string key)
    {
        if (TextSource is { } source)
        {
            try
            {
                return source(key);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
                return null;
            }
        }

        var file = Path.Combine(AppShell.ContentPath, "Resources", key + ".json");
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (IOException ex)
        {
            PlatformLog.Error($"Animation file '{key}' could not be read: {ex.Message}");
            return null;
        }
    }
}
