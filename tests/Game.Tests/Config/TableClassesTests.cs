/*
 * Exercises the static table classes by parsing small tables built in memory and asserting both
 * the values read back and the messages logged. The usual path is Parse on rows from the Table and
 * Bytes helpers, then, for tables with a secondary index, a separate build call such as
 * InitArrays, InitConst or InitTaskServerDict, then the lookups. The tables are static, so rows
 * and indexes outlive a single call, and several tests rely on that or start from an empty table.
 * Log assertions are cumulative, which is why Logs.Clear separates the phases of a test. The
 * tables differ in how they report a miss, so expectations for one should not be carried over to
 * another.
 */
using Engine.Logging;
using Game.Ads;
using Game.Config.Auxiliary;
using Game.Config.Credit;
using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Tests.Config;

public sealed class TableClassesTests : TablesTestBase
{
    /// <summary>
    /// The cells of the guide step rows are matched to this list by position, so reordering a name
    /// here shifts the values of the rows below.
    /// </summary>
    private static readonly string[] GuideStepColumns = { "Id", "GuideID", "Trigger", "Command", "CommonParam", "RequireStepId", "KeyFrame" };

    [Fact]
    public void Misses_are_reported_as_each_table_says()
    {
        // The six misses run in a fixed order because the two message lists below are compared as
        // exact sequences.
        Assert.Null(TDGuideStepTable.GetData(9));
        Assert.Null(TDGuideTable.GetData(9));
        Assert.Null(TDAdPlacementTable.GetData("Nowhere"));
        Assert.Null(TDSocialAdapterTable.GetData("Nowhere"));
        Assert.Null(TDGuideATable.GetData(1));
        Assert.Null(TDAdNativeViewTable.GetData("MixView0"));

        // The two guide tables report a miss as an error and three others as a warning. The social
        // adapter table appears in neither list, so its miss has to stay silent at both levels.
        Assert.Equal(new[] { "Can't find key 9 in TDGuideStep", "Can't find key 9 in TDGuide" }, Logs.Errors);
        Assert.Equal(new[] { "Can't find key Nowhere in TDAdPlacement", "Can't find key 1 in TDGuideA", "Can't find key MixView0 in TDAdNativeView" }, Warnings);
    }

    [Fact]
    public void Guide_steps_are_found_per_guide_in_file_order()
    {
        // The step of guide 2 sits between the two steps of guide 1, so a lookup that took a
        // contiguous block of rows would fail. Guide 1 must yield 11 and 12.
        TDGuideStepTable.Parse(Bytes(Table(GuideStepColumns,
            new[] { "11", "1", "", "DelayCommand:1", "", "0", "1" },
            new[] { "21", "2", "", "", "", "0", "0" },
            new[] { "12", "1", "EmptyTrigger", "", "", "11", "true" })));

        Assert.Equal(11, TDGuideStepTable.GetGuideFirstStep(1)!.id);
        Assert.Equal(12, TDGuideStepTable.GetGuideLastStep(1)!.id);
        Assert.Equal(new[] { 11, 12 }, TDGuideStepTable.GetDataAsGuideID(1).Select(s => s.id));
        // A guide without steps gives null instead of throwing.
        Assert.Null(TDGuideStepTable.GetGuideFirstStep(3));
        var step = TDGuideStepTable.GetData(12)!;
        // The KeyFrame cell of this row is the word true, while row 11 writes 1; the boolean rule
        // accepts the word as well.
        Assert.True(step.keyFrame);
        Assert.Equal(11, step.requireStepId);
        Assert.Equal("EmptyTrigger", step.trigger);
    }

    [Fact]
    public void Constants_are_reached_by_their_enumerator_once_laid_out()
    {
        // The rows are keyed by the Key column, not by Id: the ids 1 to 4 differ, yet the second
        // MUSIC_BG counts as a duplicate.
        TDConstTable.Parse(Bytes(Table(new[] { "Id", "Key", "Value" },
            new[] { "1", "MUSIC_BG", "Resources/Sounds/Music/music_map" },
            new[] { "2", "SOUND_HIT", "2.5" },
            new[] { "3", "NOT_A_SLOT", "x" },
            new[] { "4", "MUSIC_BG", "later" })));
        // Laying out the values by enumerator is a step of its own and has to follow Parse,
        // because it works on the rows just read.
        TDConstTable.InitArrays(typeof(ConstType));

        // Four rows give a count of 3: the second MUSIC_BG is dropped, while the NOT_A_SLOT row is
        // still counted.
        Assert.Equal(3, TDConstTable.Count);
        Assert.Equal("Resources/Sounds/Music/music_map", TDConstTable.QueryString(ConstType.MUSIC_BG, ""));
        Assert.Equal(2.5f, TDConstTable.QueryFloat(ConstType.SOUND_HIT, 0f));
        // The default stands in for a missing value, not for an unreadable one: 2.5 is no integer,
        // so the result is 0 and not the 7 passed in.
        Assert.Equal(0, TDConstTable.QueryInt(ConstType.SOUND_HIT, 7));
        // No row has this key, so here the caller's default does come back.
        Assert.Equal("dflt", TDConstTable.QueryString(ConstType.SOUND_DEFAULT_BUTTON, "dflt"));
        Assert.Single(Logs.Errors, "Invaild,  TDConstTable Id already exists MUSIC_BG");

        // The duplicate error from Parse is cleared first, so the message checks below see the
        // lookups by index alone.
        Logs.Clear();
        // Index 5 gives null without a message, while 19 and -1 give null with an error. That
        // tells a slot without a row apart from an index outside the laid-out range.
        Assert.Null(TDConstTable.GetData(5));
        Assert.Empty(Logs.Messages);
        Assert.Null(TDConstTable.GetData(19));
        Assert.Null(TDConstTable.GetData(-1));
        Assert.Equal(new[] { "Can't find key 19 in TDConst", "Can't find key -1 in TDConst" }, Logs.Errors);
    }

    [Fact]
    public void Language_texts_read_by_position_with_line_breaks_and_fall_back_to_their_key()
    {
        // The header names the columns Key and Text, so this passes only if key and text are taken
        // by position. The doubled backslash puts a backslash and an n into the cell, since a real
        // line feed would end the row.
        TDLanguageTable.Parse(Bytes("ID\t\nstring\tstring\nKey\tText\nhello\t你好\\n世界\nempty\t\ncount\t共{0}个\nbad\t{1}个{\n"));

        Assert.Equal("你好\n世界", TDLanguageTable.Get("hello"));
        Assert.Equal("共3个", TDLanguageTable.GetFormat("count", 3));
        // An existing key with an empty text gives an empty string; the fallback to the key is for
        // missing keys.
        Assert.Equal(string.Empty, TDLanguageTable.GetFormat("empty", 1));
        Assert.True(TDLanguageTable.TryGet("hello", out _));
        // TryGet reports a miss through its result and a null text. It must not log, which the
        // empty warning list further down confirms.
        Assert.False(TDLanguageTable.TryGet("nokey", out var none));
        Assert.Null(none);
        // These spellings count as no key at all, so Get answers with an empty string and no
        // warning instead of echoing the key.
        foreach (var invalid in new[] { "null", "Null", "NULL", "-1", "", null })
        {
            Assert.Equal(string.Empty, TDLanguageTable.Get(invalid));
        }

        Assert.Empty(Warnings);
        // For a real but unknown key, Get returns the key itself, so the screen shows something,
        // and leaves one warning.
        Assert.Equal("nokey", TDLanguageTable.Get("nokey"));
        Assert.Equal(new[] { "Can't find key nokey in TDLanguage" }, Warnings);

        // A text that does not fit its arguments comes back unformatted, with a warning naming the key.
        Logs.Clear();
        // The text asks for a second argument when one is given, and also ends in an open brace.
        // Formatting fails, and the failure must not reach the caller.
        Assert.Equal("{1}个{", TDLanguageTable.GetFormat("bad", 1));
        Assert.Single(Warnings, w => w.Contains("bad", StringComparison.Ordinal));
    }

    /// <summary>
    /// With one column there is no text to read, so the value is empty. With three columns the
    /// second is the text and the third is ignored, so k2 reads v2 and not note2.
    /// </summary>
    [Theory]
    [InlineData("ID\nstring\nKey\nonly\n", "only", "")]
    [InlineData("ID\t\t\nstring\tstring\tstring\nKey\tText\tNote\nk\tv\tnote\nk2\tv2\tnote2\n", "k2", "v2")]
    public void Language_files_of_one_or_three_columns_read_key_and_text(string text, string key, string value)
    {
        TDLanguageTable.Parse(Bytes(text));
        Assert.Equal(value, TDLanguageTable.GetData(key)!.value);
    }

    [Fact]
    public void A_missing_language_file_leaves_the_table_empty_without_a_message()
    {
        // A row is loaded first, so that the null parse has something to remove; on an empty table
        // the count check would prove nothing.
        TDLanguageTable.Parse(Bytes(Table(new[] { "Id", "Value" }, new[] { "a", "b" })));
        // The first parse logs messages of its own, which must not count against the silence
        // expected from the null parses.
        Logs.Clear();
        TDLanguageTable.Parse(null);
        TDCreditLanguageTable.Parse(null);
        Assert.Equal(0, TDLanguageTable.count);
        Assert.Empty(Logs.Messages);
    }

    [Fact]
    public void Reward_texts_stay_as_written_and_format_whenever_arguments_are_given()
    {
        // The first text holds a backslash followed by an n. Unlike the language table above, this
        // one leaves the pair as it is.
        TDCreditLanguageTable.Parse(Bytes(Table(new[] { "Id", "Value" },
            new[] { "x", "a\\nb" }, new[] { "InviteDesc", "邀请码{0}" }, new[] { "bad", "{0} {1}" })));

        Assert.Equal("a\\nb", TDCreditLanguageTable.Get("x"));
        Assert.Equal("邀请码AB12", TDCreditLanguageTable.GetFormat("InviteDesc", "AB12"));
        // Without arguments the text is not formatted at all, so the placeholder stays visible.
        Assert.Equal("邀请码{0}", TDCreditLanguageTable.GetFormat("InviteDesc"));
        Assert.Equal(string.Empty, TDCreditLanguageTable.GetFormat("null", "a"));
        Assert.Empty(Warnings);

        // The fallback text is the key, and it goes through formatting like any other text:
        // missing {0} with the argument a becomes missing a. The warning still names the
        // unformatted key.
        Assert.Equal("missing a", TDCreditLanguageTable.GetFormat("missing {0}", "a"));
        Assert.Equal(new[] { "Can't find key missing {0} in TDLanguage" }, Warnings);

        Logs.Clear();
        // One argument for two placeholders makes formatting fail, so the raw text comes back.
        Assert.Equal("{0} {1}", TDCreditLanguageTable.GetFormat("bad", "only one"));
        Assert.Single(Warnings, w => w.Contains("bad", StringComparison.Ordinal));
    }

    [Fact]
    public void Reward_constants_keep_the_first_value_and_malformed_integers_read_as_absent()
    {
        // The ids differ, so both A rows survive the parse; which value A has is decided later,
        // when the index by Key is built.
        TDCreditConstTable.Parse(Bytes(Table(new[] { "Id", "Key", "Value" },
            new[] { "1", "A", "3" }, new[] { "2", "A", "9" }, new[] { "3", "B", "x1" }, new[] { "4", "C", "2" }, new[] { "5", "Z0", "0" })));
        // GetKeyStr and its siblings look up by Key, so the index has to be built from the parsed
        // rows before they are called.
        TDCreditConstTable.InitConst();

        Assert.Equal("3", TDCreditConstTable.GetKeyStr("A"));
        Assert.Null(TDCreditConstTable.GetKeyStr("none"));
        Assert.Equal(3, TDCreditConstTable.GetKeyInt("A"));
        // A missing key reads as 0, and so as false below, without an error.
        Assert.Equal(0, TDCreditConstTable.GetKeyInt("none"));
        // The boolean comes from the integer: 2 reads as true and 0 as false.
        Assert.True(TDCreditConstTable.GetKeyBool("C"));
        Assert.False(TDCreditConstTable.GetKeyBool("Z0"));
        Assert.False(TDCreditConstTable.GetKeyBool("none"));
        // This check stands before the malformed reads, to show that the duplicate A and the
        // missing key logged no error.
        Assert.Empty(Logs.Errors);

        Assert.Equal(0, TDCreditConstTable.GetKeyInt("B"));
        Assert.False(TDCreditConstTable.GetKeyBool("B"));
        // B holds x1, which is no integer. The integer read and the boolean read each log it, so
        // two reads give two errors: the failure is not remembered.
        Assert.Equal(2, Logs.Errors.Count(e => e.Contains("creditConst B", StringComparison.Ordinal)));
    }

    [Fact]
    public void Server_id_indexes_keep_the_first_row_and_later_builds_only_add()
    {
        var columns = new[] { "Id", "ServerId", "Title", "Handler", "QuestGoal" };
        // Both rows stay in the table because their ids differ. They share a server id, so the
        // index has to choose, and it keeps the row with id 1.
        TDCreditTaskTable.Parse(Bytes(Table(columns, new[] { "1", "daily_a", "t", "CheckAdShow", "3" }, new[] { "2", "daily_a", "t", "CheckAdShow", "5" })));
        TDCreditTaskTable.InitTaskServerDict();
        Assert.Equal(1, TDCreditTaskTable.GetTaskConf("daily_a")!.id);
        Assert.Equal(2, TDCreditTaskTable.count);
        Assert.Null(TDCreditTaskTable.GetTaskConf("daily_b"));

        // Parse replaces the rows but leaves the server index alone, so the entry for daily_a
        // outlives the table it came from.
        TDCreditTaskTable.Parse(Bytes(Table(columns, new[] { "7", "daily_a", "t", "", "1" }, new[] { "8", "daily_b", "t", "", "1" })));
        TDCreditTaskTable.InitTaskServerDict();
        // The table now holds ids 7 and 8, yet daily_a still leads to row 1 of the earlier parse.
        // The rebuild adds daily_b, bringing the index to two entries.
        Assert.Equal(1, TDCreditTaskTable.GetTaskConf("daily_a")!.id);
        Assert.Equal(8, TDCreditTaskTable.GetTaskConf("daily_b")!.id);
        Assert.Equal(2, TDCreditTaskTable.dictServerTasks.Count);

        // The fixture leaves out columns the row class maps; only those are warned of.
        Assert.DoesNotContain(Logs.Messages, m => m.Kind != LogKind.Info && !m.Text.StartsWith("Table creditTask has no column ", StringComparison.Ordinal));
    }

    [Fact]
    public void Jackpot_tasks_are_found_by_level_and_by_limit_type()
    {
        var columns = new[] { "Id", "ServerId", "LimitType", "LimitValue", "Data" };
        TDCreditJPTaskTable.Parse(Bytes(Table(columns,
            new[] { "1", "act_chancevideo", "1", "5", "CreditJPADTaskData" },
            new[] { "2", "act_invite", "2", "1", "CreditJPInviteTaskData" },
            new[] { "3", "act_level_15", "0", "15", "CreditJPTaskData" })));

        // Row 1 has the limit value 5 but limit type 1, so a lookup by level must test the type
        // too and find nothing. Level 15 matches row 3, whose type is 0.
        Assert.Null(TDCreditJPTaskTable.GetJPTaskShowByLevel(5));
        Assert.Equal(3, TDCreditJPTaskTable.GetJPTaskShowByLevel(15)!.id);
        // The global tasks are the rows with limit types 1 and 2; the level row of type 0 is left
        // out.
        Assert.Equal(new[] { 1, 2 }, TDCreditJPTaskTable.GetGlobalJpTask().Select(t => t.id));
        var levelTasks = TDCreditJPTaskTable.GetJpTasksByType(0);
        // The second call returns the same list object, so callers share it and a change made by
        // one would be seen by the others.
        Assert.Same(levelTasks, TDCreditJPTaskTable.GetJpTasksByType(0));
        // A type that no row has gives an empty list, not null.
        Assert.Empty(TDCreditJPTaskTable.GetJpTasksByType(7));
    }

    /// <summary>
    /// An unreadable or empty part becomes 0 and keeps its place, so 3|x|10 still has three
    /// entries. An empty cell gives no entries rather than a single 0.
    /// </summary>
    [Theory]
    [InlineData("3|x|10", new[] { 3, 0, 10 })]
    [InlineData("5||7", new[] { 5, 0, 7 })]
    [InlineData("", new int[0])]
    public void Shot_times_split_at_bars_and_are_cached(string shotTime, int[] expected)
    {
        // Both rows carry the same PortId, which makes the index below choose between them.
        TDCreditJackpotItemTable.Parse(Bytes(Table(new[] { "Id", "PortId", "Type", "Amount", "MaxAmount", "ShotTime" },
            new[] { "0", "act_coin_100", "Coin", "100", "-1", shotTime },
            new[] { "1", "act_coin_100", "TvPiece", "0.5", "2", "" })));
        // The index by PortId is built from the parsed rows, so this call has to follow Parse.
        TDCreditJackpotItemTable.InitServerDict();

        var row = TDCreditJackpotItemTable.GetData(0)!;
        Assert.Equal(expected, row.GetShotTimeList());
        // The list is built once per row and then handed out again, so a caller that changed it
        // would change it for later callers.
        Assert.Same(row.GetShotTimeList(), row.GetShotTimeList());
        Assert.Equal(0, TDCreditJackpotItemTable.GetAchievementConf("act_coin_100")!.id);
        Assert.Equal(0.5f, TDCreditJackpotItemTable.GetData(1)!.amount);
        // The -1 is kept as a plain number; the reader gives it no special meaning.
        Assert.Equal(-1f, row.maxAmount);
        Assert.True(TDCreditJackpotItemTable.IsContainsKey(1));
        Assert.False(TDCreditJackpotItemTable.IsContainsKey(2));
    }

    [Fact]
    public void A_random_notification_comes_from_the_rows_or_is_none()
    {
        // Asked before any parse, the table has no row to draw from and gives null. This needs the
        // static table to be empty when the test starts.
        Assert.Null(TDCreditNotificatorTable.GetRandomData());
        TDCreditNotificatorTable.Parse(Bytes(Table(new[] { "Id", "Title", "Msg" }, new[] { "1", "t", "m" })));
        // With a single row every draw must return it, which makes a random result testable.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(1, TDCreditNotificatorTable.GetRandomData()!.id);
        }
    }

    [Fact]
    public void Player_names_are_their_own_keys()
    {
        // The one column serves as both key and value. The second A is dropped with an error, and
        // the remaining names keep their order in the file.
        TDUserNameTable.Parse(Bytes(Table(new[] { "PlayerName" }, new[] { "A" }, new[] { "B" }, new[] { "A" }, new[] { "C" })));
        Assert.Equal(3, TDUserNameTable.count);
        Assert.Equal(new[] { "A", "B", "C" }, TDUserNameTable.dataList.Select(n => n.playerName));
        Assert.Single(Logs.Errors, "Invaild,  TDUserNameTable Id already exists A");
    }

    [Fact]
    public void Ad_units_keep_their_network_in_lower_case_and_a_bad_birthday_only_turns_targeting_off()
    {
        var columns = new[] { "Id", "AdType", "AdInterface", "AdPlatform", "Ecpm", "Birthday", "UnitIDAndroid", "UnitIDIos" };
        // r1 and r2 name the same network in different case and with different blanks around it,
        // and r2 has a birthday with month 13 and day 40.
        TDAdConfigTable.Parse(Bytes(Table(columns,
            new[] { "r1", "2", "Reward0", "NetA", "120", "2000_6_1", "unit_a", "ios_a" },
            new[] { "r2", "2", "Reward0", "  neta ", "100", "1990_13_40", "unit_b", "ios_b" },
            new[] { "i1", "1", "Inter0", "netb", "80", "", "unit_c", "ios_c" })));

        Assert.Equal(3, TDAdConfigTable.count);
        Assert.Equal("neta", TDAdConfigTable.GetData("r1")!.adPlatform);
        // The blanks and capitals in the query do not matter: the query and both rows meet at
        // neta.
        Assert.Equal(new[] { "r1", "r2" }, TDAdConfigTable.GetAdDataByPlatform(" NetA ").Select(r => r.id));
        Assert.Equal(TDAdConfigTable.GetAdDataByPlatform("neta"), TDAdConfigTable.GetAdDataByPlatform("NETA"));
        Assert.Equal(new[] { "r1", "r2" }, TDAdConfigTable.GetAdDataByInterface("Reward0").Select(r => r.id));
        // Interface names, unlike networks, are matched with their case, so reward0 does not find
        // Reward0.
        Assert.Empty(TDAdConfigTable.GetAdDataByInterface("reward0"));

        var r1 = TDAdConfigTable.GetData("r1")!;
        Assert.True(r1.isBirthDayConfiged);
        // Comparing Date leaves any time of day out of the check.
        Assert.Equal(new DateTime(2000, 6, 1), r1.GetBirthDayTime().Date);
        Assert.False(TDAdConfigTable.GetData("r2")!.isBirthDayConfiged);
        // The warning has to name both the row and the rejected text, so the bad cell can be
        // found. The row itself still loads, as the count of 3 shows.
        Assert.Single(Warnings, w => w.Contains("r2", StringComparison.Ordinal) && w.Contains("1990_13_40", StringComparison.Ordinal));
        Assert.Empty(Logs.Errors);

        // A value written to unitID has to show through unitIDIos as well, so code that changes
        // one changes what the other returns.
        r1.unitID = "both";
        Assert.Equal("both", r1.unitIDIos);
    }

    [Fact]
    public void Ad_units_can_be_replaced_from_unit_settings()
    {
        // Rows can also come from settings objects, without Parse. The same rules hold: the first
        // entry for Id x wins and its network is put into lower case.
        TDAdConfigTable.RefreshDataList(new List<AdsUnitConfig>
        {
            new() { Id = "x", AdType = 1, AdInterface = "Inter0", AdPlatform = "ZELMO", Ecpm = 5, UnitIDAndroid = "u1" },
            new() { Id = "x", AdType = 2, AdInterface = "Reward0", AdPlatform = "zelmo", Ecpm = 6, UnitIDAndroid = "u2" },
        });
        var row = Assert.Single(TDAdConfigTable.dataList);
        // The settings give no separate iOS id, and both properties return the first entry's
        // UnitIDAndroid.
        Assert.Equal(("zelmo", "u1", "u1"), (row.adPlatform, row.unitID, row.unitIDIos));
    }

    [Fact]
    public void Remote_values_are_queried_typed_with_the_callers_default_for_a_missing_key()
    {
        // Lists are split at #. In holes, the empty part and the x both become 0, so 1##x reads as
        // 1, 0, 0.
        TDRemoteConfigTable.Parse(Bytes(Table(new[] { "Id", "Value" },
            new[] { "list", "5#10#20" }, new[] { "holes", "1##x" }, new[] { "none", "" }, new[] { "f", "0.25" }, new[] { "n", "-99" })));

        Assert.Equal(new List<int> { 5, 10, 20 }, TDRemoteConfigTable.QueryIntList("list", null));
        Assert.Equal(new List<int> { 1, 0, 0 }, TDRemoteConfigTable.QueryIntList("holes", null));
        // The key exists with an empty value, so the result is an empty list and not the null
        // passed as default.
        Assert.Empty(TDRemoteConfigTable.QueryIntList("none", null)!);
        Assert.Equal(new List<float> { 5f, 10f, 20f }, TDRemoteConfigTable.QueryFloatList("list", null));
        Assert.Equal(0.25f, TDRemoteConfigTable.QueryFloat("f", 1f));
        Assert.Equal(-99, TDRemoteConfigTable.QueryInt("n", 0));
        // 0.25 is no integer and reads as 0. The default of 3 is kept for missing keys.
        Assert.Equal(0, TDRemoteConfigTable.QueryInt("f", 3));
        Assert.Empty(Warnings);

        Assert.Null(TDRemoteConfigTable.QueryIntList("missing", null));
        Assert.Equal(7, TDRemoteConfigTable.QueryInt("missing", 7));
        Assert.Equal("d", TDRemoteConfigTable.QueryString("missing", "d"));
        // Three typed queries miss, and each one warns; a miss is not remembered.
        Assert.Equal(3, Warnings.Count(w => w == "Can't find key missing in TDRemoteConfig"));
    }

    [Fact]
    public void Listed_apps_read_localised_names_and_a_random_sibling_is_never_this_app()
    {
        var own = Engine.App.AppShell.PackageId;
        // One app takes several rows: the bare id lists it, and keys made of the id plus a suffix
        // hold its attributes. The six rows therefore give two apps.
        TDAppConfigTable.Parse(Bytes(Table(new[] { "Id", "Value" },
            new[] { own, "Android" }, new[] { own + ".name", "本应用" },
            new[] { "other.app", "Universal" }, new[] { "other.app.name", "其他" }, new[] { "other.app.name_en", "Other" },
            new[] { "other.app.version", "2.0" })));
        TableHooks.LanguagePrefix = () => "en";

        Assert.Equal(new[] { own, "other.app" }, TDAppConfigTable.GetConfigHandlerList().Select(h => h.identifier));
        // The prefix en selects the name_en row for this app.
        Assert.Equal("Other", TDAppConfigTable.GetConfigHandler("other.app")!.name);
        // This app has no name_en row, so the plain name is used, and the check on warnings below
        // shows that this fallback is silent.
        Assert.Equal("本应用", TDAppConfigTable.GetConfigHandler(own)!.name);
        Assert.Equal("2.0", TDAppConfigTable.GetConfigHandler("other.app")!.version);
        Assert.Empty(Warnings);
        // There are two apps and one is this one, so every draw must give the other; repeating the
        // draw would expose a choice that includes this app.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal("other.app", TDAppConfigTable.GetRandomExtensionConfig()!.identifier);
        }

        // A missing attribute gives an empty string and a warning. The warning appears when icon
        // is read, since the handlers fetched earlier logged none.
        Assert.Equal(string.Empty, TDAppConfigTable.GetConfigHandler(own)!.icon);
        Assert.Contains($"Can't find key {own}.icon in TDAppConfig", Warnings);

        TDAppConfigTable.Parse(Bytes(Table(new[] { "Id", "Value" }, new[] { own, "Android" })));
        // Reset follows the new parse and comes before the next draw. With just this app listed
        // there is no sibling, so the draw gives null.
        TDAppConfigTable.Reset();
        Assert.Null(TDAppConfigTable.GetRandomExtensionConfig());
    }

    [Fact]
    public void Products_are_found_by_store_key_and_listed_as_json()
    {
        TDPurchaseTable.Parse(Bytes(Table(new[] { "Id", "Price", "ItemNum", "IsConsume", "AndroidKey" },
            new[] { "small", "600", "500", "1", "com.x.small" }, new[] { "noads", "1800", "1", "0", "com.x.noads" })));

        // The JSON array holds the store keys, not the ids, in the order of the rows.
        Assert.Equal("[\"com.x.small\",\"com.x.noads\"]", TDPurchaseTable.GetAllKeyJson());
        var noads = TDPurchaseTable.GetPurchaseDataByKey("com.x.noads")!;
        Assert.Equal(("noads", 1800, false), (noads.id, noads.price, noads.isConsume));
        // small is an id and not a store key, so this lookup must not find it.
        Assert.Null(TDPurchaseTable.GetPurchaseDataByKey("small"));
        // The local price is not a column of this fixture but is set on the row object. Reading it
        // back through GetData shows that both lookups return the same row.
        noads.localPriceString = "¥18.00";
        Assert.Equal("¥18.00", TDPurchaseTable.GetData("noads")!.localPriceString);
    }
}
