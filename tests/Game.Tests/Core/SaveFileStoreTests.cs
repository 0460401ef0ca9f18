/*
 * Follows saved data from an `IDataClass` through its handler to the enciphered file and back,
 * including saves cut short and damaged files. `Saved` writes, `Damage` or `Garble` spoils, and
 * `NewRun` restarts and loads; the tests then compare values, the changed mark, the log and the
 * files on disk. A save writes a temporary file, turns the current file into the last good copy,
 * and renames the temporary file into place, so a copy exists only from the second save on. The
 * recorder, the save hook and the auto-save host are static, so constructor and `Dispose` reset
 * them.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Time;
using Game.Core.Crypto;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Util;

namespace Game.Tests.Core;

/// <summary>
/// The file name is a hash of this text, not of the C# class name. Changing it would make the
/// handler look for another file.
/// </summary>
[DataClassName("Fernlake.Game.GameData")]
public sealed class SampleData : IDataClass
{
    /// <summary>
    /// Shared by the instances of this class, so a changed mark outlives the object that set it and
    /// has to be cleared between runs.
    /// </summary>
    public static readonly DataDirtyRecorder Recorder = new();

    public SampleData()
    {
        SetDirtyRecorder(Recorder);
    }

    /// <summary>
    /// When set, loading a file with 666 coins throws, standing for a repair step that fails on
    /// readable data.
    /// </summary>
    public static bool FailFinishOn666 { get; set; }

    public int coins;
    public string name = string.Empty;
    public List<SampleLevel> levels = new();

    /// <summary>
    /// Other tests recognise freshly made defaults by these 100 coins.
    /// </summary>
    public override void InitWithEmptyData()
    {
        coins = 100;
        name = "new player";
    }

    public override void OnDataLoadFinish()
    {
        if (FailFinishOn666 && coins == 666)
        {
            throw new InvalidOperationException("repair failed");
        }

        // Gives each loaded level the recorder of the whole save, so marking a single level as
        // changed marks the data for saving.
        levels.ForEach(l => l.SetDirtyRecorder(Recorder));
    }
}

public sealed class SampleLevel : DataDirtyHandler
{
    public int level;
    public int stars;
}

/// <summary>
/// Needed only for its stored name, to check the path made from a negative hash.
/// </summary>
[DataClassName("Hollin.CreditLocalData")]
public sealed class SampleCredit : IDataClass
{
}

public sealed class SampleDataHandler : DataClassHandler<SampleData>
{
    /// <summary>
    /// The key has to be set before `Load`, because the path is fixed by then and a later key no
    /// longer changes it.
    /// </summary>
    public SampleDataHandler(string? key = null)
    {
        if (key is not null)
        {
            SetFileNameKey(key);
        }

        Load();
    }
}

/// <summary>A saved class someone forgot to give its stored name.</summary>
public sealed class UnnamedData : IDataClass
{
}

public sealed class UnnamedDataHandler : DataClassHandler<UnnamedData>
{
    public UnnamedDataHandler() => Load();
}

public class SaveFileStoreTests : GameTestBase
{
    public SaveFileStoreTests()
    {
        SampleData.Recorder.SetIsDirty(false);
        SampleData.FailFinishOn666 = false;
    }

    public override void Dispose()
    {
        // A hook left in place would disturb the saves of the next test.
        SerializeHelper.AfterTempWritten = null;
        AutoSaveHost.Current = null;
        base.Dispose();
    }

    /// <summary>
    /// The default is the hash of the stored name of `SampleData`. Temporary and last good files
    /// are found from this path through `SerializeHelper`.
    /// </summary>
    private string FilePathOf(string name = "157347864") => Path.Combine(DataDir, "cache", name);

    /// <summary>
    /// Simulates a new start of the game. The mark is cleared before loading, so a mark seen
    /// afterwards was set by the load itself.
    /// </summary>
    private SampleDataHandler NewRun()
    {
        Restart();
        SampleData.Recorder.SetIsDirty(false);
        return new SampleDataHandler();
    }

    /// <summary>
    /// Marks the data as changed first, because `Save(false)` skips unchanged data. Calling it with
    /// 6 and then 7 leaves 7 in the file and 6 in the last good copy.
    /// </summary>
    private static SampleDataHandler Saved(int coins)
    {
        var handler = new SampleDataHandler();
        handler.data!.coins = coins;
        handler.data.SetDataDirty();
        handler.Save(false);
        return handler;
    }

    private string[] SetAsideFiles() => Directory.GetFiles(Path.Combine(DataDir, "cache"), "*.broken-*");

    /// <summary>
    /// Existing files are found by these numbers, so the hash must give the same result on each run
    /// and platform.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("Fernlake.Game.GameData", 157347864)]
    [InlineData("Hollin.CreditLocalData", -156499890)]
    [InlineData("Hollin.CreditWorkData", -321210118)]
    [InlineData("Fernlake.Game.CreditJackpotData", -2095177893)]
    [InlineData("", 371857150)]
    [InlineData("a", 372029373)]
    public void File_names_come_from_the_fixed_string_hash(string text, int expected)
    {
        Assert.Equal(expected, StringHash.Compute(text));
    }

    [Fact]
    public void Files_are_named_by_the_stored_class_name()
    {
        var handler = new SampleDataHandler();
        // The handler builds its path with forward slashes, so they are exchanged before comparing
        // with the platform's own path.
        Assert.Equal(FilePathOf(), handler.dataFilePath.Replace('/', Path.DirectorySeparatorChar));
        Assert.EndsWith("/cache/-156499890", handler.GetDataFilePathByType(typeof(SampleCredit)));

        Restart();
        var keyed = new SampleDataHandler("_slot2");
        Assert.EndsWith("/cache/157347864_slot2", keyed.dataFilePath);
        // The handler has already loaded, so the late key leaves the path as it was.
        keyed.SetFileNameKey("_late");
        Assert.EndsWith("/cache/157347864_slot2", keyed.dataFilePath);
    }

    [Fact]
    public void A_saved_class_without_its_stored_name_is_refused_at_first_use()
    {
        // The missing name must surface when the handler is built, before any file is touched, and
        // the message has to name the class.
        var error = Assert.Throws<InvalidOperationException>(() => new UnnamedDataHandler());
        Assert.Contains(typeof(UnnamedData).FullName!, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_saved_class_of_the_game_has_its_own_stored_name()
    {
        // Looks through the whole game assembly, so a newly added handler is checked without
        // editing this test. `Distinct` keeps a class held by two handlers from looking like a
        // name clash.
        var saved = typeof(Game.Startup.GameData).Assembly.GetTypes()
            .Select(t => SavedClassOf(t))
            .OfType<Type>()
            .Distinct()
            .ToList();

        // Two known classes have to be found first, because `Assert.All` would also pass on an
        // empty list.
        Assert.Contains(typeof(Game.Startup.GameData), saved);
        Assert.Contains(typeof(Game.Reward.Account.CreditLocalData), saved);
        Assert.All(saved, t => Assert.True(t.GetCustomAttribute<DataClassNameAttribute>() is not null, t.FullName + " has no [DataClassName]"));
        var names = saved.Select(t => DataClassHandler<SampleData>.QualifiedNameOf(t)).ToList();
        // Two classes with the same stored name would share one file and overwrite each other.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>The class a type keeps in a file: the type argument of the <see cref="DataClassHandler{T}"/> it derives from.</summary>
    private static Type? SavedClassOf(Type type)
    {
        // Climbs the base types until it meets a constructed `DataClassHandler<T>` and returns its
        // T, so indirect subclasses are found too. Types that are no handlers give null and are
        // dropped by the caller.
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(DataClassHandler<>))
            {
                return t.GetGenericArguments()[0];
            }
        }

        return null;
    }

    [Fact]
    public void First_start_creates_defaults_marked_changed_and_writes_enciphered_json()
    {
        var handler = new SampleDataHandler();
        Assert.Equal(100, handler.data!.coins);
        Assert.True(handler.data.GetIsDataDirty());
        // The defaults exist only in memory until the first save, and their changed mark is what
        // makes that save write them.
        Assert.False(File.Exists(FilePathOf()));

        handler.Save(false);
        Assert.False(handler.data.GetIsDataDirty());
        var stored = File.ReadAllBytes(FilePathOf());
        // 0xEF would be the first byte of a UTF-8 byte order mark, which must not be there.
        Assert.NotEqual(0xEF, stored[0]);
        var settings = SaveFileSettings.Current;
        var plain = EncryptUtil.UnAesStr(Encoding.UTF8.GetString(stored), settings.aesKey, settings.aesIV);
        const string json = "{\"coins\":100,\"name\":\"new player\",\"levels\":[]}";
        // Deciphered, the file is the mark "#FLD1 ", the SHA-256 of the JSON, a line break and the
        // JSON itself.
        Assert.Equal("#FLD1 " + EncryptUtil.Sha256(json) + "\n" + json, plain);
    }

    [Fact]
    public void A_file_written_before_the_digest_line_still_loads()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "cache"));
        var settings = SaveFileSettings.Current;
        // Only the JSON is enciphered here, without a digest line. In the main file that is
        // accepted, and the data counts as unchanged.
        File.WriteAllText(FilePathOf(), EncryptUtil.AesStr("{\"coins\":7,\"name\":\"old\"}", settings.aesKey, settings.aesIV));

        var handler = new SampleDataHandler();
        Assert.Equal((7, "old"), (handler.data!.coins, handler.data.name));
        Assert.False(handler.data.GetIsDataDirty());
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The edited texts still decipher: a misspelt field would silently load as a default, a
    /// changed digit as another value, and the third row spoils the digest itself.
    /// </summary>
    [Theory]
    [InlineData("\"coins\"", "\"coims\"")]
    [InlineData("\"coins\":7", "\"coins\":1")]
    [InlineData("#FLD1 ", "#FLD1 0")]
    public void A_damaged_byte_that_still_parses_is_never_a_success_and_the_last_good_copy_loads(string from, string to)
    {
        // Two saves are needed: 6 becomes the last good copy and 7 the file that is then spoiled.
        Saved(6);
        Saved(7);
        Garble(FilePathOf(), from, to);
        var damaged = File.ReadAllBytes(FilePathOf());
        Assert.Null(SerializeHelper.DeserializeJson<SampleData>(FilePathOf(), true));
        // The direct read above is not part of what is counted; the single error below must come
        // from the load.
        Logs.Clear();

        var next = NewRun();
        Assert.Equal(6, next.data!.coins);
        Assert.Contains("digest", Logs.Errors.Single(), StringComparison.Ordinal);
        // The spoiled file is moved aside byte for byte, so its content can still be examined.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(SetAsideFiles())));

        // The next save keeps the copy it loaded as the last good one.
        next.Save(false);
        Assert.Equal(6, NewRun().data!.coins);
        Assert.Equal(6, SerializeHelper.DeserializeJson<SampleData>(SerializeHelper.BackupPathOf(FilePathOf()), true)!.coins);
    }

    /// <summary>Changes the deciphered text of a saved file and enciphers it again, its digest line left as it was.</summary>
    private static void Garble(string path, string from, string to)
    {
        var settings = SaveFileSettings.Current;
        var plain = EncryptUtil.UnAesStr(File.ReadAllText(path), settings.aesKey, settings.aesIV);
        // Makes sure the edit really applies; otherwise the test would check an undamaged file,
        // and the search in `ReplaceFirst` would give -1.
        Assert.Contains(from, plain, StringComparison.Ordinal);
        File.WriteAllText(path, EncryptUtil.AesStr(ReplaceFirst(plain, from, to), settings.aesKey, settings.aesIV));
    }

    /// <summary>
    /// Changes one occurrence and leaves later ones alone: "#FLD1 ab" becomes "#FLD1 0ab". The text
    /// searched for must be present.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    [Fact]
    public void Saves_only_what_changed_unless_forced_and_loads_it_in_the_next_run()
    {
        var handler = Saved(5);
        // With the file gone, a skipped save shows as a file that does not come back; the forced
        // save brings it back.
        File.Delete(FilePathOf());
        handler.Save(false);
        Assert.False(File.Exists(FilePathOf()));
        handler.Save(true);
        Assert.True(File.Exists(FilePathOf()));

        handler.data!.levels.Add(new SampleLevel { level = 1, stars = 3 });
        handler.data.name = "玩家一";
        handler.Save(true);

        var next = NewRun();
        Assert.Equal(5, next.data!.coins);
        Assert.Equal("玩家一", next.data.name);
        Assert.False(next.data.GetIsDataDirty());
        // The loaded level shares the recorder of the data, so its change is seen on the parent.
        next.data.levels[0].SetDataDirty();
        Assert.True(next.data.GetIsDataDirty());
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Reset_as_new_replaces_the_object_with_defaults_marked_changed()
    {
        var handler = Saved(5);
        handler.ResetAsNew();
        Assert.Equal(100, handler.data!.coins);
        Assert.True(handler.data.GetIsDataDirty());
    }

    /// <summary>
    /// Replaces the timer and event bus, so a test can fire each save point by hand without running
    /// frames.
    /// </summary>
    private sealed class FakeAutoSaveHost : IAutoSaveHost
    {
        public readonly Dictionary<int, Action<int>> Timers = new();
        public readonly List<(int Key, Action<int, object[]> Listener)> Listeners = new();
        private int m_NextId;

        public int PostRepeating(float seconds, Action<int> callback)
        {
            // Fixes the interval at 180 seconds whenever a timer is posted.
            Assert.Equal(180f, seconds);
            Timers[++m_NextId] = callback;
            return m_NextId;
        }

        public void Cancel(int id) => Timers.Remove(id);

        public void Listen(int eventKey, Action<int, object[]> listener) => Listeners.Add((eventKey, listener));

        public void Unlisten(int eventKey, Action<int, object[]> listener) =>
            Listeners.RemoveAll(l => l.Key == eventKey && l.Listener.Equals(listener));

        public void Send(int key, params object[] args)
        {
            // Goes through a copy, so a listener may add or remove listeners while it is being
            // called.
            foreach (var (k, listener) in Listeners.ToArray())
            {
                if (k == key)
                {
                    listener(key, args);
                }
            }
        }
    }

    [Fact]
    public void Automatic_save_points_write_changed_files_on_timer_pause_and_quit()
    {
        var host = new FakeAutoSaveHost();
        AutoSaveHost.Current = host;
        var handler = new SampleDataHandler();
        handler.EnableAutoSave();
        // Enabling twice must not double anything: still one timer and two listeners.
        handler.EnableAutoSave();
        Assert.Single(host.Timers);
        Assert.Equal(2, host.Listeners.Count);

        // This event carries a flag: false writes nothing, true saves the changed data.
        host.Send(1000004, false);
        Assert.False(File.Exists(FilePathOf()));
        host.Send(1000004, true);
        Assert.True(File.Exists(FilePathOf()));

        handler.data!.coins = 7;
        handler.data.SetDataDirty();
        // Calls the timer's callback directly in place of waiting for the interval.
        host.Timers.Values.Single()(1);
        Assert.Equal(7, NewRunCoins());

        handler.data.coins = 8;
        handler.data.SetDataDirty();
        host.Send(1000006);
        Assert.Equal(8, NewRunCoins());

        handler.DisableAutoSave();
        Assert.Empty(host.Timers);
        Assert.Empty(host.Listeners);
    }

    [Fact]
    public void Automatic_saving_runs_on_the_framework_timer_and_bus()
    {
        var handler = new SampleDataHandler();
        handler.EnableAutoSave();
        // One second per frame puts 178 frames just short of the 180-second interval and 182
        // frames past it.
        Host.FrameSeconds = 1.0;
        Host.RunFrames(178);
        Assert.False(File.Exists(FilePathOf()));
        Host.RunFrames(4);
        Assert.True(File.Exists(FilePathOf()));

        handler.data!.coins = 9;
        handler.data.SetDataDirty();
        EventSystem.S.Send((int)EngineEventID.OnAfterApplicationPauseChange, true);
        Assert.Equal(9, NewRunCoins());

        // Once disabled, neither the exit event nor 200 more seconds may write, so the file keeps
        // 9 while memory holds 10.
        handler.DisableAutoSave();
        handler.data.coins = 10;
        handler.data.SetDataDirty();
        EventSystem.S.Send((int)EngineEventID.OnApplicationExit);
        Host.RunFrames(200);
        Assert.Equal(9, NewRunCoins());
    }

    /// <summary>
    /// The new handler serves only to give the path. The coins are read from the file, so values
    /// held in memory cannot hide a save that did not happen.
    /// </summary>
    private static int NewRunCoins() =>
        SerializeHelper.DeserializeJson<SampleData>(new SampleDataHandler().dataFilePath, true)!.coins;

    [Fact]
    public void Killed_between_temp_write_and_rename_keeps_the_saved_file()
    {
        Saved(1);
        var handler = new SampleDataHandler();
        handler.data!.coins = 2;
        handler.data.SetDataDirty();
        // The hook runs once the temporary file is complete and before anything is renamed, so
        // throwing here stands for the process ending at that moment.
        SerializeHelper.AfterTempWritten = _ => throw new IOException("process killed");
        handler.Save(false);
        // A save that failed keeps the changed mark, so the data is still due for writing.
        Assert.True(handler.data.GetIsDataDirty());
        Assert.True(File.Exists(SerializeHelper.TempPathOf(FilePathOf())));

        SerializeHelper.AfterTempWritten = null;
        // The temporary file with 2 is still there, but the main file is intact and wins. The next
        // successful save clears the leftover away.
        var next = NewRun();
        Assert.Equal(1, next.data!.coins);

        next.data.coins = 3;
        next.data.SetDataDirty();
        next.Save(false);
        Assert.False(File.Exists(SerializeHelper.TempPathOf(FilePathOf())));
        Assert.Equal(3, NewRun().data!.coins);
    }

    /// <summary>On disk after a save stopped between its renames: the file became the last good copy, the new one is still the temporary file.</summary>
    private void StopBetweenTheRenames(int saved, int newest)
    {
        // Saves twice, so that file and last good copy both exist before the interrupted save
        // starts.
        Saved(saved);
        var handler = Saved(saved);
        handler.data!.coins = newest;
        handler.data.SetDataDirty();
        // The two hooks run in the order they were added: the first does the first rename itself,
        // the second then stops the save before the other rename.
        SerializeHelper.AfterTempWritten = path => File.Move(path, SerializeHelper.BackupPathOf(path), overwrite: true);
        SerializeHelper.AfterTempWritten += _ => throw new IOException("process killed");
        handler.Save(false);
        SerializeHelper.AfterTempWritten = null;
        Assert.False(File.Exists(FilePathOf()));
        Assert.True(File.Exists(SerializeHelper.TempPathOf(FilePathOf())));
        // Drops the messages of the stopped save, so the tests count only what the next load
        // writes.
        Logs.Clear();
    }

    [Fact]
    public void Killed_between_the_two_renames_loads_the_complete_temporary_file()
    {
        StopBetweenTheRenames(2, 3);

        var next = NewRun();
        Assert.Equal(3, next.data!.coins);
        // The data came from the temporary file and not from the main one, so it is marked changed
        // and the next plain save restores the main file.
        Assert.True(next.data.GetIsDataDirty());
        // Nothing was lost, so this recovery is not reported as an error.
        Assert.Empty(Logs.Errors);
        next.Save(false);
        Assert.False(File.Exists(SerializeHelper.TempPathOf(FilePathOf())));
        Assert.Equal(3, NewRun().data!.coins);
        // There was no main file to move, so that save left the older copy with 2 in place.
        Assert.Equal(2, SerializeHelper.DeserializeJson<SampleData>(SerializeHelper.BackupPathOf(FilePathOf()), true)!.coins);
    }

    /// <summary>
    /// A temporary file may have been cut off while being written, so it counts only with a
    /// matching digest. The main file is accepted without a digest line; this one is not.
    /// </summary>
    [Theory]
    [InlineData("truncate")]
    [InlineData("flip")]
    [InlineData("no digest")]
    public void A_temporary_file_that_is_not_whole_is_passed_over_for_the_last_good_copy(string damage)
    {
        StopBetweenTheRenames(2, 3);
        var temp = SerializeHelper.TempPathOf(FilePathOf());
        if (damage == "no digest")
        {
            var settings = SaveFileSettings.Current;
            File.WriteAllText(temp, EncryptUtil.AesStr("{\"coins\":3}", settings.aesKey, settings.aesIV));
        }
        else
        {
            Damage(temp, damage);
        }

        // The newest values were only in the temporary file: the last save is lost, which is an error.
        var next = NewRun();
        Assert.Equal(2, next.data!.coins);
        Assert.Contains("lost", Assert.Single(Logs.Errors), StringComparison.Ordinal);
        // Only spoiled main files and copies are set aside, not the rejected temporary file.
        Assert.Empty(SetAsideFiles());
    }

    /// <summary>
    /// Each entry is a case name understood by `Damage`.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncate", "flip", "empty", "plain json", "random bytes", "other key", "null document" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_and_the_last_good_copy_loads(string damage)
    {
        Saved(1);
        Saved(2);
        var original = File.ReadAllBytes(FilePathOf());
        Damage(FilePathOf(), damage);
        var damaged = File.ReadAllBytes(FilePathOf());

        var next = NewRun();
        Assert.Equal(1, next.data!.coins);
        // The marked data lets a plain save write the recovered values back to the main file.
        Assert.True(next.data.GetIsDataDirty());
        Assert.Contains("could not be loaded", Logs.Errors.Single());
        var aside = Assert.Single(SetAsideFiles());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // Guards the test itself: a case name `Damage` does not know would leave the file as it
        // was.
        Assert.NotEqual(original, damaged);

        next.Save(false);
        Assert.Equal(1, NewRun().data!.coins);
        // Later saves must leave the set-aside file alone.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_set_aside_file_is_named_by_the_wall_clock_not_the_engine_clock()
    {
        Saved(1);
        Saved(2);
        Damage(FilePathOf(), "flip");
        Restart();
        // Puts the engine clock 1000 days back, so a stamp taken from it would fall far outside
        // the range checked below.
        Clock.WallOffset = TimeSpan.FromDays(-1000);
        // The stamp holds whole seconds only and may lie up to a second before the real moment;
        // the margin allows for that.
        var before = DateTime.Now.AddSeconds(-1);
        _ = new SampleDataHandler();
        var after = DateTime.Now.AddSeconds(1);

        var name = Path.GetFileName(Assert.Single(SetAsideFiles()));
        var stamp = DateTime.ParseExact(name[(name.IndexOf(".broken-", StringComparison.Ordinal) + ".broken-".Length)..], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, after);
    }

    [Fact]
    public void A_deleted_file_loads_the_last_good_copy_with_an_error_that_the_last_save_was_lost()
    {
        Saved(1);
        Saved(2);
        // With no file there is nothing to set aside, but the copy is one save older, so the loss
        // has to be reported.
        File.Delete(FilePathOf());

        var next = NewRun();
        Assert.Equal(1, next.data!.coins);
        Assert.True(next.data.GetIsDataDirty());
        Assert.Contains("lost", Assert.Single(Logs.Errors), StringComparison.Ordinal);
        Assert.Empty(SetAsideFiles());
    }

    [Fact]
    public void Without_a_good_copy_defaults_load_and_nothing_saved_is_overwritten()
    {
        Saved(1);
        Saved(2);
        // Removes the fallback, so that only defaults are left to load.
        File.Delete(SerializeHelper.BackupPathOf(FilePathOf()));
        Damage(FilePathOf(), "flip");
        var damaged = File.ReadAllBytes(FilePathOf());

        var next = NewRun();
        Assert.Equal(100, next.data!.coins);
        next.Save(false);
        next.data.coins = 101;
        // Neither the plain nor the forced save may destroy the spoiled file, which could be the
        // only trace of the player's progress.
        next.Save(true);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(SetAsideFiles())));
    }

    [Fact]
    public void Both_copies_damaged_are_both_kept()
    {
        Saved(1);
        Saved(2);
        Damage(FilePathOf(), "truncate");
        Damage(SerializeHelper.BackupPathOf(FilePathOf()), "flip");
        Assert.Equal(100, NewRun().data!.coins);
        // The file and its copy are each set aside under a name of their own, with one error for
        // each.
        Assert.Equal(2, SetAsideFiles().Length);
        Assert.Equal(2, Logs.Errors.Count());
    }

    [Fact]
    public void A_zero_length_file_without_a_copy_loads_defaults()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "cache"));
        // A file that exists but holds nothing leads to the same marked defaults as a first start.
        File.WriteAllBytes(FilePathOf(), Array.Empty<byte>());
        var handler = new SampleDataHandler();
        Assert.Equal(100, handler.data!.coins);
        Assert.True(handler.data.GetIsDataDirty());
    }

    [Fact]
    public void A_file_whose_repair_throws_is_set_aside_and_the_copy_tried()
    {
        Saved(5);
        Saved(666);
        // Switched on only after both saves. The file reads well and then fails in
        // `OnDataLoadFinish`, which must be treated like an unreadable file, so the copy with 5 is
        // used.
        SampleData.FailFinishOn666 = true;
        var next = NewRun();
        Assert.Equal(5, next.data!.coins);
        Assert.Contains("repair failed", Logs.Errors.Single());
        Assert.Single(SetAsideFiles());
    }

    [Fact]
    public void A_failed_write_keeps_the_changed_mark_and_the_next_save_retries()
    {
        var handler = new SampleDataHandler();
        // A folder standing at the temporary path makes the write fail. Once it is removed, the
        // kept mark lets the plain save try again.
        Directory.CreateDirectory(SerializeHelper.TempPathOf(FilePathOf()));
        handler.Save(false);
        Assert.True(handler.data!.GetIsDataDirty());
        Assert.Single(Logs.Errors);
        Directory.Delete(SerializeHelper.TempPathOf(FilePathOf()));
        handler.Save(false);
        Assert.False(handler.data.GetIsDataDirty());
        Assert.Equal(100, NewRun().data!.coins);
    }

    [Fact]
    public void Serialize_helper_checks_its_arguments()
    {
        Assert.False(SerializeHelper.SerializeJson("", new SampleData(), true));
        Assert.False(SerializeHelper.SerializeJson(Path.Combine(Root, "x"), null, true));
        Assert.Null(SerializeHelper.DeserializeJson<SampleData>("", true));
        Assert.Null(SerializeHelper.DeserializeJson<SampleData>(Path.Combine(Root, "missing"), true));
        Assert.Null(SerializeHelper.DeserializeJson<SampleData>((Stream?)null, true));
        // Five refused calls leave four messages, so one of them gives null without a word.
        Assert.Equal(
            new[] { "SerializeJson Without Valid Path.", "SerializeJson obj is Null.", "DeserializeJson Without Valid Path.", "DeserializeJson Failed!" },
            Logs.Messages.Select(m => m.Text));

        WriteContent("config/sample.json", "{\"coins\":9}");
        WriteContent("config/bad.json", "{\"coins\":");
        // False as the last argument reads the file as plain JSON, without deciphering.
        Assert.Equal(9, SerializeHelper.DeserializeJsonRelativePath<SampleData>("config/sample.json", false)!.coins);
        Logs.Clear();
        Assert.Null(SerializeHelper.DeserializeJsonRelativePath<SampleData>("config/bad.json", false));
        Assert.Equal("DeserializeJson Failed!", Logs.Messages.Last().Text);

        var xml = Path.Combine(Root, "sample.xml");
        Assert.True(SerializeHelper.SerializeXML(xml, new SampleLevel { level = 4, stars = 2 }));
        Assert.Equal(4, SerializeHelper.DeserializeXML<SampleLevel>(xml)!.level);
    }

    /// <summary>
    /// The fields are written without names, so `Read` must take them in the order in which `Write`
    /// puts them.
    /// </summary>
    private sealed class SampleRecord : IBinaryRecord
    {
        public int level;
        public string name = string.Empty;

        public void Write(BinaryWriter writer)
        {
            writer.Write(level);
            writer.Write(name);
        }

        public void Read(BinaryReader reader)
        {
            level = reader.ReadInt32();
            name = reader.ReadString();
        }
    }

    /// <summary>
    /// A valid record of another class, used to show that a reader does not accept a foreign
    /// record.
    /// </summary>
    private sealed class OtherRecord : IBinaryRecord
    {
        public void Write(BinaryWriter writer) => writer.Write(7);

        public void Read(BinaryReader reader) => reader.ReadInt32();
    }

    [Fact]
    public void Binary_records_round_trip_in_their_own_frame()
    {
        var path = Path.Combine(Root, "record.bin");
        Assert.True(SerializeHelper.SerializeBinary(path, new SampleRecord { level = 12, name = "关卡" }));
        var read = SerializeHelper.DeserializeBinary<SampleRecord>(path)!;
        Assert.Equal((12, "关卡"), (read.level, read.name));
        Assert.Equal(12, SerializeHelper.DeserializeBinary<SampleRecord>(File.OpenRead(path))!.level);
        Assert.Empty(Logs.Messages);

        Assert.False(SerializeHelper.SerializeBinary("", new SampleRecord()));
        Assert.False(SerializeHelper.SerializeBinary(path, null));
        Assert.Equal(new[] { "SerializeBinary Without Valid Path.", "SerializeBinary obj is Null." }, Logs.Messages.Select(m => m.Text));
    }

    [Theory]
    [InlineData("no path", "DeserializeBinary Without Valid Path.")]
    [InlineData("no file", "DeserializeBinary File Not Exit.")]
    [InlineData("truncated", "DeserializeBinary Failed:")]
    [InlineData("foreign", "DeserializeBinary Failed:")]
    [InlineData("other class", "DeserializeBinary Failed:")]
    [InlineData("bytes left over", "DeserializeBinary Failed:")]
    [InlineData("no stream", "DeserializeBinary Failed!")]
    public void Bad_binary_input_gives_none_and_one_line(string how, string expected)
    {
        var path = Path.Combine(Root, "record.bin");
        SerializeHelper.SerializeBinary(path, new SampleRecord { level = 3, name = "abc" });
        var bytes = File.ReadAllBytes(path);
        // Prepares the file for four of the cases; the remaining ones use no file or a path that
        // does not exist.
        switch (how)
        {
            case "truncated":
                // Cuts off the last two bytes, so the record ends too early.
                File.WriteAllBytes(path, bytes[..^2]);
                break;
            case "foreign":
                File.WriteAllText(path, "PK\u0003\u0004 not ours");
                break;
            case "other class":
                // The frame is whole, but it was written for another class and must be refused.
                SerializeHelper.SerializeBinary(path, new OtherRecord());
                break;
            case "bytes left over":
                // One spare byte after a complete record is enough for refusal: the whole input
                // has to be used up.
                File.WriteAllBytes(path, [.. bytes, 0]);
                break;
        }

        Logs.Clear();
        var result = how switch
        {
            "no path" => SerializeHelper.DeserializeBinary<SampleRecord>(""),
            "no file" => SerializeHelper.DeserializeBinary<SampleRecord>(path + ".missing"),
            "no stream" => SerializeHelper.DeserializeBinary<SampleRecord>((Stream?)null),
            _ => SerializeHelper.DeserializeBinary<SampleRecord>(path),
        };

        Assert.Null(result);
        // Exactly one message is allowed per case. Only its beginning is compared, because some of
        // them go on with details.
        Assert.StartsWith(expected, Assert.Single(Logs.Messages).Text);
    }

    /// <summary>
    /// Spoils a file in one named way. An unknown name changes nothing, so callers with new cases
    /// must add them here.
    /// </summary>
    private static void Damage(string path, string how)
    {
        var bytes = File.ReadAllBytes(path);
        var settings = SaveFileSettings.Current;
        switch (how)
        {
            case "truncate":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "flip":
                // Flips the lowest bit of a single byte a third of the way in, so the length stays
                // the same and only the content is wrong.
                bytes[bytes.Length / 3] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                break;
            case "empty":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "plain json":
                File.WriteAllText(path, "{\"coins\":999}");
                break;
            case "random bytes":
                var random = new byte[200];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(5).NextBytes(random);
                File.WriteAllBytes(path, random);
                break;
            case "other key":
                // Correctly enciphered, but with a different key, so it must not be readable with
                // the game's own.
                File.WriteAllText(path, EncryptUtil.AesStr("{\"coins\":999}", "somebody-else's-key", settings.aesIV));
                break;
            case "null document":
                // Deciphers and parses without trouble but yields no object, which has to count as
                // damage too.
                File.WriteAllText(path, EncryptUtil.AesStr("null", settings.aesKey, settings.aesIV));
                break;
        }
    }
}
