/*
 * Tests path building and file reading over two roots: the package folder ContentDir, and the
 * writable DataDir, whose Res folder holds downloaded copies that win over packaged files.
 * FilePath turns relative names into full paths, and FileMgr looks up, reads and opens files
 * through such paths. Each test lays out real files first, then checks the result together with
 * the errors collected in Logs. Names that would leave their root must be refused by both classes.
 */
using System.Text;
using Game.Core.Files;

namespace Game.Tests.Core;

public class FilesTests : GameTestBase
{
    [Fact]
    public void Persistent_folders_are_created_on_first_use()
    {
        // The roots end in a slash, so a relative name can be appended directly.
        Assert.Equal(DataDir + "/", FilePath.persistentDataPath);
        Assert.Equal(ContentDir + "/", FilePath.streamingAssetsPath);
        Assert.EndsWith("/Res/", FilePath.persistentDataPath4Res);
        Assert.True(Directory.Exists(FilePath.persistentDataPath4Res));
        // This folder ends in a backslash, unlike the Res folder above.
        Assert.EndsWith("\\", FilePath.persistentDataPath4Photo);
        Assert.True(Directory.Exists(FilePath.persistentDownloadCachePath));
        Assert.Equal(DataDir + "/Record/", FilePath.GetPersistentPath("Record/"));
        Assert.True(Directory.Exists(Path.Combine(DataDir, "Record")));
        // The number says how many levels to cut. Zero returns the path unchanged, and asking for
        // more levels than exist gives an empty text.
        Assert.Equal("a/b", FilePath.GetParentDir("a/b/c", 1));
        Assert.Equal(string.Empty, FilePath.GetParentDir("a/b", 3));
        Assert.Equal("a/b", FilePath.GetParentDir("a/b", 0));
    }

    [Fact]
    public void Downloaded_copies_come_before_the_package()
    {
        WriteContent("config/a.txt", "packaged");
        WriteContent("config/only.txt", "only packaged");
        // Reading this property also creates the folder, and its trailing slash makes the string
        // joins below valid.
        var res = FilePath.persistentDataPath4Res;
        Directory.CreateDirectory(res + "config");
        File.WriteAllText(res + "config/a.txt", "downloaded");

        var files = FileMgr.S;
        Assert.Equal("downloaded", Encoding.UTF8.GetString(files.ReadSync("config/a.txt")!));
        // The three reads differ in where they look: ReadSync tries Res and then the package,
        // ReadSyncInternal uses the package alone, and ReadSyncExtenal uses Res alone.
        Assert.Equal("packaged", Encoding.UTF8.GetString(files.ReadSyncInternal("config/a.txt")!));
        Assert.Equal("only packaged", Encoding.UTF8.GetString(files.ReadSync("config/only.txt")!));
        Assert.Null(files.ReadSyncExtenal("config/only.txt"));
        Assert.Equal(res + "config/a.txt", FilePath.GetResPathInPersistentOrStream("config/a.txt"));
        // When neither root has the file, the package path is returned anyway, so a non-null path
        // does not prove that the file exists.
        Assert.Equal(ContentDir + "/config/nothing.txt", FilePath.GetResPathInPersistentOrStream("config/nothing.txt"));
        Assert.Equal(res + "config/a.txt", files.FindFilePath("config/a.txt"));
        Assert.Equal(ContentDir + "/config/only.txt", files.FindFilePath("config/only.txt"));
    }

    [Fact]
    public void Package_lookups_ignore_case_only_in_FileExists()
    {
        WriteContent("Config/A.txt", "x");
        var files = FileMgr.S;
        Assert.True(files.FileExists("config/a.txt"));
        // The same spelling that FileExists accepts is missed here and by ReadSyncInternal, so a
        // true from FileExists does not mean that a read will succeed.
        Assert.False(files.FindResInAppInternal("config/a.txt"));
        Assert.True(files.FindResInAppInternal("Config/A.txt"));
        Assert.Null(files.ReadSyncInternal("config/a.txt"));
        Assert.Contains("Can't Find File config/a.txt", Logs.Errors);
        Assert.False(files.FileExists("config/b.txt"));
    }

    /// <summary>
    /// The rows cover a direct climb, a climb hidden behind a folder, a rooted path, a network
    /// share and a drive letter. In the second, the first .. cancels config and the next one leaves
    /// the root.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("config/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share")]
    [InlineData("C:\\x.txt")]
    public void Paths_that_leave_their_root_are_refused(string path)
    {
        File.WriteAllText(Path.Combine(Root, "secret.txt"), "secret");
        var files = FileMgr.S;
        Assert.Null(files.ReadSync(path));
        Assert.False(files.FileExists(path));
        // A refusal takes the form of the method's usual miss: null, false or, here, an empty
        // text.
        Assert.Equal(string.Empty, files.FindFilePathInExteral(path));
        Assert.Null(FilePath.GetResPathInPersistentOrStream(path));
        Assert.Null(FilePath.GetPersistentPath(path));
        Assert.All(Logs.Errors, e => Assert.Contains("refused a path outside its folder", e));
        // Assert.All passes on an empty list, so this line is what proves that the refusals were
        // logged.
        Assert.NotEmpty(Logs.Errors);
    }

    [Fact]
    public void Paths_inside_their_root_are_normalised()
    {
        WriteContent("config/a.txt", "x");
        var files = FileMgr.S;
        // The dot and the sub/.. pair cancel out to config/a.txt. The folder sub does not exist,
        // so the path is resolved as text and not by walking the disk.
        Assert.NotNull(files.ReadSync("config/./sub/../a.txt"));
        Assert.NotNull(files.ReadSync("config\\a.txt"));
        Assert.True(files.FindResInAppInternal("config//a.txt"));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Inner_files_are_plain_paths_that_open_as_streams()
    {
        WriteContent("config/TDLanguage.txt", "ID\tvalue\n");
        WriteContent("Resources/deep/TDLanguage.txt", "other");
        var found = new List<string>();
        // The search goes through all package subfolders by file name and adds full paths to the
        // given list, so equal names in different folders give several hits.
        FileMgr.S.GetFileInInner("TDLanguage.txt", found);
        Assert.Equal(2, found.Count);
        using var stream = FileMgr.S.OpenReadStream(found.Single(p => p.Contains("config")))!;
        Assert.Equal("ID\tvalue\n", new StreamReader(stream).ReadToEnd());
        Assert.Null(FileMgr.S.OpenReadStream(Path.Combine(ContentDir, "missing.txt")));
        // Opening a missing file returns null without logging, unlike ReadSyncInternal, which
        // reports an error.
        Assert.Empty(Logs.Messages);
    }

    [Fact]
    public void Large_files_are_read_to_their_full_length()
    {
        var data = new byte[5_000_000];
        // The fixed seed gives the same bytes on each run. A stream may return fewer bytes than
        // asked for, so a single short read would show up here as a difference.
        new Random(7).NextBytes(data);
        Directory.CreateDirectory(Path.Combine(ContentDir, "bundles"));
        File.WriteAllBytes(Path.Combine(ContentDir, "bundles", "big.bin"), data);
        Assert.Equal(data, FileMgr.S.ReadSync("bundles/big.bin"));
        Assert.Equal(data, FileMgr.S.ReadSyncByAbsoluteFilePath(Path.Combine(ContentDir, "bundles", "big.bin")));
    }

    [Fact]
    public void A_missing_package_folder_is_reported_and_reads_give_none()
    {
        Directory.Delete(ContentDir, recursive: true);
        // The folder is checked when the instance is set up, so it must be deleted before the
        // reset for the error to appear.
        var files = FileMgr.ResetInstance();
        Assert.Contains(Logs.Errors, e => e.StartsWith("FileMgr OnSingletonInit==》", StringComparison.Ordinal));
        // Drops the setup error, so that Single below sees just the message from the read.
        Logs.Clear();
        Assert.Null(files.ReadSync("config/a.txt"));
        Assert.Equal("can't open apk", Logs.Errors.Single());
        Assert.False(files.FileExists("config/a.txt"));
        var found = new List<string>();
        files.GetFileInInner("a.txt", found);
        Assert.Empty(found);
    }

    [Fact]
    public void Folder_search_finds_files_and_folders_by_exact_name()
    {
        WriteContent("a/x.txt", "1");
        WriteContent("a/b/x.txt", "2");
        WriteContent("a/b/X.txt", "3");
        Directory.CreateDirectory(Path.Combine(ContentDir, "a", "c", "b"));
        var files = new List<string>();
        FilePath.GetFileInFolder(Path.Combine(ContentDir, "a"), "x.txt", files);
        Assert.Equal(2, files.Count);
        var folders = new List<string>();
        // Matches a/b and also a/c/b, so the search goes on below the first level.
        FilePath.GetFolderInFolder(Path.Combine(ContentDir, "a"), "b", folders);
        Assert.Equal(2, folders.Count);
        // No assertion is needed: the call passes if a null result list does not throw.
        FilePath.GetFileInFolder(ContentDir, "x.txt", null);
    }
}
