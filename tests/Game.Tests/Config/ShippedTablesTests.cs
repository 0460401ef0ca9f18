/*
 * Guards the table files that ship with the game, first as raw text, then as loaded tables. Apart
 * from the raw text check, each test calls UseShippedContent and then RunTablesStep, in that
 * order, and reads the static TD tables the step has filled. The checks compare row counts with
 * the files, text keys with the format arguments they are given, and ids and names with other
 * tables, enums and sound files. Changing a table, or a name the code relies on, may therefore
 * call for a change to the lists here.
 */
using System.Text;
using Game.Config.Auxiliary;
using Game.Config.Credit;
using Game.Config.Framework;
using Game.Config.Tables;
using Game.Reward.Features;

namespace Game.Tests.Config;

/// <summary>The tables of the package: they load cleanly and agree with each other and with the code.</summary>
public sealed class ShippedTablesTests : TablesTestBase
{
    /// <summary>Keys of the UI text table that the code asks for, with the number of format arguments each gets.</summary>
    private static readonly (string Key, int Args)[] LanguageKeys =
    {
        ("NoAds", 0), ("NoAdsWarning", 0), ("NoAdWarning", 0), ("Press Again to Quit", 0),
        ("RateTitle", 0), ("RateDescription", 0), ("rate_panel_rateContent", 0), ("rate_panel_rate_tip", 0),
        ("Day", 0), ("Hours", 0), ("HoursEx", 0), ("Minute", 0), ("Second", 0),
        ("One", 0), ("Two", 0), ("Three", 0), ("Four", 0), ("Five", 0), ("Six", 0), ("Seven", 0), ("Eight", 0), ("Nine", 0), ("Ten", 0),
        ("UI_Summon_Today", 0), ("UI_Summon_Tomorrow", 0), ("UI_Summon_Days", 1),
    };

    /// <summary>Keys of the reward text table that the code asks for by name, with their format arguments.</summary>
    private static readonly (string Key, int Args)[] RewardTextKeys =
    {
        ("InviteTitle", 1), ("InviteDesc", 1), ("spin_losing", 0), ("spin_unit", 0), ("points_yourpoints", 0),
        ("WarningTomorrow", 0), ("WithdrawTimeout", 0), ("withdraw_succ", 0),
        ("GetProperty_Upgrade", 1), ("GetProperty_Coin", 1), ("GetProperty_GameToken", 1), ("GetProperty_PhonePiece", 1),
        ("GetProperty_CoinBag", 1), ("GetProperty_TVPiece", 1),
        ("GetPropertyBtn_DoubleItem", 0), ("GetPropertyBtn_DoubleCoin", 0), ("GetPropertyBtn_GameToken", 0), ("GetPropertyBtn_DoublePiece", 0),
    };

    /// <summary>
    /// Has to match the config folder exactly. A new table belongs here and also in the count
    /// dictionary of the loading test, which would otherwise not notice it.
    /// </summary>
    private static readonly string[] StartupFiles =
    {
        "const", "language", "guide", "guide_step", "social_adapter", "ad_config", "ad_placement", "app_config", "remote_config",
        "purchase", "UserName", "creditAchievement", "creditConst", "creditWheel", "creditWithdraw", "creditTask", "creditSign",
        "creditJackpotItem", "creditDrawRule", "creditJPTask", "creditPrize", "creditLanguage", "creditNotificator", "creditWork",
    };

    private static IEnumerable<string> ConfigFiles => Directory.GetFiles(Path.Combine(ShippedContent, "config"), "*.txt");

    [Fact]
    public void Every_shipped_file_is_plain_utf8_starts_with_ID_and_ends_with_a_line_feed()
    {
        // Both sides are sorted because the directory listing promises no order; a missing file
        // and an extra one both fail.
        Assert.Equal(StartupFiles.OrderBy(n => n, StringComparer.Ordinal), ConfigFiles.Select(Path.GetFileNameWithoutExtension).OrderBy(n => n, StringComparer.Ordinal));
        // The default decoder would quietly replace bad bytes; this one throws, so a file in
        // another encoding fails the test.
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        foreach (var file in ConfigFiles)
        {
            var bytes = File.ReadAllBytes(file);
            var text = strict.GetString(bytes);
            // Checked on the bytes, so that the failure names the mark instead of reporting a
            // puzzling mismatch with ID.
            Assert.False(bytes is [0xEF, 0xBB, 0xBF, ..], file + " starts with a byte-order mark");
            Assert.StartsWith("ID", text);
            Assert.EndsWith("\n", text);
            Assert.DoesNotContain('\r', text);
            var lines = text.Split('\n');
            var columns = lines[0].Split('\t').Length;
            // Splitting after the final line feed leaves one empty piece, which SkipLast removes.
            // The other lines need as many cells as the header, so a lost or extra tab is reported
            // with its line.
            Assert.All(lines.SkipLast(1), line => Assert.True(line.Split('\t').Length == columns, $"{file}: '{line}' has not {columns} cells"));
        }
    }

    [Fact]
    public void The_start_up_batch_loads_every_shipped_table_with_no_error_or_warning()
    {
        UseShippedContent();
        RunTablesStep();

        Assert.Empty(Logs.Errors);
        Assert.Empty(Warnings);
        // Keyed by file name, so that each loaded count can be compared with its own file below.
        var counts = new Dictionary<string, int>
        {
            ["const"] = TDConstTable.Count, ["language"] = TDLanguageTable.count, ["guide"] = TDGuideTable.count,
            ["guide_step"] = TDGuideStepTable.count, ["social_adapter"] = TDSocialAdapterTable.count, ["ad_config"] = TDAdConfigTable.count,
            ["ad_placement"] = TDAdPlacementTable.count, ["app_config"] = TDAppConfigTable.count, ["remote_config"] = TDRemoteConfigTable.count,
            ["purchase"] = TDPurchaseTable.count, ["UserName"] = TDUserNameTable.count,
            ["creditAchievement"] = TDCreditAchievementTable.count, ["creditConst"] = TDCreditConstTable.count,
            ["creditWheel"] = TDCreditWheelTable.count, ["creditWithdraw"] = TDCreditWithdrawTable.count, ["creditTask"] = TDCreditTaskTable.count,
            ["creditSign"] = TDCreditSignTable.count, ["creditJackpotItem"] = TDCreditJackpotItemTable.count,
            ["creditDrawRule"] = TDCreditDrawRuleTable.count, ["creditJPTask"] = TDCreditJPTaskTable.count, ["creditPrize"] = TDCreditPrizeTable.count,
            ["creditLanguage"] = TDCreditLanguageTable.count, ["creditNotificator"] = TDCreditNotificatorTable.count, ["creditWork"] = TDCreditWorkTable.count,
        };
        foreach (var (name, count) in counts)
        {
            // The first three lines are headers (titles, types and field names), so a file of 10
            // lines must give 7 rows. A row dropped while loading makes the count fall short.
            var rows = File.ReadAllLines(Path.Combine(ShippedContent, "config", name + ".txt")).Length - 3;
            Assert.True(rows == count, $"{name}: {count} of {rows} rows loaded");
        }
    }

    [Fact]
    public void Every_language_key_the_code_asks_for_exists_and_takes_its_arguments()
    {
        UseShippedContent();
        RunTablesStep();

        // Adds the keys that the tables themselves refer to. Task and achievement titles are
        // formatted with one argument, work titles and notification texts with none.
        var rewardKeys = RewardTextKeys
            .Concat(TDCreditTaskTable.dataList.Select(t => (t.title, 1)))
            .Concat(TDCreditAchievementTable.dataList.Select(a => (a.title, 1)))
            .Concat(TDCreditWorkTable.dataList.Select(w => (w.title, 0)))
            .Concat(TDCreditNotificatorTable.dataList.SelectMany(n => new[] { (n.title, 0), (n.msg, 0) }));
        foreach (var (key, args) in LanguageKeys)
        {
            Assert.True(TDLanguageTable.TryGet(key, out var text), "language lacks " + key);
            Assert.False(string.IsNullOrWhiteSpace(text), key);
            // Works both ways: a text that gets an argument must have the {0} slot, and a text
            // that gets none must not show a bare {0} to the player.
            Assert.Equal(args > 0, text!.Contains("{0}", StringComparison.Ordinal));
            // The result is not used. The call is made for the warning a bad format would log,
            // which the last assert of this test picks up; 7 is just a sample argument.
            TDLanguageTable.GetFormat(key, Enumerable.Repeat<object?>(7, args).ToArray());
        }

        foreach (var (key, args) in rewardKeys)
        {
            // Looks at the rows directly, so a missing key is reported by name before GetFormat is
            // tried.
            Assert.True(TDCreditLanguageTable.dataList.Any(r => r.id == key), "creditLanguage lacks " + key);
            TDCreditLanguageTable.GetFormat(key, Enumerable.Repeat<object?>(7, args).ToArray());
        }

        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_shipped_tables_agree_with_each_other_and_with_the_code()
    {
        UseShippedContent();
        RunTablesStep();

        // Sounds name shipped sound files.
        foreach (var type in new[] { ConstType.MUSIC_BG, ConstType.SOUND_BUTTONCLICK, ConstType.SOUND_DEFAULT_BUTTON })
        {
            // The empty fallback cannot pass the prefix check, so a constant missing from the
            // table fails here.
            var name = TDConstTable.QueryString(type, "");
            Assert.StartsWith("Resources/", name);
            // The table gives the name without an extension, and either sound format will do.
            Assert.True(File.Exists(Path.Combine(ShippedContent, name + ".wav")) || File.Exists(Path.Combine(ShippedContent, name + ".ogg")), name);
        }

        // Ads: every placement names existing slots; the slots the code asks for exist with their kinds.
        var slots = TDAdConfigTable.dataList.GroupBy(r => r.adInterface).ToDictionary(g => g.Key, g => g.First().adType);
        // Several rows may share one slot; the type is taken from the first row of each group.
        Assert.Equal(2, slots["Reward0"]);
        Assert.Equal(1, slots["Inter0"]);
        // An ad row for another network fails here until its name is added to this list.
        Assert.All(TDAdConfigTable.dataList, r => Assert.Contains(r.adPlatform, new[] { "zelmo", "barvix" }));
        Assert.All(TDAdConfigTable.dataList, r => Assert.NotEqual(string.Empty, r.unitID));
        foreach (var placement in new[] { "MainReward", "MainInter", "MainMixView", "FakeMixView", "FullscreenMixView", "FakeFullscreenMixView", "ActMixView", "InfoMixView" })
        {
            Assert.NotNull(TDAdPlacementTable.GetData(placement));
        }

        Assert.All(TDAdPlacementTable.dataList, p =>
        {
            // The first slot is required and must exist; the second may be empty, but if given it
            // must exist too.
            Assert.Contains(p.adInterface0, slots.Keys);
            Assert.True(p.adInterface1.Length == 0 || slots.ContainsKey(p.adInterface1), p.id);
        });

        // Remote values carry the defaults the code names, and pacing values that put the user grade to work.
        Assert.Equal("online", TDRemoteConfigTable.QueryString("key_app_state", ""));
        // The fallback is 0, so a missing row cannot pass for the expected 20.
        Assert.Equal(20, TDRemoteConfigTable.QueryInt("secinter_time", 0));
        Assert.Equal([60, 6], TDRemoteConfigTable.QueryIntList("show_inter_time", null)!);
        foreach (var (key, value) in new[] { ("ad_max_loading_count", 0f), ("ad_failed_wait_add_offset", 0f), ("playtime_weight", 0.2f), ("reward_weight", 0.5f), ("inter_weight", 1f), ("gameprocess_weight", 0f) })
        {
            Assert.Equal(value, TDRemoteConfigTable.QueryFloat(key, 1f));
        }

        // The game has to find its own entry in the app list, so a changed package id needs a
        // matching row.
        Assert.NotNull(TDAppConfigTable.GetConfigHandler(Engine.App.AppShell.PackageId));

        // Reward tables: names of code values, ids in file order, server ids of the mission families.
        var taskTypes = Enum.GetNames<CreditTaskType>();
        // The server id has to carry the mark of its own family and none of the others tested, so
        // that a search by mark cannot pick it up for the wrong one.
        Assert.All(TDCreditTaskTable.dataList, t => { Assert.Contains(t.handler, taskTypes); Assert.Contains("daily", t.serverId); Assert.DoesNotContain("act_", t.serverId); Assert.DoesNotContain("sign_", t.serverId); });
        Assert.All(TDCreditAchievementTable.dataList, a =>
        {
            Assert.Contains(a.typeId, taskTypes);
            // Achievements have no mark of their own, so their server ids must be free of the
            // marks of the other families.
            Assert.All(new[] { "daily", "sign_", "egg", "act_", "work_", "draw_sign" }, family => Assert.DoesNotContain(family, a.serverId));
        });
        // Compared as a sequence: the seven rows must also stand in id order in the file.
        Assert.Equal(Enumerable.Range(1, 7), TDCreditSignTable.dataList.Select(s => s.id));
        Assert.All(TDCreditSignTable.dataList, s => Assert.Equal("sign_" + s.id, s.serverID));
        // A work row may do without a server id, but one that is given needs the prefix.
        Assert.All(TDCreditWorkTable.dataList, w => Assert.True(w.serverId.Length == 0 || w.serverId.StartsWith("work_", StringComparison.Ordinal), w.serverId));
        Assert.All(TDCreditWorkTable.dataList, w => Assert.Contains(w.rewardType, new[] { 1, 2 }));
        // The ids run from 0 without gaps and in file order, so a rule's id equals its position in
        // the list.
        Assert.Equal(Enumerable.Range(0, TDCreditDrawRuleTable.count), TDCreditDrawRuleTable.dataList.Select(r => r.id));
        Assert.Contains(TDCreditDrawRuleTable.dataList, r => r.limitCount <= 0 && r.weight > 0);
        Assert.Equal(Enumerable.Range(0, 8), TDCreditJackpotItemTable.dataList.Select(r => r.id));
        Assert.All(TDCreditJackpotItemTable.dataList, r =>
        {
            Assert.Contains(r.type, new[] { "Coin", "IphonePiece", "IphoneSuperPiece", "CoinBagPiece", "TvPiece", "TvSuperPiece" });
            // Enum.Parse throws for a name the enum lacks, so renaming a PropertyType member
            // without the table fails here.
            Assert.True(Enum.IsDefined(Enum.Parse<PropertyType>(r.type)));
            // The two port id checks together leave just two forms: Coin rows have an act_ id, and
            // the other types have exactly -1.
            Assert.Equal(r.type == "Coin", r.portId.StartsWith("act_", StringComparison.Ordinal));
            Assert.True(r.type == "Coin" || r.portId == "-1");
            // The list must already be ascending; equal neighbours are allowed.
            Assert.Equal(r.GetShotTimeList().OrderBy(x => x), r.GetShotTimeList());
        });
        Assert.Equal(new[] { 1, 2 }, TDCreditPrizeTable.dataList.Select(p => p.id));
        Assert.All(TDCreditPrizeTable.dataList, p => { Assert.StartsWith("act_", p.serverId); Assert.Contains("{0}", p.title); });
        // Maps limitType to the class name expected in the data column. A limitType missing from
        // this map throws in the lookup below, so a new kind of task needs an entry here.
        var jpClasses = new Dictionary<int, string> { [0] = "CreditJPTaskData", [1] = "CreditJPADTaskData", [2] = "CreditJPInviteTaskData" };
        Assert.All(TDCreditJPTaskTable.dataList, t =>
        {
            Assert.Equal(jpClasses[t.limitType], t.data);
            Assert.Contains(t.handler, taskTypes);
            Assert.StartsWith("act_", t.serverId);
        });

        // The level tasks run one after the other from level 15, the first level task the jackpot page shows.
        for (var level = 15; level <= 100; level++)
        {
            // Both ends are included, so a gap at a single level from 15 to 100 fails.
            Assert.NotNull(TDCreditJPTaskTable.GetJPTaskShowByLevel(level));
        }

        Assert.Equal(8, TDCreditWheelTable.count);
        // A wheel field without an amount must name no handler, and one with an amount must name
        // this one.
        Assert.All(TDCreditWheelTable.dataList, w => Assert.Equal(w.amount > 0 ? "CreditWheelHandler" : string.Empty, w.handlerName));
        // Cash is kept as text and must parse with a point as the decimal sign, whatever the
        // culture of the machine.
        Assert.All(TDCreditWithdrawTable.dataList, w => Assert.True(double.TryParse(w.cash, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)));
        foreach (var key in new[] { "DAILY_DRAW_LIMIT", "DAILY_BREAK_DRAW_LIMIT", "DAILY_POP_COUNT" })
        {
            Assert.True(TDCreditConstTable.GetKeyInt(key) > 0, key);
        }

        // Searches for a backslash followed by the letter n, which would mean that an escape was
        // left unconverted on loading; real line breaks are allowed.
        Assert.All(TDCreditLanguageTable.dataList, r => Assert.DoesNotContain("\\n", r.value));

        // Player names: several hundred, none repeated (a repeat would have been logged above).
        Assert.True(TDUserNameTable.count >= 300);
        Assert.Equal(File.ReadAllLines(Path.Combine(ShippedContent, "config", "UserName.txt")).Length - 3, TDUserNameTable.count);
    }
}
