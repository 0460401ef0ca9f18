/*
 * Runs BundlePacker against the repository's own bundle sources and against small trees written
 * for a test, then inspects the files it leaves behind. The checks on the real sources pack into a
 * temporary folder and compare with the committed output or read the description back through
 * AssetDataFormat. The checks on made-up sources cover build times across two runs and the
 * InvalidDataException that refuses a broken source. The tests write below one temporary folder,
 * which Dispose removes afterwards.
 */
using System.IO.Compression;
using Game.Resources.Package;

namespace ContentTools.Tests;

/// <summary>The committed bundles and descriptions are what the packer makes today, and the packer refuses broken sources.</summary>
public sealed class BundlePackerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// Nothing creates it here, which is why Dispose first asks whether it exists.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "bundle-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_temp))
        {
            Directory.Delete(_temp, recursive: true);
        }
    }

    [Fact]
    public void Committed_bundles_are_current()
    {
        var committed = BundlePacker.DefaultOutputFolder();
        // Descriptions carry build times and the comparison below is byte for byte, so the
        // committed folder goes in as the previous one to let unchanged bundles keep their times.
        var written = BundlePacker.Run(BundlePacker.DefaultSourceFolder(), _temp, previousFolder: committed);
        const string hint = "run `dotnet run --project tools/ContentTools -- bundles` and commit the result";

        // The existence check comes first so that a bundle never committed is listed as stale
        // instead of making ReadAllBytes throw.
        var stale = written.Where(p => !File.Exists(Path.Combine(committed, p)) || !File.ReadAllBytes(Path.Combine(committed, p)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(_temp, p)))).ToList();
        // The opposite direction: committed files the packer did not write. Separators become
        // forward slashes because the packer's returned paths use them, and Except compares the
        // strings exactly.
        var extra = Directory.EnumerateFiles(committed, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(committed, f).Replace('\\', '/'))
            .Except(written)
            .ToList();
        Assert.True(stale.Count == 0, $"Out of date ({hint}): {string.Join(", ", stale)}");
        Assert.True(extra.Count == 0, $"Not made by the packer ({hint}): {string.Join(", ", extra)}");
    }

    [Fact]
    public void The_description_lists_every_bundle_and_asset_in_lower_case()
    {
        var written = BundlePacker.Run(BundlePacker.DefaultSourceFolder(), _temp, previousFolder: BundlePacker.DefaultOutputFolder());
        Assert.Contains("ui/asset_bindle_config.bin", written);
        Assert.Equal(AssetDataFormat.ReadResult.Ok, AssetDataFormat.TryRead(File.ReadAllBytes(Path.Combine(_temp, "ui/asset_bindle_config.bin")), out var data, out _));

        Assert.Equal("ui", data!.m_Key);
        var bundles = data.m_ABUnitArray.Select(u => u.abName).ToList();
        Assert.Equal(["ui/atlas", "ui/common", "ui/credit", "ui/guide"], bundles);
        Assert.Equal(["ui/atlas"], data.m_ABUnitArray[1].abDepends!);
        Assert.All(data.m_AssetDataArray!, a => Assert.Equal(a.assetName.ToLowerInvariant(), a.assetName));
        // Entries of type 0 stand for the bundles themselves, in the order of the unit array, and
        // abIndex is a position in that array: toastpanel with index 1 lies in ui/common.
        Assert.Equal(bundles, data.m_AssetDataArray!.Where(a => a.assetType == 0).Select(a => a.assetName));
        Assert.All(data.m_AssetDataArray!.Where(a => a.assetType == 0), a => Assert.Equal(a.assetName, bundles[a.abIndex]));
        Assert.Contains(data.m_AssetDataArray!, a => a is { assetName: "toastpanel", abIndex: 1, assetType: 1 });
        Assert.Contains(data.m_AssetDataArray!, a => a is { assetName: "commonatlas", abIndex: 0, assetType: 1 });
        Assert.Equal(data.m_ABUnitArray.Max(u => u.buildTime), data.m_BuildTime);
        foreach (var unit in data.m_ABUnitArray)
        {
            var file = Path.Combine(_temp, unit.abName);
            Assert.Equal(new FileInfo(file).Length, unit.fileSize);
            using var zip = ZipFile.OpenRead(file);
            // Equal lengths mean the zip entries are stored without compression.
            Assert.All(zip.Entries, e => Assert.Equal(e.Length, e.CompressedLength));
        }
    }

    [Fact]
    public void A_changed_bundle_gets_a_new_build_time_and_an_unchanged_one_keeps_its_own()
    {
        var source = Path.Combine(_temp, "src");
        WriteSource(source, "pkg/a/bundle.json", "{}");
        WriteSource(source, "pkg/a/one.txt", "one");
        WriteSource(source, "pkg/b/bundle.json", "{}");
        WriteSource(source, "pkg/b/two.txt", "two");
        var output = Path.Combine(_temp, "out");
        BundlePacker.Run(source, output);
        var first = Read(output);

        WriteSource(source, "pkg/b/two.txt", "changed");
        // The second run writes into the same output folder, where the first run's description
        // still lies, and gets no previousFolder argument.
        BundlePacker.Run(source, output);
        var second = Read(output);
        Assert.Equal(first.m_ABUnitArray[0].buildTime, second.m_ABUnitArray[0].buildTime);
        Assert.NotEqual(first.m_ABUnitArray[1].md5, second.m_ABUnitArray[1].md5);
        // Not strictly greater, since both runs can fall within one step of the clock. The
        // differing md5 above is what proves that pkg/b was repacked.
        Assert.True(second.m_ABUnitArray[1].buildTime >= first.m_ABUnitArray[1].buildTime);
        Assert.Equal(second.m_ABUnitArray.Max(u => u.buildTime), second.m_BuildTime);
    }

    /// <summary>
    /// Each row pairs a manifest for pkg/a with a fragment its error must contain: a dependency
    /// with no source folder, a bundle depending on itself (the shortest cycle), malformed JSON,
    /// and an import path that climbs out of the resources folder.
    /// </summary>
    [Theory]
    [InlineData("""{"depends": ["pkg/missing"]}""", "not packed")]
    [InlineData("""{"depends": ["pkg/a"]}""", "cycle")]
    [InlineData("""{ broken""", "bundle.json")]
    [InlineData("""{"import": {"x.png": "../outside.png"}}""", "import")]
    public void Broken_sources_are_refused(string manifest, string message)
    {
        var source = Path.Combine(_temp, "src");
        WriteSource(source, "pkg/a/bundle.json", manifest);
        WriteSource(source, "pkg/a/x.txt", "x");
        var error = Assert.Throws<InvalidDataException>(() => BundlePacker.Run(source, Path.Combine(_temp, "out"), resourcesFolder: Path.Combine(_temp, "res")));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Two_assets_with_one_short_name_in_a_package_are_refused()
    {
        var source = Path.Combine(_temp, "src");
        WriteSource(source, "pkg/a/bundle.json", "{}");
        WriteSource(source, "pkg/a/x/panel.txt", "1");
        // The two names differ only in case and sit in separate folders, so both files can exist
        // on a case-insensitive disk and still collide as panel.
        WriteSource(source, "pkg/a/y/Panel.txt", "2");
        var error = Assert.Throws<InvalidDataException>(() => BundlePacker.Run(source, Path.Combine(_temp, "out")));
        Assert.Contains("panel", error.Message);
    }

    private static AssetDataPackage.SerializeData Read(string output)
    {
        Assert.Equal(AssetDataFormat.ReadResult.Ok, AssetDataFormat.TryRead(File.ReadAllBytes(Path.Combine(output, "pkg", "asset_bindle_config.bin")), out var data, out _));
        return data!;
    }

    private static void WriteSource(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
