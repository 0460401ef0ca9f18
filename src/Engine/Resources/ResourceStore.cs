using Engine.App;
using Engine.Logging;
using Engine.Loop;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Resources;

/// <summary>
/// Assets by path without extension from the package's resources folder (<see cref="AppShell.ContentPath"/>/Resources):
/// text, raw bytes, textures and sprites (".png", with an optional ".sprite.json"), settings assets (".json"),
/// templates (".template.json") and any kind registered with <see cref="RegisterKind{T}"/>. A load asks for one
/// kind; a file of another kind does not answer it. Loads are cached by path and kind until unloaded. A missing or
/// malformed asset gives none and one logged error. Use it from the main thread.
/// </summary>
public static class ResourceStore
{
    public const string FolderName = "Resources";

    private static readonly string[] TextExtensions = [".txt", ".json", ".bytes", ".csv", ".tsv", ".xml", ".md", ".html", ".yaml", ".yml"];

    private static readonly object Gate = new();
    private static readonly Dictionary<Type, ResourceKind> Kinds = new();
    private static readonly SettingsResourceKind Settings = new();
    private static readonly Dictionary<(string Path, Type Type), ResourceEntry[]> Cache = new();
    private static readonly Dictionary<object, (string Path, string? Part)> Paths = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<(string Path, Type Type)> Loading = new();
    private static string[] _reservedSuffixes = [SpriteSidecar.Extension];

    [ThreadStatic]
    private static IAssetSource? _source;

    static ResourceStore()
    {
        RegisterKind(TextExtensions, static (file, data) => new TextAsset(Path.GetFileNameWithoutExtension(file), data));
        RegisterKind<byte[]>([], static (_, data) => data);
        RegisterKind([".png"], ReadTexture);
        Register(new SpriteResourceKind());
        RegisterKind([Template.Extension], Template.Parse);
        RegisterKind(Audio.AudioResources.Extensions, Audio.AudioResources.Load);
        RegisterKind([Animation.ClipAssets.Extension], Animation.ClipAssets.Read);
        FrameLoop.AfterReset += Forget;
    }

    /// <summary>Raised for each asset that left the cache through an unload (a window backend frees its GPU copy).</summary>
    public static event Action<object>? Unloaded;

    /// <summary>The resources folder of the package.</summary>
    public static string Root => Path.Combine(AppShell.ContentPath, FolderName);

    /// <summary>Bumped by every registration, so JSON readers pick up new kinds.</summary>
    internal static int KindsVersion { get; private set; }

    /// <summary>
    /// Adds (or replaces) a kind: files with one of the extensions load as <typeparamref name="T"/> through the
    /// loader, given the file's path inside the resources folder (with its extension; a web request gives its
    /// address) and its bytes. The loader returns none, or throws <see cref="InvalidDataException"/> with the
    /// reason, for data it cannot read; the store logs the one error. Fields of type <typeparamref name="T"/> in
    /// settings assets and templates are then resource paths, and web bodies can be read as it.
    /// </summary>
    public static void RegisterKind<T>(IEnumerable<string> extensions, Func<string, byte[], T?> loader)
        where T : class => Register(new DelegateResourceKind<T>(extensions, loader));

    /// <summary>Whether a kind is registered for the class (settings asset classes always are).</summary>
    public static bool IsRegisteredKind(Type type)
    {
        lock (Gate)
        {
            return KindFor(type) is not null;
        }
    }

    public static T? Load<T>(string path)
        where T : class => (T?)Load(path, typeof(T));

    public static object? Load(string path, Type type)
    {
        var asset = TryLoad(path, type, out var error);
        if (asset is null)
        {
            PlatformLog.Error(error!);
        }

        return asset;
    }

    /// <summary>Loads on a later frame; the request holds the asset, or none, once done.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path)
        where T : class
    {
        var request = new ResourceRequest<T>(path);
        ResourceLoadQueue.Enqueue(() => request.Complete(Load<T>(path)));
        return request;
    }

    /// <summary>
    /// Every asset of a kind in a folder and its sub-folders (and in the file the path names, such as the sprites of
    /// a sheet), ordered by path. Files that fail to load are logged and left out.
    /// </summary>
    public static List<T> LoadAll<T>(string folder)
        where T : class
    {
        var results = new List<T>();
        lock (Gate)
        {
            if (KindFor(typeof(T)) is not { } kind)
            {
                PlatformLog.Error(NoKindMessage(typeof(T)));
                return results;
            }

            if (!ResourceFiles.TryNormalize(folder, allowEmpty: true, out var normalized, out var pathError))
            {
                PlatformLog.Error(pathError);
                return results;
            }

            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (var file in ResourceFiles.Enumerate(Root, normalized, kind, _reservedSuffixes))
            {
                var entries = GetEntries(file.ResourcePath, file, kind, typeof(T), out var error);
                if (entries is null)
                {
                    PlatformLog.Error(error!);
                    continue;
                }

                foreach (var entry in entries.Length > 1 ? entries.AsSpan(1) : entries.AsSpan())
                {
                    if (seen.Add(entry.Asset))
                    {
                        results.Add((T)entry.Asset);
                    }
                }
            }
        }

        return results;
    }

    /// <summary>
    /// Reads an asset into the cache ahead of its first load, without logging; none when it cannot be read (its
    /// load then logs as usual). Start-up work may call it from another thread while the main thread does not yet
    /// use the game's state, and must be waited for before it does.
    /// </summary>
    public static object? Preload(string path, Type type) => TryLoad(path, type, out _);

    /// <summary>Whether an asset of the kind exists at the path; never logs.</summary>
    public static bool Exists<T>(string path)
        where T : class => Exists(path, typeof(T));

    public static bool Exists(string path, Type type)
    {
        lock (Gate)
        {
            if (KindFor(type) is not { } kind || path is null)
            {
                return false;
            }

            if (kind.HasParts && path.Contains('#'))
            {
                return TryLoad(path, type, out _) is not null;
            }

            return ResourceFiles.TryNormalize(path, allowEmpty: false, out var normalized, out _)
                && (Cache.ContainsKey((normalized, CacheType(kind, type))) || ResourceFiles.Find(Root, normalized, kind, _reservedSuffixes) is not null);
        }
    }

    /// <summary>Drops the cached asset of a kind at a path (a sheet with all its sprites); the next load reads it again.</summary>
    public static bool Unload<T>(string path)
        where T : class
    {
        lock (Gate)
        {
            if (KindFor(typeof(T)) is not { } kind || !ResourceFiles.TryNormalize(StripPart(kind, path), false, out var normalized, out _))
            {
                return false;
            }

            return Remove((normalized, CacheType(kind, typeof(T))));
        }
    }

    /// <summary>Drops one loaded asset from the cache (for a sprite of a sheet, the whole sheet).</summary>
    public static bool Unload(object asset)
    {
        lock (Gate)
        {
            var keys = Cache.Where(pair => pair.Value.Any(e => ReferenceEquals(e.Asset, asset))).Select(pair => pair.Key).ToList();
            foreach (var key in keys)
            {
                Remove(key);
            }

            return keys.Count > 0;
        }
    }

    public static void UnloadAll()
    {
        lock (Gate)
        {
            foreach (var key in Cache.Keys.ToList())
            {
                Remove(key);
            }
        }
    }

    /// <summary>The path a loaded asset came from ("UI/icons#coin" for a sprite of a sheet), or none.</summary>
    public static string? PathOf(object asset)
    {
        lock (Gate)
        {
            return Paths.TryGetValue(asset, out var place) ? place.Part is null ? place.Path : place.Path + "#" + place.Part : null;
        }
    }

    /// <summary>Whether fields of this type are written as resource paths in JSON.</summary>
    internal static bool IsAssetType(Type type)
    {
        if (type == typeof(byte[]))
        {
            return false;
        }

        lock (Gate)
        {
            return KindFor(type) is not null;
        }
    }

    /// <summary>
    /// Lets <paramref name="source"/> answer paths first on this thread until the scope is disposed (scopes nest);
    /// none changes nothing.
    /// </summary>
    public static SourceScope UseSource(IAssetSource? source)
    {
        var previous = _source;
        if (source is not null)
        {
            _source = source;
        }

        return new SourceScope(previous);
    }

    /// <summary>Loads without logging; the error says what went wrong.</summary>
    internal static object? TryLoad(string path, Type type, out string? error)
    {
        if (_source is { } source && path is not null && source.Find(path, type) is { } found && type.IsInstanceOfType(found))
        {
            error = null;
            return found;
        }

        lock (Gate)
        {
            if (KindFor(type) is not { } kind)
            {
                error = NoKindMessage(type);
                return null;
            }

            string? part = null;
            if (kind.HasParts && path is not null && path.IndexOf('#') is var hash and >= 0)
            {
                part = path[(hash + 1)..];
                path = path[..hash];
            }

            if (!ResourceFiles.TryNormalize(path, allowEmpty: false, out var normalized, out error))
            {
                return null;
            }

            var entries = GetEntries(normalized, null, kind, type, out error);
            if (entries is null)
            {
                return null;
            }

            if (part is null)
            {
                return entries[0].Asset;
            }

            foreach (var entry in entries)
            {
                if (entry.SubName == part)
                {
                    return entry.Asset;
                }
            }

            error = $"Resource '{normalized}' ({type.Name}) has no part named '{part}'.";
            return null;
        }
    }

    /// <summary>Reads bytes from elsewhere (a web body, a bundle entry) as a kind, without caching; the error says why not.</summary>
    public static object? ReadData(string name, byte[] data, Type type, out string? error)
    {
        ResourceKind? kind;
        lock (Gate)
        {
            kind = KindFor(type);
        }

        if (kind is null)
        {
            error = NoKindMessage(type);
            return null;
        }

        try
        {
            var asset = kind.ReadData(name, data, type, out error);
            error ??= asset is null ? "no data" : null;
            return asset;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = ex.Message;
            return null;
        }
    }

    private static ResourceEntry[]? GetEntries(string path, ResourceFile? file, ResourceKind kind, Type type, out string? error)
    {
        var key = (path, CacheType(kind, type));
        if (Cache.TryGetValue(key, out var cached))
        {
            error = null;
            return cached;
        }

        if (!Loading.Add(key))
        {
            error = $"Resource '{path}' ({type.Name}) refers back to itself and cannot be loaded.";
            return null;
        }

        try
        {
            file ??= ResourceFiles.Find(Root, path, kind, _reservedSuffixes);
            if (file is null)
            {
                var alike = ResourceFiles.NamesAlike(Root, path).ToList();
                error = $"Resource '{path}' ({type.Name}) was not found in {Root}."
                    + (alike.Count > 0 ? $" Files of other kinds with that name: {string.Join(", ", alike)}." : string.Empty);
                return null;
            }

            IReadOnlyList<ResourceEntry>? entries;
            try
            {
                entries = kind.Read(file, type, out error);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                entries = null;
                error = ex.Message;
            }

            if (entries is not { Count: > 0 })
            {
                error = $"Resource '{path}' ({type.Name}) could not be read from '{file.RelativeFile}': {error ?? "no data"}";
                return null;
            }

            var array = entries.ToArray();
            Cache[key] = array;
            foreach (var entry in array)
            {
                Paths.TryAdd(entry.Asset, (path, entry.SubName));
            }

            error = null;
            return array;
        }
        finally
        {
            Loading.Remove(key);
        }
    }

    private static bool Remove((string Path, Type Type) key)
    {
        if (!Cache.Remove(key, out var entries))
        {
            return false;
        }

        var handlers = Unloaded;
        foreach (var entry in entries.DistinctBy(e => e.Asset, ReferenceEqualityComparer.Instance))
        {
            Paths.Remove(entry.Asset);
            try
            {
                handlers?.Invoke(entry.Asset);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }

        return true;
    }

    private static string StripPart(ResourceKind kind, string path)
    {
        var hash = path?.IndexOf('#') ?? -1;
        return kind.HasParts && hash >= 0 ? path![..hash] : path!;
    }

    private static ResourceKind? KindFor(Type type)
    {
        if (Kinds.TryGetValue(type, out var kind))
        {
            return kind;
        }

        return typeof(SettingsAsset).IsAssignableFrom(type) ? Settings : null;
    }

    /// <summary>Settings assets are cached per class; other kinds per kind.</summary>
    private static Type CacheType(ResourceKind kind, Type requested) => ReferenceEquals(kind, Settings) ? requested : kind.AssetType;

    private static string NoKindMessage(Type type) => $"Resources of type {type.Name} cannot be loaded: no resource kind is registered for it.";

    private static void Register(ResourceKind kind)
    {
        lock (Gate)
        {
            Kinds[kind.AssetType] = kind;
            _reservedSuffixes = Kinds.Values
                .SelectMany(k => k.Extensions)
                .Where(e => e.Count(c => c == '.') > 1)
                .Append(SpriteSidecar.Extension)
                .Distinct(StringComparer.OrdinalIgnoreCase)
                .ToArray();
            KindsVersion++;
        }
    }

    private static Texture ReadTexture(string file, byte[] data) =>
        PngDecoder.DecodeTexture(data, Path.GetFileNameWithoutExtension(file), out var error) ?? throw new InvalidDataException(error);

    private static void Forget()
    {
        lock (Gate)
        {
            Cache.Clear();
            Paths.Clear();
            Loading.Clear();
        }
    }

    /// <summary>Restores the previous asset source when disposed.</summary>
    public readonly struct SourceScope : IDisposable
    {
        private readonly IAssetSource? _previous;

        internal SourceScope(IAssetSource? previous)
        {
            _previous = previous;
        }

        public void Dispose() => _source = _previous;
    }
}
