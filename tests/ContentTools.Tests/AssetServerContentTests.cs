/*
 * Runs AssetServerBuilder into a temporary folder and checks what it wrote, against the committed
 * folder and against the shipped content. xUnit makes a new instance for each test case, so each
 * has its own _temp, which Dispose removes. Read loads an asset table for the update comparison,
 * and Same decides whether a committed file still matches; the last test exercises MergeTable on
 * strings alone.
 */
using System.IO.Compression;
using Engine.Rendering;
using Game.Resources.Package;

namespace ContentTools.Tests;

/// <summary>The committed asset server folder is what the tool makes today, and it holds the update the game expects.</summary>
public sealed class AssetServerContentTests : IDisposable
{
    /// <summary>
    /// Ends in a slash because the tests append relative paths to it by plain concatenation.
    /// </summary>
    private const string Release = "com.fernlake.match/1.0.0/";
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "assetserver-check-" + Guid.NewGuid().ToString("N"));
    private readonly string _root = ContentPaths.FindRoot()!;

    public void Dispose()
    {
        // The MergeTable cases never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_temp))
        {
            Directory.Delete(_temp, recursive: true);
        }
    }

    [Fact]
    public void Committed_asset_server_folder_is_current()
    {
        var committed = AssetServerBuilder.DefaultOutputFolder(_root);
        var written = AssetServerBuilder.Run(_root, _temp);
        const string hint = "run `dotnet run --project tools/ContentTools -- assetserver` and commit the result";

        // Stale covers missing as well as differing files; the existence test comes first so that
        // a missing file is listed rather than throwing on read.
        var stale = written.Where(p => !File.Exists(Path.Combine(committed, p)) || !Same(File.ReadAllBytes(Path.Combine(committed, p)), File.ReadAllBytes(Path.Combine(_temp, p)))).ToList();
        // The reverse check finds committed files the tool no longer writes. Separators are turned
        // into slashes because the paths are compared as strings with those Run returned.
        var extra = Directory.EnumerateFiles(committed, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(committed, f).Replace('\\', '/'))
            .Except(written)
            .ToList();
        Assert.True(stale.Count == 0, $"Out of date ({hint}): {string.Join(", ", stale)}");
        Assert.True(extra.Count == 0, $"Not made by the tool ({hint}): {string.Join(", ", extra)}");
    }

    [Fact]
    public void The_update_changes_only_ui_common_and_its_zip_holds_the_folder()
    {
        AssetServerBuilder.Run(_root, _temp);
        var shipped = Read(Path.Combine(_root, "content", "StreamingAssets", "Assets", "ui", "asset_bindle_config.bin"));
        var remote = Read(Path.Combine(_temp, Release + "Assets/ui/asset_bindle_config.bin"));

        // Exactly one unit may differ between the shipped and the remote table; a second changed
        // or added one fails here.
        Assert.Equal(["ui/common"], ABUnitHelper.CalculateLateList(shipped, remote, addNew: true)!.Select(u => u.abName));
        var common = remote.GetABUnit("ui/common")!;
        Assert.Equal(common.fileSize, new FileInfo(Path.Combine(_temp, Release + "Assets/ui/common")).Length);
        using (var bundle = ZipFile.OpenRead(Path.Combine(_temp, Release + "Assets/ui/common")))
        {
            Assert.Contains(bundle.Entries, e => e.FullName == "updatenotice.txt");
        }

        using var zip = ZipFile.OpenRead(Path.Combine(_temp, Release + "ui.zip"));
        // Order counts in this comparison. Entry names start at "ui/", so below each maps straight
        // to its loose file: "ui/atlas" to "Assets/ui/atlas", whose bytes must be equal.
        Assert.Equal(["ui/asset_bindle_config.bin", "ui/atlas", "ui/common", "ui/credit", "ui/guide"], zip.Entries.Select(e => e.FullName));
        foreach (var entry in zip.Entries)
        {
            using var stream = entry.Open();
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            Assert.Equal(File.ReadAllBytes(Path.Combine(_temp, Release + "Assets/" + entry.FullName)), memory.ToArray());
        }
    }

    [Fact]
    public void Tables_carry_the_authored_changes_and_pictures_stay_small()
    {
        AssetServerBuilder.Run(_root, _temp);
        var remote = File.ReadAllText(Path.Combine(_temp, Release + "config/remote_config.txt"));
        var apps = File.ReadAllText(Path.Combine(_temp, Release + "config/app_config.txt"));
        var ads = File.ReadAllText(Path.Combine(_temp, Release + "config/ad_config.txt"));
        var shippedAds = File.ReadAllText(Path.Combine(_root, "content", "config", "ad_config.txt"));

        // The surrounding line feeds pin a whole row, so a value of 400 would not pass for 40.
        Assert.Contains("\nad_failed_wait_duration\t40\n", remote, StringComparison.Ordinal);
        Assert.Contains("\ncom.fernlake.match.version\t1.1.0\n", apps, StringComparison.Ordinal);
        Assert.Contains("\ncom.fernlake.match.icon\t{asset}/images/app_icon_match.png\n", apps, StringComparison.Ordinal);
        // The ad table must come out exactly one line longer than the shipped one.
        Assert.Equal(shippedAds.Split('\n').Length + 1, ads.Split('\n').Length);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(_temp, "images")))
        {
            Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(file), out var width, out var height, out _, out var error), error);
            // The longer side must be 64 to 512 pixels, both ends included.
            Assert.InRange(Math.Max(width, height), 64, 512);
        }

        // An exact count: adding or removing a picture means changing this number too.
        Assert.Equal(8, Directory.EnumerateFiles(Path.Combine(_temp, "images")).Count());
    }

    /// <summary>
    /// The first case has other column names than the shipped table; the second has the right
    /// header but no line feed at its end.
    /// </summary>
    [Theory]
    [InlineData("ID\tv\nstring\tstring\nKey\tValue\nb\t9\n", "header")]
    [InlineData("ID\t值\nstring\tstring\nId\tValue\nb\t9", "line feed")]
    public void Changes_that_do_not_fit_the_shipped_table_are_refused(string changes, string what)
    {
        const string shipped = "ID\t值\nstring\tstring\nId\tValue\na\t1\n";
        // A fitting change goes through first, which shows the shipped table is not what gets
        // refused: row a is replaced in place (1 becomes 2) and the new row c is appended.
        Assert.Equal("ID\t值\nstring\tstring\nId\tValue\na\t2\nc\t3\n", AssetServerBuilder.MergeTable(shipped, "ID\t值\nstring\tstring\nId\tValue\na\t2\nc\t3\n", "t"));
        var ex = Assert.Throws<InvalidDataException>(() => AssetServerBuilder.MergeTable(shipped, changes, "t"));
        Assert.Contains(what == "header" ? "header" : "ends with", ex.Message, StringComparison.Ordinal);
    }

    private static AssetDataTable Read(string path)
    {
        // Checked before data is used, since the null-forgiving data! below relies on a successful
        // read.
        Assert.Equal(AssetDataFormat.ReadResult.Ok, AssetDataFormat.TryRead(File.ReadAllBytes(path), out var data, out _));
        var package = new AssetDataPackage();
        package.SetSerizlizeData(data!);
        var table = new AssetDataTable();
        table.AddPackage(package);
        return table;
    }

    /// <summary>Same bytes, or for pictures the same size and pixels (a newer deflate may pack them differently).</summary>
    private static bool Same(byte[] a, byte[] b)
    {
        if (a.AsSpan().SequenceEqual(b))
        {
            return true;
        }

        // Files that are not pictures fail to decode, so for them any byte difference counts.
        // Width and height are compared too, because a 2x8 and an 8x2 picture can hold the same
        // pixel bytes.
        return PngDecoder.TryDecode(a, out var wa, out var ha, out var pa, out _) && PngDecoder.TryDecode(b, out var wb, out var hb, out var pb, out _)
            && wa == wb && ha == hb && pa.AsSpan().SequenceEqual(pb);
    }
}
