/*
 * Runs the resource update from served bytes to installed files, along with zip unpacking and the
 * resumable downloader. A test puts content on the asset server with Serve, may add a fault with
 * SetFault, and then lets a ResPackageHandler check and update. Check has to come before Update,
 * because it produces the list of files to fetch. The outcome shows in three places: ResFolder for
 * installed files, DownloadFolder for leftovers, and the server's request counts for what was
 * fetched again.
 */
using System.IO.Compression;
using System.Text;
using Game.Resources.Download;
using Game.Resources.Loader;
using Game.Resources.Package;
using Game.Resources.Res;
using Game.Resources.Update;
using Servers.Assets;

namespace Game.Tests.Resources;

/// <summary>Resource update packages, their record file, zips and the resumable downloader, against the asset server.</summary>
public sealed class ResUpdateTests : AssetServerTestBase
{
    /// <summary>
    /// Bundles of this package must be named below pk/, and its files land in ResFolder under
    /// Assets/pk/.
    /// </summary>
    private readonly ResPackage m_Package = new("pk", "Assets/");

    public ResUpdateTests()
    {
        ResUpdateConfig.RES_WEB_URL = Server.Address + Release;
        ResUpdateConfig.ZIP_WEB_URL = Server.Address + Release;
    }

    /// <summary>
    /// Gives 64 + n repeatable bytes, where byte i is i * n modulo 256. Bundle(1) is 65 bytes
    /// counting 0 to 64, Bundle(2) is 66 bytes counting in twos, so size and MD5 differ between the
    /// bundles used here.
    /// </summary>
    private static byte[] Bundle(int n) => Enumerable.Range(0, 64 + n).Select(i => (byte)(i * n)).ToArray();

    /// <summary>
    /// Size and MD5 come from the real bytes, so a download fails its check only when the server
    /// alters them or a test lies on purpose.
    /// </summary>
    private static ABUnit Unit(string name, byte[] bytes, long buildTime = 100) => new(name, null, DownloadCheck.Md5Hex(bytes), bytes.Length, buildTime);

    /// <summary>
    /// Each bundle also gets an asset entry under its own name, whose index is its position in the
    /// array and so always in range.
    /// </summary>
    private static byte[] Description(string key, params ABUnit[] units) => AssetDataFormat.Write(new AssetDataPackage.SerializeData
    {
        m_Key = key,
        m_BuildTime = 100,
        m_ABUnitArray = units,
        m_AssetDataArray = units.Select((u, i) => new AssetData(u.abName, i, (short)eResType.kAssetBundle)).ToArray(),
    });

    /// <summary>Serves package "pk" with bundles pk/b1..pk/bN and its description.</summary>
    private List<ABUnit> ServePackage(int count)
    {
        var units = new List<ABUnit>();
        for (var i = 1; i <= count; i++)
        {
            Serve(Release + "Assets/pk/b" + i, Bundle(i));
            units.Add(Unit("pk/b" + i, Bundle(i)));
        }

        Serve(Release + "Assets/pk/asset_bindle_config.bin", Description("pk", units.ToArray()));
        return units;
    }

    /// <summary>
    /// Turns the callback into a blocking call by running frames until it arrives. The result is
    /// the handler's needUpdate, not the argument passed to the callback.
    /// </summary>
    private bool Check(ResPackageHandler handler)
    {
        var done = false;
        handler.CheckUpdateList(_ => done = true);
        Assert.True(RunUntil(() => done), "the check did not answer");
        return handler.needUpdate;
    }

    /// <summary>
    /// Counts the answers and runs two more frames after the first, so that a second answer would
    /// be noticed.
    /// </summary>
    private void Update(ResPackageHandler handler, int maxFrames = 3000)
    {
        var answers = 0;
        handler.StartUpdate(_ => answers++);
        Assert.True(RunUntil(() => answers > 0, maxFrames), "the update did not answer");
        Host.RunFrames(2);
        Assert.Equal(1, answers);
    }

    /// <summary>
    /// The record lies beside the installed bundles and not in the download folder.
    /// </summary>
    private string RecordFile => ResFolder + "Assets/pk/" + ResUpdateRecord.RecordFileName;

    [Fact]
    public void A_record_applies_its_complete_lines_whose_files_check_out()
    {
        var a = Bundle(1);
        Directory.CreateDirectory(ResFolder + "Assets/pk");
        File.WriteAllBytes(ResFolder + "Assets/pk/a", a);
        File.WriteAllBytes(ResFolder + "Assets/pk/c", Bundle(3));
        var md5 = DownloadCheck.Md5Hex(a);
        // One line per case: pk/a is complete and true, pk/b lacks its fields, pk/c has the right
        // size of 67 but a wrong MD5, and ../x is complete but leaves the folder.
        File.WriteAllText(RecordFile, $"pk/a:{md5}:{a.Length}:5\npk/b\npk/c:0000:67:9\n../x:{md5}:{a.Length}:5\n");
        var table = new AssetDataTable();
        table.AddAssetData("pk", new AssetData("pk/a", table.AddAssetBundleName("pk/a", null, "old", 1, 1), (short)eResType.kAssetBundle));

        var record = new ResUpdateRecord(m_Package);
        record.Load();
        record.ModifyAssetDataTable(table);

        // Loading drops only the incomplete line. Whether a file matches and where its name leads
        // is judged later, in ModifyAssetDataTable, so ../x is still listed here.
        Assert.Equal(["pk/a", "pk/c", "../x"], record.cells.Select(c => c.name));
        var unit = table.GetABUnit("pk/a")!;
        // The line's values replace "old", 1 and 1 in the existing entry.
        Assert.Equal((md5, a.Length, 5L), (unit.md5, unit.fileSize, unit.buildTime));
        Assert.Null(table.GetABUnit("pk/c"));
        Assert.Null(table.GetABUnit("../x"));
        Assert.Contains(Warnings, w => w.StartsWith("ResUpdateRecord: record of pk/c not applied: the file's MD5", StringComparison.Ordinal));
    }

    [Fact]
    public void An_update_resumes_after_two_of_five_files_at_the_next_check()
    {
        ServePackage(5);
        // The queue takes b1 first, then the newest: b5, then b4, b3, b2.
        foreach (var failing in new[] { 2, 3, 4 })
        {
            Server.SetFault(Release + "Assets/pk/b" + failing, new AssetFault(AssetFaultKind.Status, 500));
        }

        var handler = new ResPackageHandler(m_Package);
        Assert.True(Check(handler));
        Assert.Equal(5, handler.needUpdateFileCount);
        handler.StartUpdate(null);
        // b2 is last in the queue, so its first request means that the other four have been asked
        // for already. Only b1 and b5 succeeded, hence two files and two record lines.
        Assert.True(RunUntil(() => Server.RequestCount(Release + "Assets/pk/b2") == 1));
        Host.RunFrames(3);
        Assert.Equal(2, handler.alreadyUpdateFileCount);
        Assert.Equal(2, File.ReadAllLines(RecordFile).Length);

        // The run ends before the retry; the next one finds the two recorded files and fetches the other three.
        Restart();
        Server.ClearFaults();
        // The address is set again after the restart, before the new handler requests anything.
        ResUpdateConfig.RES_WEB_URL = Server.Address + Release;
        var next = new ResPackageHandler(m_Package);
        Assert.True(Check(next));
        Assert.Equal(["pk/b2", "pk/b3", "pk/b4"], next.needUpdateFileList!.Select(u => u.abName).Order());
        Update(next);

        Assert.True(next.updateResult);
        Assert.False(next.needUpdate);
        // With the update complete, the record goes and the description takes its place in
        // ResFolder, moved out of the download folder.
        Assert.False(File.Exists(RecordFile));
        Assert.Equal(ServedBytes(Release + "Assets/pk/asset_bindle_config.bin"), File.ReadAllBytes(ResFolder + "Assets/pk/asset_bindle_config.bin"));
        Assert.False(File.Exists(DownloadFolder + "Assets/pk/asset_bindle_config.bin"));
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(Bundle(i), File.ReadAllBytes(ResFolder + "Assets/pk/b" + i)));
        // One request over both runs proves that the recorded file was not fetched again.
        Assert.Equal(1, Server.RequestCount(Release + "Assets/pk/b1"));
    }

    [Fact]
    public void A_file_that_keeps_failing_ends_the_update_after_three_more_rounds()
    {
        ServePackage(2);
        // The request itself succeeds but the content is altered, so the failure is found by the
        // MD5 check and not by the HTTP status.
        Server.SetFault(Release + "Assets/pk/b2", new AssetFault(AssetFaultKind.FlippedBytes));
        var handler = new ResPackageHandler(m_Package);
        Assert.True(Check(handler));
        Update(handler, maxFrames: 2000);

        // One first attempt and three retry rounds make four requests. The good file is not part
        // of the retries and stays at one.
        Assert.Equal(4, Server.RequestCount(Release + "Assets/pk/b2"));
        Assert.Equal(1, Server.RequestCount(Release + "Assets/pk/b1"));
        Assert.False(handler.updateResult);
        Assert.True(handler.needUpdate);
        Assert.Equal(3, Warnings.Count(w => w == "## Try Start Update Failed Res."));
        Assert.Contains(Logs.Texts(Engine.Logging.LogKind.Info), t => t.Contains("Raw Data Invalid.", StringComparison.Ordinal) && t.Contains("pk/b2: MD5", StringComparison.Ordinal));
        Assert.False(File.Exists(ResFolder + "Assets/pk/b2"));
        // The description is withheld while a bundle is missing. Installing it early would make
        // the package look up to date; the record keeps b1 for the next attempt.
        Assert.False(File.Exists(ResFolder + "Assets/pk/asset_bindle_config.bin"));
        Assert.Single(File.ReadAllLines(RecordFile));
    }

    [Theory]
    [InlineData("../escape", "pk", "not a readable package description")]
    [InlineData("other/b1", "pk", "bundle 'other/b1' is not inside pk/")]
    [InlineData("pk/b1", "shop", "package key 'shop' is not 'pk'")]
    public void A_hostile_description_is_refused_and_writes_nothing(string bundleName, string key, string cause)
    {
        Serve(Release + "Assets/pk/asset_bindle_config.bin", Description(key, Unit(bundleName, Bundle(1))));
        var handler = new ResPackageHandler(m_Package);

        Assert.False(Check(handler));
        Assert.Contains("Download remote abConfig File Failed.", Logs.Errors);
        // Each case must stop at its own check: the reader refuses the path, the handler refuses a
        // bundle of another folder, then a foreign package key. Matching the cause text shows
        // which check refused it.
        Assert.Single(Logs.Texts(Engine.Logging.LogKind.Info), t => t.Contains("Raw Data Invalid.", StringComparison.Ordinal) && t.Contains(cause, StringComparison.Ordinal));
        Assert.Empty(Snapshot());
        Assert.Empty(FilesOutsideDownloadFolders());
    }

    [Fact]
    public void Black_listed_bundles_are_never_fetched_and_an_empty_update_answers_false_at_once()
    {
        ServePackage(3);
        var package = new ResPackage("pk", "Assets/", ["pk/b2"]);
        var answers = new List<bool>();
        ResUpdateMgr.S.AddPackage(package, null);
        ResUpdateMgr.S.CheckUpdate(answers.Add);
        Assert.True(RunUntil(() => answers.Count == 1));
        Assert.Equal(["pk/b1", "pk/b3"], ResUpdateMgr.S.packages[0].m_Handler!.needUpdateFileList!.Select(u => u.abName).Order());

        ResUpdateMgr.S.StartUpdate(answers.Add);
        Assert.True(RunUntil(() => answers.Count == 2));
        // The answers in order: true from the check, false from the update that fetched two
        // bundles.
        Assert.Equal([true, false], answers);
        Assert.Equal(0, Server.RequestCount(Release + "Assets/pk/b2"));

        ResUpdateMgr.S.StartUpdate(answers.Add);
        // No frame runs between the call and this line, so an update with nothing left to do must
        // answer inside StartUpdate.
        Assert.Equal([true, false, false], answers);
        Assert.Equal("HotUpdateRes:ad_config.txt", ResPackageHandler.AssetName2ResName("ad_config.txt"));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("bomb")]
    [InlineData("ok")]
    public void A_zip_is_unpacked_only_when_every_entry_is_safe(string kind)
    {
        using var memory = new MemoryStream();
        // The archive must be disposed before the bytes are taken, because ZipArchive writes its
        // directory on disposal. leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            void Add(string name, byte[] bytes, CompressionLevel level = CompressionLevel.NoCompression)
            {
                // The entry stream is closed on return, since an archive in Create mode allows
                // only one open entry at a time.
                using var stream = zip.CreateEntry(name, level).Open();
                stream.Write(bytes);
            }

            // The harmless entry comes first in all cases. Its absence after a refusal shows that
            // a bad archive installs nothing, not even the entries before the bad one.
            Add("pk/b1", Bundle(1));
            switch (kind)
            {
                case "escape":
                    Add("pk/../../../evil.txt", "evil"u8.ToArray());
                    break;
                case "bomb":
                    // Zeros shrink to a tiny part of 8 * 1024 * 1024 = 8388608 bytes, the size
                    // named in the expected error.
                    Add("pk/zeros", new byte[8 * 1024 * 1024], CompressionLevel.SmallestSize);
                    break;
            }
        }

        Serve(Release + "pk.zip", memory.ToArray());
        var handler = new ResPackageHandler(m_Package);
        var downloaded = false;
        handler.DownloadPackage(_ => downloaded = true);
        Assert.True(RunUntil(() => downloaded));
        var zipPath = DownloadFolder + "Assets/pk.zip";
        Assert.Equal(memory.ToArray(), File.ReadAllBytes(zipPath));

        var outcome = (string?)null;
        ZipMgr.S!.UnZip(zipPath, ResFolder + "Assets/", (_, _) => outcome = "done", (_, _, error) => outcome = error, null);
        Assert.True(RunUntil(() => outcome is not null));

        Assert.Equal(kind == "ok", File.Exists(ResFolder + "Assets/pk/b1"));
        Assert.Equal(kind == "ok" ? "done" : kind == "escape" ? "entry 'pk/../../../evil.txt' leaves its folder" : "entry 'pk/zeros' inflates 8388608 bytes", outcome!.Split(" from ")[0]);
        // No unzip-* working folder may remain, whether the archive was unpacked or refused.
        Assert.Empty(Directory.EnumerateDirectories(DownloadFolder, "unzip-*"));
        Assert.Empty(FilesOutsideDownloadFolders());
        Assert.Equal(0, ZipMgr.S.workerCount);
    }

    [Theory]
    [InlineData("pk/b1", true)]
    [InlineData("../b1", false)]
    public void Archives_in_memory_unpack_only_inside_their_folder(string entryName, bool safe)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var stream = zip.CreateEntry(entryName).Open();
            stream.Write(Bundle(2));
        }

        Assert.Equal(safe, ZipMgr.S!.UnZipData(memory.ToArray(), ResFolder + "Assets/"));
        Assert.Equal(safe, File.Exists(ResFolder + "Assets/pk/b1"));
        // This overload returns the entry's bytes and writes no file, so the entry's name does not
        // matter and both cases succeed.
        Assert.Equal(Bundle(2), ZipMgr.S.UnZipData(memory.ToArray()));
        Assert.Equal(!safe, Logs.Errors.Any(e => e.StartsWith("Unzip Data error: entry '../b1' leaves its folder", StringComparison.Ordinal)));
        Assert.Empty(FilesOutsideDownloadFolders());
    }

    [Fact]
    public void The_resumable_downloader_resumes_a_partial_file_and_keeps_a_short_one()
    {
        var body = Bundle(9);
        Serve(Release + "big.bin", body);
        var target = DownloadFolder + "big.bin";
        // The first 40 of 73 bytes are already there, and they are the true beginning of the body,
        // so a resume has 33 left to fetch.
        File.WriteAllBytes(target + ".temp", body.AsSpan(0, 40).ToArray());
        var finished = new List<(string, int, int)>();
        var errors = new List<string>();
        var mgr = HttpDownloaderMgr.S!;

        Assert.True(mgr.AddDownloadTask(Server.Address + Release + "big.bin", target, null, errors.Add, (f, d, t) => finished.Add((f, d, t)), null));
        Assert.True(RunUntil(() => finished.Count + errors.Count > 0));
        Assert.Equal([(target, body.Length, body.Length)], finished);
        Assert.Equal(body, File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".temp"));

        // A server that answers a resume with the whole file: the download starts again from the first byte.
        Server.SetFault(Release + "big.bin", new AssetFault(AssetFaultKind.NoRanges));
        // Zeros do not match the body. If the full answer were appended to them, the file would
        // have 103 bytes, so the equality below proves that the old part was discarded.
        File.WriteAllBytes(target + ".temp", new byte[30]);
        Assert.True(mgr.AddDownloadTask(Server.Address + Release + "big.bin", target, null, errors.Add, (f, d, t) => finished.Add((f, d, t)), null));
        Assert.True(RunUntil(() => finished.Count + errors.Count > 1));
        Assert.Equal(body, File.ReadAllBytes(target));
        Assert.Empty(errors);

        Server.SetFault(Release + "big.bin", new AssetFault(AssetFaultKind.CutShort));
        // The earlier result has to go, or its presence would hide whether the cut download was
        // installed.
        File.Delete(target);
        Assert.True(mgr.AddDownloadTask(Server.Address + Release + "big.bin", target, null, errors.Add, (f, d, t) => finished.Add((f, d, t)), null));
        Assert.True(RunUntil(() => errors.Count > 0));
        Assert.StartsWith("#", errors[0], StringComparison.Ordinal);
        Assert.False(File.Exists(target));
        // The partial file stays, so that a later attempt can continue from it, while the final
        // name appears only for a complete download.
        Assert.True(File.Exists(target + ".temp"));
        Assert.Equal(2, finished.Count);
    }
}
