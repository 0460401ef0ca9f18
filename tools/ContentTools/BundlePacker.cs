/*
 * Turns bundle source folders into zip files and lists them, with their contents, in the package
 * descriptions the table saves. Run drives everything: FindBundles gathers entries,
 * CheckDependencies vets the links, and ReadPrevious loads earlier build times before each bundle
 * is packed, hashed, written and listed. Faults found by the first two steps throw before the
 * output folder is touched. The earlier descriptions must be read before the new ones are saved,
 * because by default both sit in the same folder. Clearing out other files comes last, guided by
 * the list of paths written.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Game.Resources.Package;
using Game.Resources.Paths;

namespace ContentTools;

/// <summary>
/// <c>bundles</c>: packs every folder of content/BundleSources that holds a "bundle.json" into one bundle file (a zip,
/// entries stored uncompressed in name order with a fixed time, so the same sources give the same bytes) under
/// content/StreamingAssets/Assets/&lt;bundle name&gt;, and writes the package descriptions beside them. The manifest
/// names the bundles it depends on and files to take from content/Resources:
/// <c>{"depends": ["ui/atlas"], "import": {"sounds/click.wav": "Sounds/Effects/click.wav"}}</c>.
/// A bundle whose bytes are unchanged keeps its build time from the previous description; a changed one gets the
/// current time, and a package takes the newest time of its bundles.
/// </summary>
public static class BundlePacker
{
    /// <summary>
    /// Serves both as the search pattern that finds bundle folders and as the name left out of a
    /// bundle's entries.
    /// </summary>
    public const string ManifestName = "bundle.json";

    /// <summary>
    /// Stamped on each zip entry in place of the source file's own time, so touching a file does
    /// not alter the MD5. Changing this value changes the bytes of any bundle with entries, which
    /// then gets a new build time.
    /// </summary>
    private static readonly DateTimeOffset EntryTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Case-insensitive matching lets the lower-case "depends" and "import" of a manifest reach the
    /// properties Depends and Import.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Falls back to the current directory when FindRoot gives null.
    /// </summary>
    public static string DefaultSourceFolder() => Path.Combine(ContentPaths.FindRoot() ?? Directory.GetCurrentDirectory(), "content", "BundleSources");

    public static string DefaultOutputFolder() => Path.Combine(ContentPaths.FindRoot() ?? Directory.GetCurrentDirectory(), "content", "StreamingAssets", "Assets");

    /// <summary>
    /// Packs the bundles and writes the descriptions; answers the files written, relative to <paramref name="outputFolder"/>
    /// with "/". Other files in the output folder are removed. Faults in the sources throw <see cref="InvalidDataException"/>.
    /// A changed bundle gets <paramref name="changedBuildTime"/> as its build time when given, else the current time.
    /// </summary>
    public static IReadOnlyList<string> Run(string sourceFolder, string outputFolder, string? previousFolder = null, string? resourcesFolder = null, long? changedBuildTime = null)
    {
        previousFolder ??= outputFolder;
        resourcesFolder ??= ContentPaths.DefaultResourcesFolder();
        var bundles = FindBundles(sourceFolder, resourcesFolder);
        CheckDependencies(bundles);

        var fileName = new ProjectPathConfig().abConfigfileName;
        var previous = ReadPrevious(previousFolder, fileName);
        var table = new AssetDataTable();
        var written = new List<string>();
        // Taken once, so bundles that changed in the same run share one build time.
        var now = changedBuildTime ?? DateTime.Now.Ticks;
        var namesByPackage = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        Directory.CreateDirectory(outputFolder);
        foreach (var bundle in bundles)
        {
            var bytes = Pack(bundle);
            var md5 = Convert.ToHexStringLower(MD5.HashData(bytes));
            // Only the packed bytes count: a bundle with no earlier entry, or with another MD5,
            // gets the new time. The manifest is not packed, so editing just its "depends" list
            // keeps the old time.
            var buildTime = previous.TryGetValue(bundle.Name, out var old) && old.md5 == md5 ? old.buildTime : now;
            var target = Path.Combine(outputFolder, bundle.Name);
            // A bundle name contains at least one "/", so its file lies in a subfolder that may
            // not exist yet.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            written.Add(bundle.Name);

            // The returned index ties the asset rows added below to this bundle.
            var index = table.AddAssetBundleName(bundle.Name, bundle.Depends.Length > 0 ? bundle.Depends : null, md5, bytes.Length, buildTime);
            AssetDataTable.GetPackageKey(bundle.Name, out var key, out _);
            table.AddAssetData(key, new AssetData(bundle.Name, index, 0));
            // One set serves all bundles with the same package key, so a short name must be unique
            // across the whole package, not just within its bundle. The bundle's own full name is
            // put in the set too.
            var names = namesByPackage.TryGetValue(key, out var known) ? known : namesByPackage[key] = new HashSet<string>(StringComparer.Ordinal);
            names.Add(bundle.Name);
            foreach (var entry in bundle.Entries.Keys.Order(StringComparer.Ordinal))
            {
                if (!names.Add(ShortName(entry)))
                {
                    throw new InvalidDataException($"Bundle {bundle.Name}: the asset name '{ShortName(entry)}' ({entry}) is already used in package {key}.");
                }

                table.AddAssetData(key, new AssetData(ShortName(entry), index, 1));
            }
        }

        // Runs after the loop, when each package holds all its bundles, and before Save so the
        // time is stored. Bundles built at 100 and 250 give their package 250.
        foreach (var package in table.allAssetDataPackages)
        {
            package.SetBuildTime(package.GetAllABUnit().Max(u => u.buildTime));
            // This path must match where Save puts the description, or RemoveOthers would delete
            // it.
            written.Add(package.exportPath + "/" + fileName);
        }

        table.Save(outputFolder, fileName);
        RemoveOthers(outputFolder, written);
        return written;
    }

    /// <summary>The short name an entry is listed under: its file name without extension, in lower case.</summary>
    public static string ShortName(string entry)
    {
        // The template extension is cut first, whatever its case, so FullAssetPath2Name works on
        // the name beneath it. If that gives null, the remaining text is used as it is.
        var name = entry.EndsWith(Engine.Templates.Template.Extension, StringComparison.OrdinalIgnoreCase)
            ? entry[..^Engine.Templates.Template.Extension.Length]
            : entry;
        return (PathHelper.FullAssetPath2Name(name) ?? name).ToLowerInvariant();
    }

    private static List<BundleSource> FindBundles(string sourceFolder, string resourcesFolder)
    {
        if (!Directory.Exists(sourceFolder))
        {
            throw new InvalidDataException("No bundle sources at " + sourceFolder);
        }

        // Sorted ordinally because the file system promises no order; this order decides the order
        // in which bundles enter the table.
        var roots = Directory.EnumerateFiles(sourceFolder, ManifestName, SearchOption.AllDirectories)
            .Select(Path.GetDirectoryName)
            .OfType<string>()
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
        var bundles = new List<BundleSource>();
        foreach (var root in roots)
        {
            var name = Path.GetRelativePath(sourceFolder, root).Replace('\\', '/').ToLowerInvariant();
            // "." means the manifest lies in the source folder itself. "UI/Atlas" becomes
            // "ui/atlas" and passes, "ui" throws, and deeper paths such as "ui/atlas/small" are
            // accepted.
            if (name == "." || !name.Contains('/'))
            {
                throw new InvalidDataException($"Bundle folder '{name}' must lie two levels down (package/bundle), so its description has a folder of its own.");
            }

            var manifest = ReadManifest(Path.Combine(root, ManifestName));
            // Maps the lower-case name inside the zip to the source file on disk. The ordinal
            // sorting fixes the order in which Pack writes entries.
            var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative == ManifestName || roots.Any(other => other != root && file.StartsWith(other + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
                {
                    continue;
                }

                entries[relative.ToLowerInvariant()] = file;
            }

            foreach (var (entry, from) in manifest.Import ?? new Dictionary<string, string>())
            {
                var file = Path.GetFullPath(Path.Combine(resourcesFolder, from));
                if (!file.StartsWith(Path.GetFullPath(resourcesFolder), StringComparison.Ordinal) || !File.Exists(file))
                {
                    throw new InvalidDataException($"Bundle {name}: import '{from}' is not a file of {resourcesFolder}.");
                }

                // Imports are added after the folder's own files, so an import with the same entry
                // name replaces the file found there.
                entries[entry.Replace('\\', '/').ToLowerInvariant()] = file;
            }

            // Lower-cased like the bundle names, since CheckDependencies compares the two
            // ordinally.
            bundles.Add(new BundleSource(name, (manifest.Depends ?? []).Select(d => d.ToLowerInvariant()).ToArray(), entries));
        }

        return bundles;
    }

    /// <summary>
    /// A file holding just the JSON value null counts as an empty manifest. Malformed JSON is
    /// rethrown with the path as InvalidDataException, the type Run uses for source faults.
    /// </summary>
    private static Manifest ReadManifest(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<Manifest>(File.ReadAllBytes(path), JsonOptions) ?? new Manifest();
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Checks first that each dependency is packed, which lets Visit look names up without a test,
    /// then searches depth first for cycles.
    /// </summary>
    private static void CheckDependencies(List<BundleSource> bundles)
    {
        var byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            foreach (var depend in bundle.Depends)
            {
                if (!byName.ContainsKey(depend))
                {
                    throw new InvalidDataException($"Bundle {bundle.Name} depends on {depend}, which is not packed.");
                }
            }
        }

        // A missing name reads as 0, not yet visited; 1 means it is on the path being followed, 2
        // that it and its dependencies are done. With a needing b and b needing a, Visit(a) marks
        // a, Visit(b) marks b, and the second Visit(a) meets 1 and throws. A bundle shared by two
        // others is met at 2 and passes.
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            Visit(bundle.Name);
        }

        void Visit(string name)
        {
            switch (state.GetValueOrDefault(name))
            {
                case 1:
                    throw new InvalidDataException("Bundle dependencies form a cycle through " + name);
                case 2:
                    return;
            }

            state[name] = 1;
            foreach (var depend in byName[name].Depends)
            {
                Visit(depend);
            }

            state[name] = 2;
        }
    }

    private static byte[] Pack(BundleSource bundle)
    {
        using var memory = new MemoryStream();
        // The inner block matters: disposing the archive writes the zip's central directory, so
        // the bytes are complete only after it ends.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entry, file) in bundle.Entries)
            {
                var zipEntry = zip.CreateEntry(entry, CompressionLevel.NoCompression);
                // Must be set before Open, since an archive in Create mode refuses the change once
                // the entry has been opened for writing.
                zipEntry.LastWriteTime = EntryTime;
                // Disposed at the end of each turn, because Create mode allows just one open entry
                // at a time.
                using var stream = zipEntry.Open();
                stream.Write(File.ReadAllBytes(file));
            }
        }

        return memory.ToArray();
    }

    /// <summary>
    /// Collects the earlier units by bundle name. A missing folder or an unreadable description is
    /// no error: the bundles concerned simply count as changed.
    /// </summary>
    private static Dictionary<string, ABUnit> ReadPrevious(string folder, string fileName)
    {
        var units = new Dictionary<string, ABUnit>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            return units;
        }

        foreach (var file in Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories))
        {
            if (AssetDataFormat.TryRead(File.ReadAllBytes(file), out var data, out _) == AssetDataFormat.ReadResult.Ok)
            {
                foreach (var unit in data!.m_ABUnitArray)
                {
                    units[unit.abName] = unit;
                }
            }
        }

        return units;
    }

    /// <summary>
    /// Deletes whatever is not in the list, in subfolders too, so the output folder must not hold
    /// files kept by hand. Emptied folders stay. Paths are compared with "/" and exact case, as Run
    /// recorded them.
    /// </summary>
    private static void RemoveOthers(string outputFolder, List<string> written)
    {
        var keep = new HashSet<string>(written, StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(outputFolder, "*", SearchOption.AllDirectories))
        {
            if (!keep.Contains(Path.GetRelativePath(outputFolder, file).Replace('\\', '/')))
            {
                File.Delete(file);
            }
        }
    }

    private sealed record BundleSource(string Name, string[] Depends, SortedDictionary<string, string> Entries);

    /// <summary>
    /// Either property is null when the JSON omits it; FindBundles then treats it as empty.
    /// </summary>
    private sealed class Manifest
    {
        public string[]? Depends { get; set; }

        public Dictionary<string, string>? Import { get; set; }
    }
}
