/*
 * Checks the binary package description at both ends: AssetDataFormat must give back what it wrote
 * and refuse damaged bytes, and AssetDataTable must then keep its rules on keys, build times,
 * languages and duplicates. The tests start from a SerializeData and send it one of three ways:
 * through Write and TryRead, through Built into a bare table, or through WriteDescription to disk
 * and then Mgr.InitResMgr. On the last way, files and preferences have to be in place before
 * InitResMgr, which reads them. Retime and Rechecksum adjust prepared data so that a test reaches
 * the check it is after.
 */
using Game.Core.Files;
using Game.Resources.Loader;
using Game.Resources.Package;

namespace Game.Tests.Resources;

/// <summary>The description file format, its rejection of garbled input, and the table's package rules.</summary>
public class PackageDescriptionTests : ResourcesTestBase
{
    /// <summary>
    /// The values sit at the edges of the format: a non-ASCII dependency, a null dependency list,
    /// an empty md5, size 0, long.MinValue as a time and a negative asset type. With two bundles,
    /// the valid abIndex values are 0 and 1, and both occur.
    /// </summary>
    private static AssetDataPackage.SerializeData Sample() => new()
    {
        m_Key = "ui/i18res/[cn]",
        m_BuildTime = 638_700_000_000_000_000,
        m_ABUnitArray =
        [
            new ABUnit("ui/i18res/cn/panel", ["ui/base", "ui/中文"], "0123abcd", 4096, 638_699_999_999_999_999),
            new ABUnit("ui/base", null, string.Empty, 0, long.MinValue),
        ],
        m_AssetDataArray = [new AssetData("panel", 0, 1), new AssetData("ui/base", 1, 0), new AssetData("scene", 1, 2), new AssetData("x", 0, -7)],
    };

    [Fact]
    public void Round_trip_keeps_every_field()
    {
        var written = AssetDataFormat.Write(Sample());
        Assert.Equal(AssetDataFormat.ReadResult.Ok, AssetDataFormat.TryRead(written, out var read, out var error));
        Assert.Equal(string.Empty, error);

        var expected = Sample();
        Assert.Equal(expected.m_Key, read!.m_Key);
        Assert.Equal(expected.m_BuildTime, read.m_BuildTime);
        // Arrays inside tuples would compare by reference, so the dependencies are joined into
        // text. A null list becomes "-" while an empty one would become "", so a reader that
        // turned null into empty would fail here.
        Assert.Equal(expected.m_ABUnitArray.Select(u => (u.abName, u.abDepends is null ? "-" : string.Join(",", u.abDepends), u.md5, u.buildTime, u.fileSize)),
            read.m_ABUnitArray.Select(u => (u.abName, u.abDepends is null ? "-" : string.Join(",", u.abDepends), u.md5, u.buildTime, u.fileSize)));
        Assert.Equal(expected.m_AssetDataArray!.Select(a => (a.assetName, a.abIndex, a.assetType)), read.m_AssetDataArray!.Select(a => (a.assetName, a.abIndex, a.assetType)));

        // A record with little more than a key: the null asset array must come back as null, not
        // as empty, whereas the bundle array must come back as an empty array.
        var empty = new AssetDataPackage.SerializeData { m_Key = "k" };
        Assert.Equal(AssetDataFormat.ReadResult.Ok, AssetDataFormat.TryRead(AssetDataFormat.Write(empty), out var back, out _));
        Assert.Null(back!.m_AssetDataArray);
        Assert.Empty(back.m_ABUnitArray);
    }

    [Fact]
    public void Foreign_files_and_other_versions_are_refused_as_foreign()
    {
        var written = AssetDataFormat.Write(Sample());
        var otherVersion = (byte[])written.Clone();
        // Changing byte 8 also makes the trailing checksum stale, yet the expected answer is
        // Foreign with "version 2". The version therefore has to be judged before the checksum, or
        // a file of another version would be reported as damaged.
        otherVersion[8] = 2;
        Assert.Equal(AssetDataFormat.ReadResult.Foreign, AssetDataFormat.TryRead(otherVersion, out _, out var error));
        Assert.Contains("version 2", error);

        // A binary object stream of the runtime's old serialiser starts with 00 01 00 00 00 FF FF FF FF.
        byte[] objectStream = [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0];
        Assert.Equal(AssetDataFormat.ReadResult.Foreign, AssetDataFormat.TryRead(objectStream, out _, out _));
        // Input of no bytes counts as foreign, not as corrupt, and must not throw.
        Assert.Equal(AssetDataFormat.ReadResult.Foreign, AssetDataFormat.TryRead([], out _, out _));
    }

    /// <summary>Every truncation, every single-byte change and random damage is refused without throwing or reading past the end.</summary>
    [Fact]
    public void Fuzzed_descriptions_are_refused_cleanly()
    {
        var good = AssetDataFormat.Write(Sample());
        // Tries each proper prefix, from 0 bytes to one byte short. The full length is left out
        // because that is the valid file.
        for (var length = 0; length < good.Length; length++)
        {
            Assert.NotEqual(AssetDataFormat.ReadResult.Ok, AssetDataFormat.TryRead(good.AsSpan(0, length), out var data, out _));
            Assert.Null(data);
        }

        for (var at = 0; at < good.Length; at++)
        {
            // XOR with a nonzero value is certain to change the byte, so no mutant equals the good
            // file. A byte 0x10 becomes 0x11, 0x90 and 0xEF in turn: lowest bit, highest bit, all
            // bits.
            foreach (var flip in new byte[] { 0x01, 0x80, 0xFF })
            {
                var mutated = (byte[])good.Clone();
                mutated[at] ^= flip;
                Assert.NotEqual(AssetDataFormat.ReadResult.Ok, AssetDataFormat.TryRead(mutated, out _, out var error));
                Assert.False(string.IsNullOrEmpty(error));
            }
        }

        // The fixed seed repeats the same 2000 rounds on each run, so a failing round can be
        // reproduced.
        var random = new Random(1234);
        for (var round = 0; round < 2000; round++)
        {
            var mutated = (byte[])good.Clone();
            // Next excludes its upper bound, so one to seven bytes are overwritten; the same
            // position may be hit twice.
            for (var k = random.Next(1, 8); k > 0; k--)
            {
                mutated[random.Next(mutated.Length)] = (byte)random.Next(256);
            }

            // About one round in three also changes the length, by -20 to 19 bytes. A negative
            // value cuts the tail off and a positive one appends zeros.
            var extra = random.Next(3) == 0 ? random.Next(-20, 20) : 0;
            var file = extra >= 0 ? mutated.Concat(new byte[extra]).ToArray() : mutated[..Math.Max(0, mutated.Length + extra)];
            var result = AssetDataFormat.TryRead(file, out _, out _);
            // A random write can put back the very byte that was there, so a mutant may still
            // equal the good file. Ok is accepted in that case alone.
            Assert.True(result != AssetDataFormat.ReadResult.Ok || file.AsSpan().SequenceEqual(good));
        }
    }

    /// <summary>Checksum-valid files whose structure lies (counts, lengths, indexes) are refused by the bounds checks.</summary>
    [Fact]
    public void Structural_lies_behind_a_valid_checksum_are_refused()
    {
        var good = AssetDataFormat.Write(Sample());
        var refused = 0;
        // The last four bytes hold the checksum and are left out, since Rechecksum rewrites them
        // after each change. Without that rewrite every mutant would stop at the checksum and the
        // checks behind it would not be reached.
        for (var at = 16; at < good.Length - 4; at++)
        {
            foreach (var value in new byte[] { 0x7F, 0xFF, 0x00, 0x10 })
            {
                var mutated = (byte[])good.Clone();
                mutated[at] = value;
                Rechecksum(mutated);
                var result = AssetDataFormat.TryRead(mutated, out var data, out _);
                // Acceptance is legitimate here: a changed letter in a name or a changed time
                // still makes a valid record. Refusals are therefore counted, and what is accepted
                // is checked for bundle indexes within range.
                if (result != AssetDataFormat.ReadResult.Ok)
                {
                    refused++;
                    continue;
                }

                // What is accepted is still a well-formed record.
                Assert.All(data!.m_AssetDataArray ?? [], a => Assert.InRange(a.abIndex, 0, data.m_ABUnitArray.Length - 1));
            }
        }

        // Without this lower bound the test would also pass if the reader accepted nearly all
        // mutants.
        Assert.True(refused > 100);
    }

    [Fact]
    public void Unreadable_description_files_are_logged_once_and_skipped()
    {
        var good = WriteDescription(Package("good", 1, ("good/b", null, ["asset"])));
        var bytes = File.ReadAllBytes(good);
        // Half of a good file: its beginning is intact, so it is recognised as a description but
        // fails as corrupt, unlike the "hello" file below.
        WriteFile("cut/asset_bindle_config.bin", bytes[..(bytes.Length / 2)]);
        WriteFile("foreign/asset_bindle_config.bin", "hello"u8.ToArray());
        var flipped = (byte[])bytes.Clone();
        // Flips a single bit and leaves the checksum as it was, which makes this copy corrupt as
        // well.
        flipped[30] ^= 0x40;
        WriteFile("flipped/asset_bindle_config.bin", flipped);
        // Drops what the preparation logged, so the exact error counts below belong to InitResMgr.
        Logs.Clear();

        Mgr.InitResMgr();
        Assert.Equal(["good"], AssetDataTable.S.allAssetDataPackages.Select(p => p.key));
        Assert.Equal(3, Logs.Errors.Count());
        Assert.Single(Logs.Errors, e => e.StartsWith("Failed Load AssetDataTable:", StringComparison.Ordinal) && e.Contains("foreign", StringComparison.Ordinal));
        // The cut and the flipped file fail as "Deserialize", the foreign one as "Load", which
        // makes the three errors counted above.
        Assert.Equal(2, Logs.Errors.Count(e => e.StartsWith("Failed Deserialize AssetDataTable:", StringComparison.Ordinal)));
        Assert.NotNull(AssetDataTable.S.GetAssetData("asset"));
    }

    [Theory]
    [InlineData("ui/common", true)]
    [InlineData("ui/i18res/cn/panel", true)]
    [InlineData("a.b/c-d_e 2", true)]
    [InlineData("../outside", false)]
    [InlineData("ui/../../x", false)]
    [InlineData("ui\\..\\x", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("ui/./common", false)]
    [InlineData("ui//common", false)]
    [InlineData("ui/", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("\\server\\share", false)]
    [InlineData("c:x", false)]
    [InlineData("ui/com\0mon", false)]
    public void Only_plain_relative_bundle_names_are_read_or_made_into_paths(string name, bool safe)
    {
        // The name is tried as a bundle name, as a dependency and as an asset entry, with ordinary
        // names in the other places, so a refusal points at the place under test.
        var asBundle = Package("ui", 1, (name, null, ["asset"]));
        var asDependency = Package("ui", 1, ("ui/ok", [name], ["asset"]));
        var asEntry = Package("ui", 1, ("ui/ok", null, ["asset"]));
        asEntry.m_AssetDataArray = [.. asEntry.m_AssetDataArray!, new AssetData(name, 0, 0)];

        foreach (var data in new[] { asBundle, asDependency, asEntry })
        {
            // Write has to let unsafe names through without throwing; the refusal is expected from
            // TryRead.
            var result = AssetDataFormat.TryRead(AssetDataFormat.Write(data), out var read, out var error);
            Assert.Equal(safe ? AssetDataFormat.ReadResult.Ok : AssetDataFormat.ReadResult.Corrupt, result);
            Assert.Equal(safe, read is not null);
            Assert.True(safe || error.Contains("not a plain relative path", StringComparison.Ordinal), error);
        }

        // The path helpers must reach the same verdict as the reader, giving null for a refused
        // name, so that a name one side accepts is not turned down by the other.
        Assert.Equal(safe, Game.Resources.Paths.PathHelper.IsSafeBundleName(name));
        Assert.Equal(safe, Game.Resources.Paths.ProjectPathConfig.AssetBundleName2Url(name) is not null);
        Assert.Equal(safe, Game.Resources.Paths.ProjectPathConfig.AssetBundleName2ExterUrl(name) is not null);
    }

    [Theory]
    [InlineData(100, 200, 200)]
    [InlineData(200, 100, 200)]
    public void Of_two_packages_with_one_key_the_newer_stays(long first, long second, long kept)
    {
        // Both orders end at 200: added after 100 it replaces the older package, and added first
        // it makes the table drop the later but older one.
        var table = new AssetDataTable();
        table.AddPackage(Built(Package("base", first, ("base/a", null, []))));
        table.AddPackage(Built(Package("base", second, ("base/a", null, []))));
        Assert.Equal([kept], table.allAssetDataPackages.Select(p => p.buildTime));
    }

    [Fact]
    public void An_equal_build_time_replaces_and_moves_to_the_end()
    {
        var table = new AssetDataTable();
        var first = Built(Package("base", 5, ("base/a", null, [])));
        table.AddPackage(first);
        table.AddPackage(Built(Package("other", 1, ("other/a", null, []))));
        // The list goes from base, other to other, base: at an equal time the old entry is removed
        // and the new one appended, not swapped in place. Assert.Same then shows that the new
        // instance won, which the equal times could not.
        var second = Built(Package("base", 5, ("base/a", null, [])));
        table.AddPackage(second);
        Assert.Equal(["other", "base"], table.allAssetDataPackages.Select(p => p.key));
        Assert.Same(second, table.allAssetDataPackages[1]);
    }

    [Fact]
    public void Language_packages_of_other_languages_stay_inactive_and_the_first_loaded_answers()
    {
        var table = new AssetDataTable();
        table.AddPackage(Built(Package("base", 1, ("base/a", null, ["shared", "Mixed"]))));
        table.AddPackage(Built(Package("ui/i18res/[cn]", 1, ("ui/i18res/cn/p", null, ["shared", "cn_only"]))));
        table.AddPackage(Built(Package("ui/i18res/[en]", 1, ("ui/i18res/en/p", null, ["en_only"]))));
        table.SwitchLanguage("cn");

        // The chosen language's package comes ahead of base although it was added later, and the
        // en package is absent.
        Assert.Equal(["ui/i18res/[cn]", "base"], table.activeAssetDataPackages.Select(p => p.key));
        Assert.Contains("AssetDataTable Switch 2 Language:cn", Logs.Messages.Select(m => m.Text));
        Assert.Null(table.GetAssetData("en_only"));
        Assert.NotNull(table.GetAssetData("CN_ONLY"));
        // Both base and the cn package hold "shared". The cn package leads the active list, yet
        // base answers, because the order of adding decides here.
        Assert.Equal("base/a", table.GetAssetBundleName("shared", 0));
        Assert.NotNull(table.GetAssetData("MIXED"));
        // The two lookups treat case differently: GetAssetData finds "MIXED", while
        // GetAssetBundleName gives null and a warning for "Mixed".
        Assert.Null(table.GetAssetBundleName("Mixed", 0));
        Assert.Contains("Failed GetAssetBundleName : Mixed - Index:0", Warnings);
    }

    [Theory]
    [InlineData("ui", "ui", "ui")]
    [InlineData("ui/common", "ui", "ui")]
    [InlineData("ui/i18res/cn/panel", "ui/i18res/[cn]", "ui/i18res/cn")]
    [InlineData("game/subres/hard/a", "game/subres/[hard]", "game/subres/hard")]
    [InlineData("ui/i18res/", "ui", "ui")]
    public void Package_keys_come_from_the_bundle_name(string bundle, string key, string folder)
    {
        // The segment after i18res or subres is put in brackets in the key, and the folder ends
        // with that segment: ui/i18res/cn/panel gives ui/i18res/[cn] and ui/i18res/cn. Without
        // such a segment, or with nothing after it, the first segment serves as both.
        AssetDataTable.GetPackageKey(bundle, out var gotKey, out var gotFolder);
        Assert.Equal((key, folder), (gotKey, gotFolder));
    }

    [Fact]
    public void Duplicate_entries_keep_the_first_and_warn_or_complain()
    {
        var package = Built(Package("ui", 1, ("ui/a", null, ["icon", "icon_spritesdata"]), ("ui/anim_b", null, [])));
        // "ICON" clashes with "icon" because case is ignored, and is reported as an error. The
        // same clash on "icon_spritesdata" below is only a warning. Both refused entries carry
        // index 1, so the index 0 read back later proves that the first entry stayed.
        Assert.False(package.AddAssetData(new AssetData("ICON", 1, 1)));
        Assert.False(package.AddAssetData(new AssetData("icon_spritesdata", 1, 1)));
        // A trailing space is reported as an error, but the entry is still added and the call
        // returns true.
        Assert.True(package.AddAssetData(new AssetData("trailing ", 0, 1)));
        Assert.Equal(0, package.GetAssetData("icon")!.abIndex);
        Assert.Contains(Logs.Errors, e => e.StartsWith("Already Add AssetData :ICON", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.StartsWith("Already Add AssetData :icon_spritesdata", StringComparison.Ordinal));
        Assert.Contains("Asset Name Is InValid:trailing ", Logs.Errors);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void A_build_time_off_by_one_is_no_new_install(int offset, bool isNew)
    {
        // The build time does not fit the int preference, so the comparison can rest on its low 32
        // bits only: 0x10, or 16. Stored values 15, 16 and 17 count as the same install, and 18 as
        // a new one. The stored package name matches, which leaves the time to decide.
        var package = Package("base", 0x1_0000_0010, ("base/a", null, []));
        WriteDescription(package);
        Prefs.SetString(ResMgr.INNER_RES_PACKAGE, "base");
        Prefs.SetInt(ResMgr.INNER_RES_BUILDTIME, 0x10 + offset);
        Mgr.InitResMgr();
        Assert.Contains("Check Is New Install:" + (isNew ? "True" : "False"), Logs.Messages.Select(m => m.Text));
    }

    [Fact]
    public void A_new_install_deletes_only_stale_downloaded_bundles_inside_the_downloads_and_remembers_the_package()
    {
        var res = FilePath.persistentDataPath4Res;
        var downloaded = Package("ui", 50, ("ui/stale", null, []), ("ui/same", null, []), ("ui/newer", null, []));
        // Each bundle meets one case against the packaged description of time 100. "stale" has a
        // different md5 and an earlier time, so it is deleted; "same" is earlier but its md5
        // matches; "newer" differs in md5 but has time 999. The last two stay.
        Retime(downloaded, ("ui/stale", "old", 10), ("ui/same", "md5-ui/same", 10), ("ui/newer", "x", 999));
        WriteDescription(downloaded, res + "Assets");
        WriteDescription(Package("ui", 100, ("ui/stale", null, []), ("ui/same", null, []), ("ui/newer", null, [])));
        foreach (var name in new[] { "stale", "same", "newer" })
        {
            WriteFile(res + "Assets/ui/" + name, [1]);
        }

        // A hostile downloaded description naming a file outside the downloads is refused whole, before any delete.
        WriteDescription(Retime(Package("evil", 50, ("../../../escape", null, [])), ("../../../escape", "old", 1)), res + "Assets");
        // The file has to exist beforehand, or its presence at the end would prove nothing about
        // deletes.
        File.WriteAllBytes(Path.Combine(DataDir, "escape"), [1]);

        Mgr.InitResMgr();
        Assert.False(File.Exists(res + "Assets/ui/stale"));
        Assert.True(File.Exists(res + "Assets/ui/same"));
        Assert.True(File.Exists(res + "Assets/ui/newer"));
        Assert.True(File.Exists(Path.Combine(DataDir, "escape")));
        Assert.Contains(Logs.Errors, e => e.StartsWith("Failed Deserialize AssetDataTable:", StringComparison.Ordinal) && e.Contains("escape", StringComparison.Ordinal));
        Assert.True(File.Exists(res + "Assets/ui/asset_bindle_config.bin"));
        Assert.Equal("ui", Prefs.GetString(ResMgr.INNER_RES_PACKAGE));
        Assert.Equal(100, Prefs.GetInt(ResMgr.INNER_RES_BUILDTIME));

        // The downloaded description (older) did not replace the packaged one.
        Assert.Equal(100, AssetDataTable.S.GetAssetDataPackage("ui")!.buildTime);
    }

    /// <summary>
    /// Fills a package straight from the record without passing through Write and TryRead, so the
    /// table tests do not depend on the file format.
    /// </summary>
    private static AssetDataPackage Built(AssetDataPackage.SerializeData data)
    {
        var package = new AssetDataPackage();
        package.SetSerizlizeData(data);
        return package;
    }

    /// <summary>
    /// Changes the given record in place and returns the same instance, so calls can be nested.
    /// Single throws when a name is missing or occurs twice. The assignments reach the array
    /// because ABUnit is a reference type.
    /// </summary>
    private static AssetDataPackage.SerializeData Retime(AssetDataPackage.SerializeData data, params (string Name, string Md5, long Time)[] units)
    {
        foreach (var (name, md5, time) in units)
        {
            var unit = data.m_ABUnitArray.Single(u => u.abName == name);
            unit.md5 = md5;
            unit.buildTime = time;
        }

        return data;
    }

    /// <summary>
    /// Computes the checksum over all but the last four bytes and stores it there in little-endian
    /// order, changing the array in place. The file must be at least four bytes long.
    /// </summary>
    private static void Rechecksum(byte[] file)
    {
        var crc = Crc(file.AsSpan(0, file.Length - 4));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), crc);
    }

    /// <summary>
    /// Bitwise CRC-32 in its reflected form: the register starts with all bits set and is inverted
    /// at the end. Empty input gives 0, and the ASCII digits "123456789" give 0xCBF43926. It must
    /// agree with the checksum the reader expects, or every file passed through Rechecksum would be
    /// refused for the wrong reason.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // The lowest bit leaves the register first; when it is 1, the polynomial is mixed
                // into the shifted rest.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>
    /// A rooted path is used as it is and a relative one goes below BundleFolder. Missing folders
    /// are created, and an existing file is overwritten.
    /// </summary>
    private void WriteFile(string path, byte[] bytes)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(BundleFolder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }
}
