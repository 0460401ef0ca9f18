using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Rendering;
using Game.Resources.Package;

namespace ContentTools;

/// <summary>
/// <c>assetserver</c>: writes the remote asset server's folder (src/Servers/data/assets) from content/AssetServer and
/// the shipped package: the three remote tables (shipped rows with the authored changes), each with its SHA-256
/// digest beside it ("remote_config.txt.sha256", lower-case hex and a line feed), the update package (the
/// bundle sources with the overlay, packed against the shipped description, with ui.zip of its folder) and the
/// pictures the listing and the account pages name. The same sources give the same bytes; the folder is replaced whole.
/// </summary>
public static class AssetServerBuilder
{
    public static readonly string[] Tables = ["app_config", "remote_config", "ad_config"];

    /// <summary>The fixed time of the zip entries.</summary>
    private static readonly DateTimeOffset EntryTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static string DefaultOutputFolder(string root) => Path.Combine(root, "src", "Servers", "data", "assets");

    /// <summary>Writes the folder; answers the files written, relative to it with "/". Faults in the sources throw <see cref="InvalidDataException"/>.</summary>
    public static IReadOnlyList<string> Run(string root, string outputFolder)
    {
        var content = Path.Combine(root, "content");
        var sources = Path.Combine(content, "AssetServer");
        var bundleId = ReadSetting(Path.Combine(content, "Resources", "Config", "SDKConfig.json"), "bundleIDAndroid");
        var version = ReadSetting(Path.Combine(content, "Resources", "Config", "AppConfig.json"), "m_ResUpdateVersion");
        if (bundleId.Length == 0 || version.Length == 0)
        {
            throw new InvalidDataException("The bundle id (SDKConfig) and the resource-update version (AppConfig) must not be empty.");
        }

        if (Directory.Exists(outputFolder))
        {
            Directory.Delete(outputFolder, recursive: true);
        }

        var written = new List<string>();
        var release = bundleId + "/" + version + "/";
        foreach (var table in Tables)
        {
            var merged = MergeTable(File.ReadAllText(Path.Combine(content, "config", table + ".txt")), File.ReadAllText(Path.Combine(sources, "config", table + ".txt")), table);
            var bytes = Encoding.UTF8.GetBytes(merged);
            Write(outputFolder, release + "config/" + table + ".txt", bytes, written);
            Write(outputFolder, release + "config/" + table + ".txt.sha256", Encoding.ASCII.GetBytes(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes)) + "\n"), written);
        }

        foreach (var file in PackBundles(content, sources, Path.Combine(outputFolder, release + "Assets")))
        {
            written.Add(release + "Assets/" + file);
        }

        Write(outputFolder, release + "ui.zip", ZipFolder(Path.Combine(outputFolder, release + "Assets"), "ui"), written);
        foreach (var picture in AssetServerArt.Catalogue())
        {
            var canvas = new Canvas(picture.Width, picture.Height);
            picture.Draw(canvas);
            Write(outputFolder, "images/" + picture.Name + ".png", PngEncoder.Encode(picture.Width, picture.Height, canvas.ToRgba8(), CompressionLevel.SmallestSize), written);
        }

        written.Sort(StringComparer.Ordinal);
        return written;
    }

    /// <summary>
    /// The shipped table with the changes: the three header lines must match; a change row replaces the shipped row
    /// of its ID or is appended. Rows keep their cells exactly.
    /// </summary>
    public static string MergeTable(string shipped, string changes, string name)
    {
        var baseLines = Lines(shipped, name);
        var changeLines = Lines(changes, name + " changes");
        if (!baseLines.Take(3).SequenceEqual(changeLines.Take(3), StringComparer.Ordinal))
        {
            throw new InvalidDataException($"The changes of {name} must have the shipped table's three header lines.");
        }

        var rows = baseLines.Skip(3).ToList();
        foreach (var change in changeLines.Skip(3))
        {
            var id = change.Split('\t')[0];
            var at = rows.FindIndex(row => row.Split('\t')[0] == id);
            if (at >= 0)
            {
                rows[at] = change;
            }
            else
            {
                rows.Add(change);
            }
        }

        return string.Join("\n", baseLines.Take(3).Concat(rows)) + "\n";
    }

    private static List<string> Lines(string text, string what)
    {
        if (text.Length == 0 || text[0] == '\uFEFF' || !text.StartsWith("ID", StringComparison.Ordinal) || !text.EndsWith('\n') || text.Contains('\r', StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{what}: a table is UTF-8 without a byte-order mark, begins with \"ID\", uses line feeds and ends with one.");
        }

        var lines = text[..^1].Split('\n').ToList();
        if (lines.Count < 3)
        {
            throw new InvalidDataException($"{what}: a table has three header lines.");
        }

        return lines;
    }

    /// <summary>The bundle sources with the overlay laid over them, packed against the shipped description.</summary>
    private static IReadOnlyList<string> PackBundles(string content, string sources, string outputFolder)
    {
        var staging = Path.Combine(Path.GetTempPath(), "fernlake-assetserver-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(Path.Combine(content, "BundleSources"), staging);
            var overlay = Path.Combine(sources, "BundleOverlay");
            if (Directory.Exists(overlay))
            {
                CopyFolder(overlay, staging);
            }

            var shipped = Path.Combine(content, "StreamingAssets", "Assets");
            var newest = 0L;
            foreach (var file in Directory.EnumerateFiles(shipped, "asset_bindle_config.bin", SearchOption.AllDirectories))
            {
                if (AssetDataFormat.TryRead(File.ReadAllBytes(file), out var data, out _) == AssetDataFormat.ReadResult.Ok)
                {
                    newest = Math.Max(newest, data!.m_ABUnitArray.Max(static unit => unit.buildTime));
                }
            }

            // A changed bundle is one day newer than the newest shipped one, so the update is the same on every run.
            return BundlePacker.Run(staging, outputFolder, shipped, Path.Combine(content, "Resources"), newest + TimeSpan.TicksPerDay);
        }
        finally
        {
            Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>A zip of the folder <paramref name="name"/> under <paramref name="parent"/>: entries "name/…" in name order, stored, at a fixed time.</summary>
    private static byte[] ZipFolder(string parent, string name)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            var folder = Path.Combine(parent, name);
            var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Select(file => name + "/" + Path.GetRelativePath(folder, file).Replace('\\', '/'))
                .Order(StringComparer.Ordinal);
            foreach (var entryName in files)
            {
                var entry = zip.CreateEntry(entryName, CompressionLevel.NoCompression);
                entry.LastWriteTime = EntryTime;
                using var stream = entry.Open();
                stream.Write(File.ReadAllBytes(Path.Combine(parent, entryName)));
            }
        }

        return memory.ToArray();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static string ReadSetting(string file, string field)
    {
        var json = JsonNode.Parse(File.ReadAllText(file), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        return json?[field]?.GetValue<string>()?.Trim() ?? string.Empty;
    }

    private static void Write(string folder, string relative, byte[] bytes, List<string> written)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        written.Add(relative);
    }
}
