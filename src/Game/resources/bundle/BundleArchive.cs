using System.IO.Compression;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Rendering;
using Engine.Resources;
using Engine.Templates;
using Game.Core.Singletons;
using Game.Resources.Kinds;

namespace Game.Resources.Bundle;

/// <summary>
/// An open bundle file: our own container, a zip whose entries are templates (".template.json"), sprites (".png"),
/// sounds (".wav", ".ogg"), settings assets (".json" with a "$type") and texts. Assets are found by entry path or
/// by short name (the file name without extension), ignoring letter case; each is read once and kept until the
/// bundle is unloaded. References inside its assets (a template's sprites and atlases) resolve in the bundle first,
/// then in the built-in resources. Main thread only.
/// </summary>
public sealed class BundleArchive : IAssetSource
{
    /// <summary>Largest entry read, so a damaged or hostile file cannot exhaust memory.</summary>
    public const long MaxEntrySize = 64L * 1024 * 1024;

    /// <summary>Largest sum of the inflated sizes of a bundle's entries.</summary>
    public const long DefaultMaxInflatedTotal = 128L * 1024 * 1024;

    /// <summary>Largest inflated size of an entry per packed byte, for entries above <see cref="RatioCheckedFrom"/>.</summary>
    public const long DefaultMaxInflateRatio = 200;

    /// <summary>Entries smaller than this inflate freely (a small file of repeated text packs well and harms nothing).</summary>
    public const long RatioCheckedFrom = 1024 * 1024;

    private static readonly ConditionalWeakTable<object, BundleArchive> s_Owners = new();
    private static readonly string[] CompoundExtensions = [Template.Extension, ".sprite.json"];

    private readonly string m_Path;
    private readonly Dictionary<string, ZipArchiveEntry> m_Entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Entry, Type Type), object> m_Loaded = new();
    private readonly List<string> m_AssetNames = new();
    private readonly HashSet<string> m_ListedNames = new(StringComparer.Ordinal);
    private BundleArchive[] m_Dependencies = [];
    private FileStream? m_Stream;
    private ZipArchive? m_Zip;

    static BundleArchive()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            maxInflatedTotal = DefaultMaxInflatedTotal;
            maxInflateRatio = DefaultMaxInflateRatio;
        });
    }

    private BundleArchive(string path, FileStream stream, ZipArchive zip)
    {
        m_Path = path;
        m_Stream = stream;
        m_Zip = zip;
        ResourceTypes.EnsureRegistered();
        foreach (var entry in zip.Entries)
        {
            Index(entry);
        }
    }

    /// <summary>The file it was opened from.</summary>
    public string path => m_Path;

    public bool isOpen => m_Zip is not null;

    /// <summary>The short names of its assets, in entry order, each once.</summary>
    public IReadOnlyList<string> assetNames => m_AssetNames;

    /// <summary>The inflated total a bundle may hold (the default; tests lower it).</summary>
    internal static long maxInflatedTotal { get; set; } = DefaultMaxInflatedTotal;

    /// <summary>The inflate ratio an entry may have (the default; tests lower it).</summary>
    internal static long maxInflateRatio { get; set; } = DefaultMaxInflateRatio;

    /// <summary>
    /// Opens a bundle file; none with the reason when it is missing or not a readable bundle, or when its entries
    /// would inflate beyond the limits (in total, or one entry far beyond its packed size): nothing of such a file is read.
    /// </summary>
    public static BundleArchive? LoadFromFile(string path, out string? error)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            error = CheckSizes(zip);
            if (error is not null)
            {
                zip.Dispose();
                return null;
            }

            return new BundleArchive(path, stream, zip);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            stream?.Dispose();
            error = ex is FileNotFoundException or DirectoryNotFoundException ? "no such file" : ex.Message;
            return null;
        }
    }

    /// <summary>The reason a bundle's declared sizes are refused, or none. An entry never inflates beyond its declared size.</summary>
    private static string? CheckSizes(ZipArchive zip)
    {
        long total = 0;
        foreach (var entry in zip.Entries)
        {
            if (entry.Length >= RatioCheckedFrom && entry.Length / Math.Max(1, entry.CompressedLength) > maxInflateRatio)
            {
                return $"entry '{entry.FullName}' inflates {entry.Length} bytes from {entry.CompressedLength}, over {maxInflateRatio} times its packed size";
            }

            total += entry.Length;
            if (total > maxInflatedTotal)
            {
                return $"entries inflate to more than {maxInflatedTotal} bytes";
            }
        }

        return null;
    }

    /// <summary>Opens a bundle file on the next frame.</summary>
    public static BundleOpenRequest LoadFromFileAsync(string path) => new(path);

    /// <summary>Forgets one asset loaded from any open bundle (the next load reads it again).</summary>
    public static bool UnloadAsset(object? asset)
    {
        if (asset is null || !s_Owners.TryGetValue(asset, out var owner))
        {
            return false;
        }

        s_Owners.Remove(asset);
        var keys = owner.m_Loaded.Where(pair => ReferenceEquals(pair.Value, asset)).Select(pair => pair.Key).ToList();
        foreach (var key in keys)
        {
            owner.m_Loaded.Remove(key);
        }

        return keys.Count > 0;
    }

    public bool Contains(string name) => isOpen && Lookup(name) is not null;

    /// <summary>The asset of that name as its file's kind, or none (logged when the entry is damaged).</summary>
    public object? LoadAsset(string name)
    {
        var entry = isOpen ? Lookup(name) : null;
        return entry is null ? null : Read(entry, NaturalType(entry));
    }

    /// <summary>The asset of that name as <paramref name="type"/>, or none when absent or of another kind.</summary>
    public object? LoadAsset(string name, Type type)
    {
        var entry = isOpen ? Lookup(name) : null;
        return entry is null || !Fits(entry, type) ? null : Read(entry, type);
    }

    /// <summary>Loads an asset on the next frame.</summary>
    public BundleAssetRequest LoadAssetAsync(string name) => new(this, name);

    /// <summary>
    /// Closes the file. With <paramref name="unloadAllLoadedObjects"/> the bundle also forgets every asset it read;
    /// without, those assets stay loaded, so templates read from it still find their sprites and atlases when built
    /// (nothing more can be read from it). Objects the game holds stay usable either way.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloadAllLoadedObjects)
        {
            foreach (var loaded in m_Loaded.Values)
            {
                s_Owners.Remove(loaded);
            }

            m_Loaded.Clear();
            m_Dependencies = [];
            m_Entries.Clear();
        }

        m_Zip?.Dispose();
        m_Stream?.Dispose();
        m_Zip = null;
        m_Stream = null;
    }

    /// <summary>The open bundles this one depends on; references its own entries lack are looked for there.</summary>
    public void SetDependencies(IEnumerable<BundleArchive>? dependencies) =>
        m_Dependencies = dependencies?.Where(d => !ReferenceEquals(d, this)).Distinct().ToArray() ?? [];

    object? IAssetSource.Find(string path, Type type) => Find(path, type, 0);

    private object? Find(string path, Type type, int depth)
    {
        if (Lookup(path) is { } entry)
        {
            if (m_Loaded.TryGetValue((entry.FullName, type), out var cached))
            {
                return cached;
            }

            if (isOpen && Fits(entry, type) && Read(entry, type) is { } own)
            {
                return own;
            }
        }

        // Dependency chains are short; the depth bound only guards against a cycle in the description.
        if (depth >= 8)
        {
            return null;
        }

        foreach (var dependency in m_Dependencies)
        {
            if (dependency.Find(path, type, depth + 1) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => $"Bundle({m_Path}, {m_AssetNames.Count} assets{(isOpen ? string.Empty : ", closed")})";

    /// <summary>The entry path in lower case without its extension ("sprites/toast_bg").</summary>
    private static string Stem(string entryPath)
    {
        foreach (var compound in CompoundExtensions)
        {
            if (entryPath.EndsWith(compound, StringComparison.Ordinal))
            {
                return entryPath[..^compound.Length];
            }
        }

        var dot = entryPath.LastIndexOf('.');
        var slash = entryPath.LastIndexOf('/');
        return dot > slash + 1 ? entryPath[..dot] : entryPath;
    }

    private static string Extension(ZipArchiveEntry entry)
    {
        var name = entry.FullName.ToLowerInvariant();
        foreach (var compound in CompoundExtensions)
        {
            if (name.EndsWith(compound, StringComparison.Ordinal))
            {
                return compound;
            }
        }

        return System.IO.Path.GetExtension(name);
    }

    private void Index(ZipArchiveEntry entry)
    {
        var full = entry.FullName.Replace('\\', '/');
        if (full.Length == 0 || full.EndsWith('/') || full.StartsWith('/') || full.Split('/').Any(part => part is "" or "." or ".."))
        {
            return;
        }

        var lower = full.ToLowerInvariant();
        if (lower.EndsWith(".sprite.json", StringComparison.Ordinal))
        {
            return;
        }

        var stem = Stem(lower);
        var shortName = stem[(stem.LastIndexOf('/') + 1)..];
        m_Entries.TryAdd(lower, entry);
        m_Entries.TryAdd(stem, entry);
        m_Entries.TryAdd(shortName, entry);

        // At the root the short name is the stem itself: listed by name, not by whether it was new as a key.
        if (m_ListedNames.Add(shortName))
        {
            m_AssetNames.Add(shortName);
        }
    }

    private ZipArchiveEntry? Lookup(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return m_Entries.GetValueOrDefault(name.Replace('\\', '/').ToLowerInvariant());
    }

    /// <summary>The kind an entry loads as when nothing asks for a kind.</summary>
    private Type NaturalType(ZipArchiveEntry entry) => Extension(entry) switch
    {
        Template.Extension => typeof(Template),
        ".png" => typeof(Sprite),
        ".wav" or ".ogg" => typeof(AudioClip),
        ".json" => SettingsTypeOf(entry) ?? typeof(TextAsset),
        ".txt" or ".bytes" or ".csv" or ".tsv" or ".xml" or ".md" or ".yaml" or ".yml" or ".html" => typeof(TextAsset),
        _ => typeof(byte[]),
    };

    private bool Fits(ZipArchiveEntry entry, Type type)
    {
        var extension = Extension(entry);
        if (type == typeof(byte[]))
        {
            return true;
        }

        if (type == typeof(Sprite) || type == typeof(Texture))
        {
            return extension == ".png";
        }

        if (type == typeof(TextAsset))
        {
            return extension is not (".png" or ".wav" or ".ogg") && extension != Template.Extension;
        }

        if (typeof(SettingsAsset).IsAssignableFrom(type))
        {
            return extension == ".json";
        }

        return type.IsAssignableFrom(NaturalType(entry));
    }

    private Type? SettingsTypeOf(ZipArchiveEntry entry)
    {
        var bytes = ReadBytes(entry, out _);
        return bytes is null ? null : BuiltinAssetLoader.SettingsTypeOf(bytes);
    }

    private object? Read(ZipArchiveEntry entry, Type type)
    {
        var key = (entry.FullName, type);
        if (m_Loaded.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (!isOpen)
        {
            return null;
        }

        var bytes = ReadBytes(entry, out var error);
        object? asset = null;
        if (bytes is not null)
        {
            var stem = Stem(entry.FullName.Replace('\\', '/'));
            using (ResourceStore.UseSource(this))
            {
                if (type == typeof(Template))
                {
                    try
                    {
                        asset = Template.FromData(stem, bytes, this);
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        error = ex.Message;
                    }
                }
                else
                {
                    asset = ResourceStore.ReadData(entry.FullName, bytes, type, out error);
                }
            }
        }

        if (asset is null)
        {
            Log.e("Bundle asset '{0}' in {1} cannot be read: {2}", entry.FullName, m_Path, error ?? "no data");
            return null;
        }

        m_Loaded[key] = asset;
        s_Owners.AddOrUpdate(asset, this);
        if (asset is Template template)
        {
            PreloadReferences(entry, template);
        }

        return asset;
    }

    /// <summary>
    /// Reads what a template refers to in this bundle or its dependencies (its atlases, sprites, nested templates)
    /// together with it, as a bundle load of a view brings its dependencies along. Only values that are asset
    /// references count: a node name or a text that happens to match an entry is not read.
    /// </summary>
    private void PreloadReferences(ZipArchiveEntry self, Template template)
    {
        foreach (var path in template.AssetPaths)
        {
            var owner = OwnerOf(path, 0);
            if (owner is not null && owner.Lookup(path) is { } entry && !ReferenceEquals(entry, self))
            {
                owner.Read(entry, owner.NaturalType(entry));
            }
        }
    }

    /// <summary>The open bundle (this one or a dependency) holding an entry of that name.</summary>
    private BundleArchive? OwnerOf(string name, int depth)
    {
        if (isOpen && Lookup(name) is not null)
        {
            return this;
        }

        if (depth >= 8)
        {
            return null;
        }

        foreach (var dependency in m_Dependencies)
        {
            if (dependency.OwnerOf(name, depth + 1) is { } owner)
            {
                return owner;
            }
        }

        return null;
    }

    private static byte[]? ReadBytes(ZipArchiveEntry entry, out string? error)
    {
        if (entry.Length > MaxEntrySize)
        {
            error = "entry larger than " + MaxEntrySize + " bytes";
            return null;
        }

        try
        {
            using var stream = entry.Open();
            var bytes = new byte[entry.Length];
            stream.ReadExactly(bytes);
            if (Package.Crc32.Compute(bytes) != entry.Crc32)
            {
                error = "checksum mismatch";
                return null;
            }

            error = null;
            return bytes;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or NotSupportedException)
        {
            error = ex.Message;
            return null;
        }
    }
}
