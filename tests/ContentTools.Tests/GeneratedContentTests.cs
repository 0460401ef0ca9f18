/*
 * Runs each content generator into a fresh temporary folder and compares the result with the
 * committed resources, so a changed tool or a hand-edited file fails until the content is made
 * again. Most tests hand the generator's list of written paths to AssertCurrent, which looks for
 * stale files and for leftovers in the folders the tool owns. Pictures go through SameContent and
 * ReadPng, which compare decoded rows when the bytes differ. The last test loads the committed
 * sprites through the engine instead of generating anything.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Engine.Audio;
using Engine.Logging;
using Engine.Rendering;
using ContentTools.Levels;
using Engine.Resources;

namespace ContentTools.Tests;

/// <summary>The committed pictures and sounds are what the tools make today.</summary>
public sealed class GeneratedContentTests : IDisposable
{
    private readonly string _fresh = Path.Combine(Path.GetTempPath(), "content-check-" + Guid.NewGuid().ToString("N"));
    private readonly string _committed = ContentPaths.DefaultResourcesFolder();

    public void Dispose()
    {
        if (Directory.Exists(_fresh))
        {
            Directory.Delete(_fresh, recursive: true);
        }
    }

    [Fact]
    public void Art_is_current()
    {
        var written = ArtGenerator.Run(_fresh);
        AssertCurrent(written, ArtGenerator.OwnedFolders, "art");
        Assert.Contains("Sprites/UI/panel.sprite.json", written);
        // AssertCurrent decodes a picture only when its bytes differ from the committed ones, so
        // this puts each fresh PNG through the chunk, checksum and size checks in ReadPng.
        Assert.All(written.Where(p => p.EndsWith(".png", StringComparison.Ordinal)), p => ReadPng(File.ReadAllBytes(Path.Combine(_fresh, p))));
    }

    [Fact]
    public void Logo_pictures_are_current()
    {
        // The logo's folder also holds its panel template, so only the pictures are compared.
        var written = LogoGenerator.Run(_fresh);
        AssertCurrent(written, Array.Empty<string>(), "logo");
        Assert.Equal(2, written.Count);
    }

    [Fact]
    public void The_channel_logo_picture_is_current()
    {
        var written = LogoGenerator.RunPlatformLogo(_fresh);
        // This path is relative to the parent of the resources folder. Trailing separators are
        // trimmed first because GetDirectoryName would otherwise strip only the separator and
        // return the same folder.
        var committed = Path.Combine(Path.GetDirectoryName(_committed.TrimEnd('/', '\\'))!, written);
        Assert.True(File.Exists(committed) && SameContent(File.ReadAllBytes(committed), File.ReadAllBytes(Path.Combine(_fresh, written))),
            "run `dotnet run --project tools/ContentTools -- logo` and commit the result");
    }

    [Fact]
    public void Sounds_are_current_and_read_back_as_clips()
    {
        var written = SoundGenerator.Run(_fresh);
        AssertCurrent(written, SoundGenerator.OwnedFolders, "sounds");
        foreach (var path in written)
        {
            var clip = AudioClip.FromBytes(path, File.ReadAllBytes(Path.Combine(_fresh, path)));
            Assert.NotNull(clip);
            Assert.InRange(clip.Length, 0.05f, 12f);
        }
    }

    [Fact]
    public void Levels_are_current_and_no_other_level_is_committed()
    {
        var written = LevelGenerator.Run(_fresh);
        AssertCurrent(written, Array.Empty<string>(), "levels");
        // AssertCurrent got no owned folders and so finds no leftovers; comparing the full lists
        // does that here. Both are sorted ordinally because the order of GetFiles is not
        // guaranteed.
        var committed = Directory.GetFiles(Path.Combine(_committed, "Levels"), "Level_*.json").Select(f => "Levels/" + Path.GetFileName(f));
        Assert.Equal(written.Order(StringComparer.Ordinal), committed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Map_layout_is_current_with_one_marker_per_level()
    {
        var written = MapLayoutWriter.Run(_fresh);
        Assert.Equal(File.ReadAllText(Path.Combine(_committed, MapLayoutWriter.RelativePath)), File.ReadAllText(Path.Combine(_fresh, written[0])));
        Assert.Equal(LevelGenerator.Count, System.Text.RegularExpressions.Regex.Count(File.ReadAllText(Path.Combine(_fresh, written[0])), "\"template\": \"Map/MapMarker\""));
    }

    [Fact]
    public void Committed_pictures_load_as_sprites_with_their_borders()
    {
        // The sink is set up before the load so that errors logged while loading are there to
        // check.
        using var log = new CapturingLogSink();
        var sprites = ResourceStore.LoadAll<Sprite>("Sprites");
        Assert.Equal(ArtGenerator.Catalogue().Count, sprites.Count);
        Assert.Empty(log.Errors);
        Assert.Equal(new Vector4(48f, 48f, 48f, 48f), ResourceStore.Load<Sprite>("Sprites/UI/panel")!.Border);
        // The second and fourth components differ, so mixing them up would fail here, which the
        // panel's four equal values cannot show.
        Assert.Equal(new Vector4(48f, 56f, 48f, 44f), ResourceStore.Load<Sprite>("Sprites/UI/button_green")!.Border);
    }

    /// <summary>
    /// Expects paths relative to both the fresh and the committed folder. It gathers the stale and
    /// extra files before asserting, so a failure names up to ten of them at once.
    /// </summary>
    private void AssertCurrent(IReadOnlyList<string> written, string[] ownedFolders, string tool)
    {
        var hint = $"run `dotnet run --project tools/ContentTools -- {tool}` and commit the result";
        var stale = new List<string>();
        foreach (var path in written)
        {
            var committed = Path.Combine(_committed, path);
            if (!File.Exists(committed) || !SameContent(File.ReadAllBytes(committed), File.ReadAllBytes(Path.Combine(_fresh, path))))
            {
                stale.Add(path);
            }
        }

        var made = written.Select(p => p.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        var extra = ownedFolders
            .Select(f => Path.Combine(_committed, f))
            .Where(Directory.Exists)
            .SelectMany(f => Directory.EnumerateFiles(f, "*", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(_committed, f).Replace('\\', '/'))
            .Where(p => !made.Contains(p))
            .ToList();

        Assert.True(stale.Count == 0, $"Out of date ({hint}): {string.Join(", ", stale.Take(10))}");
        Assert.True(extra.Count == 0, $"Not made by the tool any more ({hint} after deleting them): {string.Join(", ", extra.Take(10))}");
    }

    /// <summary>Same bytes, or for pictures the same header and pixel rows (a newer deflate may pack them differently).</summary>
    private static bool SameContent(byte[] a, byte[] b)
    {
        if (a.AsSpan().SequenceEqual(b))
        {
            return true;
        }

        // A quick test that sends non-pictures away as different. The length guard also ensures
        // that ReadPng can slice the eight signature bytes, which it then checks in full.
        if (a.Length < 8 || a[1] != (byte)'P' || b.Length < 8 || b[1] != (byte)'P')
        {
            return false;
        }

        var (headerA, rowsA) = ReadPng(a);
        var (headerB, rowsB) = ReadPng(b);
        return headerA.AsSpan().SequenceEqual(headerB) && rowsA.AsSpan().SequenceEqual(rowsB);
    }

    /// <summary>Checks a PNG's chunks and returns its header and inflated rows.</summary>
    private static (byte[] Header, byte[] Rows) ReadPng(byte[] png)
    {
        Assert.True(png.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "PNG signature");
        var header = Array.Empty<byte>();
        using var idat = new MemoryStream();
        var position = 8;
        // Twelve bytes is the smallest chunk: four each for length, type and checksum, with no
        // data between them. The walk starts at 8, just past the signature.
        while (position + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(position));
            var type = System.Text.Encoding.ASCII.GetString(png, position + 4, 4);
            var data = png.AsSpan(position + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(position + 8 + length));
            // A PNG checksum covers the type and the data but not the length field, hence the
            // start at position + 4.
            Assert.Equal(Crc32(png.AsSpan(position + 4, 4 + length)), crc);
            if (type == "IHDR")
            {
                header = data.ToArray();
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so their data is joined
                // before inflating.
                idat.Write(data);
            }

            position += 12 + length;
        }

        // Writing left the position at the end, where the inflater would read nothing.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header);
        var height = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        // Each row is one filter byte plus four bytes per pixel, so a 2 × 2 picture inflates to (2
        // × 4 + 1) × 2 = 18 bytes. A picture with fewer channels fails here.
        Assert.Equal(((width * 4) + 1) * height, inflated.Length);
        return (header, inflated.ToArray());
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit from the lowest bit. The register starts with
    /// all bits set and is inverted at the end, so empty input gives 0.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
