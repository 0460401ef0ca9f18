using Engine.App;
using Engine.Loop;
using Engine.Logging;
using Prefs = Engine.Preferences.Preferences;

namespace Engine.Tests.Preferences;

public sealed class PreferencesTests : EngineTestBase
{
    private readonly TempFolder _folder = new();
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
        Assert.Equal(5, Prefs.GetInt("volume", 5));
        Assert.Equal("d", Prefs.GetString("level", "d"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));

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
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Equal(before, File.ReadAllText(PrefsFile));
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":1}")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"format\":2,\"values\":{}}")]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":\"1\"}}}")]
    [InlineData("{\"format\":1,\"values\":{\"a\":{\"int\":1,\"string\":\"x\"}}}")]
    public void A_malformed_file_is_set_aside_with_one_error_and_never_overwritten(string content)
    {
        File.WriteAllText(PrefsFile, content);

        Assert.False(Prefs.HasKey("a"));
        Prefs.SetInt("b", 2);
        Prefs.Save();

        var error = Assert.Single(Log.Messages, m => m.Kind == LogKind.Error);
        Assert.Contains("malformed", error.Text, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "preferences.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        Restart();
        Assert.Equal(2, Prefs.GetInt("b"));
        Assert.Equal(content, File.ReadAllText(aside));
    }
}
