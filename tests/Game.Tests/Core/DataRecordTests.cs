/*
 * Exercises the key-value record through its typed getters and setters and through the one text
 * that Save writes to Prefs under "DataRecord". An entry is stored as a bar, the key, a colon and
 * the value, so a test can compare the stored text exactly or plant one before loading. Fresh
 * builds another record over the same Prefs, which stands for a restart of the game, while
 * DataRecord.S is used where the shared instance matters.
 */
using Game.Core.Data;

namespace Game.Tests.Core;

public class DataRecordTests : GameTestBase
{
    private static DataRecord_Default Fresh()
    {
        var record = new DataRecord_Default();
        // Init loads the stored text, so a test that plants text in Prefs must do it before
        // calling Fresh.
        record.Init();
        return record;
    }

    [Fact]
    public void Values_are_stored_as_one_text_and_read_back()
    {
        var record = DataRecord.S;
        Assert.Equal(7, record.GetInt("k", 7));
        record.SetInt("k", 3);
        record.Save();
        Assert.Equal("|k:3", Prefs.GetString("DataRecord"));

        record.SetBool("done", true);
        record.SetFloat("f", 0.1f);
        record.SetString("json", "{\"a\":1}");
        record.AddInt("count", 4);
        record.AddInt("count", -1);
        record.Save();
        // Entries keep the order in which their keys were first set. The second AddInt updates
        // count in place (4 - 1 = 3), and the bool is stored as 1.
        Assert.Equal("|k:3|done:1|f:0.1|json:{\"a\":1}|count:3", Prefs.GetString("DataRecord"));

        var reloaded = Fresh();
        Assert.True(reloaded.GetBool("done", false));
        Assert.Equal(0.1f, reloaded.GetFloat("f", 0));
        Assert.Equal("{\"a\":1}", reloaded.GetString("json", ""));
        Assert.Equal(3, reloaded.GetInt("count", 0));
    }

    [Fact]
    public void Saves_only_when_changed_and_reset_stores_an_empty_text()
    {
        var record = Fresh();
        record.SetBool("b", false);
        record.Save();
        record.Save();
        // The second Save finds nothing changed since the first, so the write count stays at 1.
        Assert.Equal(1, Prefs.SaveCount);
        Assert.False(record.GetBool("b", true));

        record.Reset();
        record.Save();
        Assert.Equal(string.Empty, Prefs.GetString("DataRecord"));
        Assert.Equal(2, Prefs.SaveCount);
    }

    [Theory]
    [InlineData("a:b", "1")]
    [InlineData("a|b", "1")]
    [InlineData("a", "x|y")]
    public void Keys_and_values_that_would_break_the_text_are_refused(string key, string value)
    {
        var record = Fresh();
        record.SetString("keep", "1");
        record.Save();
        record.SetString(key, value);
        // The save above cleared the dirty flag, so a false here shows that the refused pair did
        // not touch the record.
        Assert.False(record.IsDirty);
        Assert.Equal("|keep:1", Prefs.GetString("DataRecord"));
        Assert.Contains("refused", Logs.Errors.Single());
        Assert.Equal("none", record.GetString(key, "none"));
    }

    [Fact]
    public void Malformed_stored_text_loads_what_it_can_with_one_error()
    {
        Prefs.SetString("DataRecord", "|a:1|junk||b:x:y|a:2|n:abc|");
        var record = Fresh();
        // The later a:2 wins over a:1. A value may itself hold a colon, because the first one ends
        // the key: b:x:y reads back as x:y.
        Assert.Equal(2, record.GetInt("a", 0));
        Assert.Equal("x:y", record.GetString("b", ""));
        Assert.Contains("2 malformed", Logs.Errors.Single());

        // n:abc is kept as text at load. These two reads return their defaults and add one error
        // between them.
        Assert.Equal(-1, record.GetInt("n", -1));
        Assert.Equal(0, record.GetInt("missing", 0));
        Assert.Equal(2, Logs.Errors.Count());
    }

    [Fact]
    public void Set_instance_replaces_the_record_but_ignores_none()
    {
        var mine = Fresh();
        DataRecord.SetInstance(mine);
        DataRecord.SetInstance(null);
        Assert.Same(mine, DataRecord.S);
    }
}
