/*
 * Builds the content that resource tests read: loose files under Resources, bundles as zip
 * archives, and binary package descriptions under StreamingAssets/Assets, all inside the test's
 * ContentDir. A typical test describes its bundles with Package and passes the result to InitWith,
 * which writes the description before the manager reads it. WriteBundle adds the archives
 * themselves when a test needs their contents. UseShippedBundles copies the checkout's real
 * bundles instead.
 */
using System.IO.Compression;
using Engine.Audio;
using Engine.Rendering;
using Game.Resources.Loader;
using Game.Resources.Package;

namespace Game.Tests.Resources;

/// <summary>Helpers for resource tests: built-in files, bundle files and package descriptions in the test's own package folder.</summary>
public abstract class ResourcesTestBase : GameTestBase
{
    protected ResourcesTestBase()
    {
        // The shipped default project paths, as every package carries them.
        WriteResource("Config/ProjectConfig.json", File.ReadAllBytes(Path.Combine(ShippedContent, "Resources", "Config", "ProjectConfig.json")));
    }

    protected string BundleFolder => Path.Combine(ContentDir, "StreamingAssets", "Assets");

    protected static ResMgr Mgr => ResMgr.S!;

    /// <summary>The checkout's content folder, to test what ships.</summary>
    protected static string ShippedContent
    {
        // Climbs from the test's output folder through its parents until one holds the solution
        // file. With no such parent it throws, so a test cannot go on with a wrong path.
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Fernlake.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new InvalidOperationException("checkout not found");
        }
    }

    protected void AssertNoErrors() => Assert.True(!Logs.Errors.Any(), string.Join("\n", Logs.Errors));

    /// <summary>
    /// Passes four zero bytes for each pixel, so Png(4, 4) encodes a buffer of 64 bytes.
    /// </summary>
    protected static byte[] Png(int width, int height) => PngEncoder.Encode(width, height, new byte[width * height * 4]);

    protected static byte[] Wav(float seconds) => AudioClip.Silent("clip", seconds).Data;

    /// <summary>The shipped bundles and descriptions, copied into this test's package folder.</summary>
    protected void UseShippedBundles()
    {
        var source = Path.Combine(ShippedContent, "StreamingAssets");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps the subfolders, which the bundle names depend
            // on.
            var target = Path.Combine(ContentDir, "StreamingAssets", Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    protected void WriteResource(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentDir, "Resources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    protected string WriteBundle(string name, params (string Entry, byte[] Data)[] entries) => WriteBundleAt(BundleFolder, name, entries);

    protected static string WriteBundleAt(string folder, string name, params (string Entry, byte[] Data)[] entries)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Create mode throws if the file already exists, so a bundle can be written once for each
        // folder and name.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, data) in entries)
        {
            // An archive in Create mode allows one open entry at a time. The using inside the loop
            // closes each entry before the next begins, and the outer one completes the archive
            // before the caller gets the path.
            using var stream = zip.CreateEntry(entry, CompressionLevel.NoCompression).Open();
            stream.Write(data);
        }

        return path;
    }

    /// <summary>A description of one package: bundles (name, dependencies) with their assets; every bundle gets its type-0 entry.</summary>
    protected static AssetDataPackage.SerializeData Package(string key, long buildTime, params (string Bundle, string[]? Depends, string[] Assets)[] bundles)
    {
        var units = new List<ABUnit>();
        var entries = new List<AssetData>();
        foreach (var (bundle, depends, assets) in bundles)
        {
            // The count before the add is the position the new unit will take, and the entries
            // refer to their bundle by it. One bundle ui/panels with assets resources/listed and
            // kind3 gives one unit and three entries, all with index 0 and with types 0, 1 and 1.
            // A name ending in .scene would get type 2.
            var index = units.Count;
            units.Add(new ABUnit(bundle, depends, "md5-" + bundle, 100, buildTime));
            entries.Add(new AssetData(bundle, index, 0));
            entries.AddRange(assets.Select(a => new AssetData(a, index, a.EndsWith(".scene", StringComparison.Ordinal) ? (short)2 : (short)1)));
        }

        return new AssetDataPackage.SerializeData { m_Key = key, m_BuildTime = buildTime, m_ABUnitArray = units.ToArray(), m_AssetDataArray = entries.ToArray() };
    }

    protected string WriteDescription(AssetDataPackage.SerializeData data, string? folder = null)
    {
        // The package key is a folder of its own, so several packages can share the fixed file
        // name without overwriting each other.
        var path = Path.Combine(folder ?? BundleFolder, data.m_Key, "asset_bindle_config.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, AssetDataFormat.Write(data));
        return path;
    }

    /// <summary>Writes the description, reads the package descriptions as start-up does, and answers the manager.</summary>
    protected ResMgr InitWith(params AssetDataPackage.SerializeData[] packages)
    {
        foreach (var package in packages)
        {
            WriteDescription(package);
        }

        Mgr.InitResMgr();
        return Mgr;
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and doubled ones insert a value. Nothing
    /// is escaped, so the name must hold no quotes and the other two arguments must already be
    /// valid JSON arrays.
    /// </summary>
    protected static string Template(string name, string componentsJson = "[]", string childrenJson = "[]") =>
        $$"""{ "format": 1, "name": "{{name}}", "components": {{componentsJson}}, "children": {{childrenJson}} }""";

    protected static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}
