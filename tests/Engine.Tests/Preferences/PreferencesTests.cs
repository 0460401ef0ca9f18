/*
 * Checks how the preference store saves its values, loads them again and recovers from damaged
 * files. Each test works in its own temporary folder, and Restart drops the state in memory, so
 * the next read comes from disk. Besides the main file there is a ".tmp" file, which a save writes
 * first, and a ".bak" file with the last good copy; files with unreadable content are kept under a
 * "broken-" name. Most tests write or rename these files directly, then check the values read, the
 * errors logged and the files left behind.
 */
using System.Text;
using Engine.App;
using Engine.Loop;
using Engine.Logging;
using Prefs = Engine.Preferences.Preferences;

namespace Engine.Tests.Preferences;

public sealed class PreferencesTests : EngineTestBase
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The data path is static and outlives the test, so the old value is kept here and put back in
    /// Dispose.
    /// </summary>
    private readonly string _previousDataPath;

    public PreferencesTests()
    {
        _previousDataPath = AppShell.PersistentDataPath;
        AppShell.PersistentDataPath = _folder.Path;
    }

    private string PrefsFile => Path.Combine(_folder.Path, Prefs.FileName);

    public override void Dispose()
    {
        base.Dispose();
        // The values are dropped before the path is restored, so nothing loaded from this folder
        // is served under the old path; the folder itself goes last.
        FrameLoop.ResetAll();
        AppShell.PersistentDataPath = _previousDataPath;
        _folder.Dispose();
    }

    /// <summary>What a fresh start of the program sees: the in-memory state is dropped, unsaved changes with it.</summary>
    private static void Restart() => FrameLoop.ResetAll();

    [Fact]
    public void Values_survive_a_save_and_restart_and_kinds_do_not_mix()
    {
        Prefs.SetInt("level", 12);
        Prefs.SetFloat("volume", 0.25f);
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("name", "小明 \"x\" | a:b");
        Prefs.SetString("gone", "soon");
        Prefs.DeleteKey("gone");
        Prefs.Save();
        Restart();

        Assert.Equal(12, Prefs.GetInt("level"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.Equal("小明 \"x\" | a:b", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal(7, Prefs.GetInt("missing", 7));
        // A key read as another kind gives the caller's default, without conversion: "volume"
        // holds a float and "level" an int.
        Assert.Equal(5, Prefs.GetInt("volume", 5));
        Assert.Equal("d", Prefs.GetString("level", "d"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));

        // Setting a key with another kind replaces the earlier value, so the int 12 is gone.
        Prefs.SetString("level", "now a string");
        Assert.Equal(-1, Prefs.GetInt("level", -1));
        Prefs.DeleteAll();
        Prefs.Save();
        Restart();
        Assert.False(Prefs.HasKey("name"));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Quitting_saves_and_a_restart_without_saving_loses_only_unsaved_changes()
    {
        Prefs.SetInt("coins", 10);
        Prefs.Save();
        Prefs.SetInt("coins", 11);
        Restart();
        Assert.Equal(10, Prefs.GetInt("coins"));

        Prefs.SetInt("coins", 12);
        // Quitting is a save point by itself, so 12 reaches the disk without a call to Save.
        Host.Quit();
        Restart();
        Assert.Equal(12, Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_half_written_save_keeps_the_previous_values()
    {
        Prefs.SetInt("stars", 3);
        Prefs.Save();
        var before = File.ReadAllText(PrefsFile);

        // A crash while writing leaves the temporary file half done; the real file is untouched.
        File.WriteAllText(PrefsFile + ".tmp", "{\"format\":1,\"values\":{\"stars\":{\"int\":9");
        Restart();

        Assert.Equal(3, Prefs.GetInt("stars"));
        // With the main file present, the load ignores the temporary file and removes it.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Equal(before, File.ReadAllText(PrefsFile));
        Assert.Empty(Log.Errors);
    }

    /// <summary>A file whose one string value holds a byte that is not UTF-8 (here 0xFF inside "Ann").</summary>
    private static byte[] InvalidUtf8File()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Gems\":{\"int\":40},\"name\":{\"string\":\"A#n\"},\"Lifes\":{\"int\":2}}}");
        // The '#' stands for exactly one byte and occurs once in the text, so swapping it leaves
        // the rest of the file intact.
        bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        return bytes;
    }

    /// <summary>
    /// Each row makes the file as a whole unreadable. In "truncated" the entry "a" is complete
    /// before the text breaks off, and "Gems" precedes the bad byte, so a loader that kept what it
    /// had read so far would be caught. The surrogate row is plain ASCII on disk and fails only
    /// when the escape is turned into a string.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"a\":{\"int\":1}") },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[1,2]") },
        { "other format", Encoding.UTF8.GetBytes("{\"format\":2,\"values\":{}}") },
        { "invalid UTF-8 in a value", InvalidUtf8File() },
        { "half a surrogate pair", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"a\":{\"string\":\"\\ud800\"}}}") },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_is_set_aside_with_one_error_never_half_loaded_and_never_overwritten(string damage, byte[] content)
    {
        // Nothing has read the store yet in this test, so the first HasKey below loads this file
        // and no restart is needed.
        File.WriteAllBytes(PrefsFile, content);

        Assert.False(Prefs.HasKey("a"), damage);
        Assert.Equal(0, Prefs.GetInt("Gems"));
        Assert.Equal("", Prefs.GetString("name"));
        Prefs.SetInt("b", 2);
        Prefs.Save();

        // Several reads and a save have happened by now, yet the damage is reported once.
        var error = Assert.Single(Log.Messages, m => m.Kind == LogKind.Error);
        Assert.Contains("malformed", error.Text, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "preferences.broken-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));

        Restart();
        Assert.Equal(2, Prefs.GetInt("b"));
        Assert.Equal(0, Prefs.GetInt("Gems"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_malformed_file_falls_back_to_the_last_good_copy_and_the_next_save_keeps_it()
    {
        Prefs.SetInt("Gems", 30);
        Prefs.SetString("install", "k-1");
        Prefs.Save();
        // The second save turns the first one into the ".bak" copy, so the copy holds 30 while the
        // file holds 40; the fallback below therefore reads 30.
        Prefs.SetInt("Gems", 40);
        Prefs.Save();
        Assert.True(File.Exists(PrefsFile + ".bak"));

        File.WriteAllBytes(PrefsFile, InvalidUtf8File());
        Restart();

        Assert.Equal(30, Prefs.GetInt("Gems"));
        Assert.Equal("k-1", Prefs.GetString("install"));
        Assert.Contains(".bak", Assert.Single(Log.Errors), StringComparison.Ordinal);
        Assert.Equal(InvalidUtf8File(), File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "preferences.broken-*"))));

        // What was read is written back at the next save point; the copy it came from is not replaced by it.
        Host.Quit();
        Restart();
        Assert.Equal(30, Prefs.GetInt("Gems"));
        Assert.Equal("k-1", Prefs.GetString("install"));
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void Both_the_file_and_its_last_good_copy_malformed_are_both_kept_and_the_store_starts_empty()
    {
        File.WriteAllBytes(PrefsFile, InvalidUtf8File());
        File.WriteAllText(PrefsFile + ".bak", "{\"format\":1,");

        Assert.False(Prefs.HasKey("Gems"));
        Prefs.SetInt("Gems", 1);
        Prefs.Save();

        // One error for each of the two files.
        Assert.Equal(2, Log.Errors.Count());
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.broken-*"));
        // The copy is set aside under its own name, which the pattern for the main file doesn't
        // match, so the two can be told apart.
        Assert.Equal("{\"format\":1,", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "preferences.bak.broken-*"))));
    }

    [Fact]
    public void A_save_stopped_between_its_renames_reads_the_complete_temporary_file()
    {
        Prefs.SetInt("Lifes", 3);
        Prefs.Save();
        Prefs.SetInt("Lifes", 4);
        Prefs.Save();

        // On disk after a stop between the renames: the file became the last good copy, the new one is still the temporary file.
        File.Move(PrefsFile, PrefsFile + ".tmp");
        Restart();

        // The temporary file holds 4 and the copy 3, so the temporary file must be tried first. A
        // stop at this point is no damage, and nothing is logged.
        Assert.Equal(4, Prefs.GetInt("Lifes"));
        Assert.Empty(Log.Errors);
        Host.Quit();
        Restart();
        Assert.Equal(4, Prefs.GetInt("Lifes"));
        // The save on quitting finishes the interrupted one and leaves no temporary file.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void Entries_that_alone_cannot_be_read_are_left_out_with_one_error_each_and_the_rest_kept()
    {
        // The JSON itself is valid, so only single entries fail: a number above the int maximum of
        // 2147483647, an unknown kind, a text where an int belongs, and two kinds at once.
        const string content = "{\"format\":1,\"values\":{"
            + "\"Gems\":{\"int\":40},"
            + "\"big\":{\"int\":99999999999},"
            + "\"flag\":{\"bool\":true},"
            + "\"text\":{\"int\":\"1\"},"
            + "\"both\":{\"int\":1,\"string\":\"x\"},"
            + "\"Lifes\":{\"int\":5}}}";
        File.WriteAllText(PrefsFile, content);

        Assert.Equal((40, 5), (Prefs.GetInt("Gems"), Prefs.GetInt("Lifes")));
        Assert.False(Prefs.HasKey("big") || Prefs.HasKey("flag") || Prefs.HasKey("text") || Prefs.HasKey("both"));
        // Each message quotes the key in single quotes, so the part after the first quote is the
        // name; the errors follow the order in the file.
        Assert.Equal(new[] { "big", "flag", "text", "both" }, Log.Errors.Select(e => e.Split('\'')[1]));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "preferences.broken-*"))));

        // The file is written again without them, so the next start reads it clean.
        Host.Quit();
        Restart();
        Log.Clear();
        Assert.Equal((40, 5), (Prefs.GetInt("Gems"), Prefs.GetInt("Lifes")));
        Assert.Empty(Log.Errors);
        // Still one file set aside, since the second start found nothing to reject.
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.broken-*"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_entry_dropped_from_the_file_is_taken_from_the_last_good_copy_and_the_file_never_replaces_that_copy(bool copyHoldsIt)
    {
        // This first save becomes the ".bak" copy when the second one writes 130.
        Prefs.SetInt("Gems", copyHoldsIt ? 120 : 7);
        Prefs.SetInt("Lifes", 4);
        Prefs.Save();
        Prefs.SetInt("Gems", 130);
        Prefs.Save();
        if (!copyHoldsIt)
        {
            // Makes "Gems" unreadable in the copy as well, so there is no value left to recover.
            File.WriteAllText(PrefsFile + ".bak", "{\"format\":1,\"values\":{\"Gems\":{\"int\":\"x\"},\"Lifes\":{\"int\":4}}}");
        }

        var backup = File.ReadAllText(PrefsFile + ".bak");
        File.WriteAllText(PrefsFile, "{\"format\":1,\"values\":{\"Gems\":{\"int\":99999999999},\"Lifes\":{\"int\":5}}}");
        Restart();

        // Recovery works by entry: "Gems" comes from the copy, or is 0 when that fails too, while
        // "Lifes" keeps the file's 5 rather than the copy's 4.
        Assert.Equal((copyHoldsIt ? 120 : 0, 5), (Prefs.GetInt("Gems"), Prefs.GetInt("Lifes")));
        var error = Assert.Single(Log.Errors);
        Assert.Contains("'Gems'", error, StringComparison.Ordinal);
        Assert.Equal(copyHoldsIt, error.Contains("last good copy", StringComparison.Ordinal));

        // Saves write a clean file and keep the older copy; a start that reads the file whole replaces it again.
        Prefs.SetInt("Lifes", 6);
        Prefs.Save();
        Host.Quit();
        // Both the save and the quit left the copy as it was, because this run had to drop an
        // entry from the file; otherwise the recovered state would replace the older copy.
        Assert.Equal(backup, File.ReadAllText(PrefsFile + ".bak"));
        Restart();
        Assert.Equal((copyHoldsIt ? 120 : 0, 6), (Prefs.GetInt("Gems"), Prefs.GetInt("Lifes")));
        Prefs.SetInt("Lifes", 7);
        Prefs.Save();
        using (var copy = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile + ".bak")))
        {
            // After a start that read the file whole, saving 7 moves the previous file, with 6,
            // into the copy.
            Assert.Equal(6, copy.RootElement.GetProperty("values").GetProperty("Lifes").GetProperty("int").GetInt32());
        }

        Assert.Single(Log.Errors);
    }
}
